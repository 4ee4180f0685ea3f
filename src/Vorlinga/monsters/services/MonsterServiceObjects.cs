using System.Numerics;
using Engine;

namespace Game;

/// <summary>The services' objects in the world: the move relearner a map places, and the extractor's parts on its placed build.</summary>
public static class MonsterServiceObjects
{
    public const string RelearnerType = "Relearner";

    /// <summary>Makes the monster's figure in the extractor's chamber; set where the game is composed.</summary>
    public static Func<Vorlinga, GameObject, MapMonster?>? extractorFigure;
    /// <summary>The extractor's draws; the scene's generator in the game.</summary>
    public static GameRandom? random;
    /// <summary>Finds a picture of the services' sheet; set where the game is composed.</summary>
    public static Func<string, Sprite?> art = _ => null;

    public static bool Build(TiledObject data, GameObject obj, Vector3 centre)
    {
        if (data.Type != RelearnerType) return false;
        obj.transform.position = centre;
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        obj.AddComponent<SkillRelearner_Interacter>();
        var look = obj.scene.CreateObject("Look", centre, obj);
        look.AddComponent<SpriteRenderer>(r => { r.sprite = art("relearner") ?? WorldObjectArt.Sprite("counter_bell"); r.sortingLayerName = "Player"; });
        return true;
    }

    /// <summary>A placed extractor becomes the chamber: its lid over the body and its swirl, hidden until used.</summary>
    public static void AddExtractor(GameObject o, BuildItem item, SpriteRenderer rend)
    {
        if (item.buildable != Extractor.Buildable) return;
        var lidFrames = Enumerable.Range(0, 4).Select(i => art("extractor_lid_" + i)).OfType<Sprite>().ToList();
        var swirlFrames = Enumerable.Range(0, 4).Select(i => art("extractor_swirl_" + i)).OfType<Sprite>().ToList();
        if (art("extractor") is { } body) rend.sprite = body;
        var lid = o.scene.CreateObject("Lid", o);
        lid.transform.localPosition = new Vector3(0, 0.3f, 0);
        var lidRend = lid.AddComponent<SpriteRenderer>(r => { r.sprite = lidFrames.FirstOrDefault(); r.sortingLayerName = "Player"; r.sortingOrder = 4; });
        var swirl = o.scene.CreateObject("Swirl", o);
        swirl.transform.localPosition = new Vector3(0, 0.4f, 0);
        var swirlRend = swirl.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 5; });
        swirl.SetActive(false);
        o.AddComponent<Extractor>(x =>
        {
            x.lid = lidRend;
            x.lidFrames = lidFrames;
            x.swirlAnim = swirlRend;
            x.swirlFrames = swirlFrames;
            x.makeFigure = (mon, chamber) => extractorFigure?.Invoke(mon, chamber);
            x.random = random;
        });
    }
}
