using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>An arcade cabinet: using it opens the arcade menu on its game until the player leaves.</summary>
public sealed class ArcadeInteracter : Component, Interactable
{
    public int gameID;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        GameController.Instance?.ToggleOffTopUI(false);
        if (NexusGamesMenu.instance is not { } menu)
        {
            Log.Error("[Arcade] no arcade menu in the scene; the cabinet does nothing");
            yield break;
        }
        menu.OpenArcade(gameID, player);
        while (menu.isShown && !menu.IsDestroyed) yield return null;
        GameController.Instance?.StartFreeRoamState(true);
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}

/// <summary>
/// The cabinets as a map file places them: "Arcade" objects whose "gameID" names the game
/// (0 snake, 1 shooter, 2 flapping). A cabinet naming no game is left out with its map in the log.
/// </summary>
public static class ArcadeObjects
{
    public const string Sheet = "arcade";
    /// <summary>The shooter's and the flapping game's pieces and backgrounds.</summary>
    public const string GamesSheet = "arcade_games";
    public const int Games = 3;

    /// <summary>The arcade sheet's frames; set where the game is composed (headless: none).</summary>
    public static Func<string, Sprite?> find = _ => null;

    public static bool Build(Scene scene, MapArea area, TiledObject data, GameObject obj, Vector3 centre)
    {
        if (data.Type != "Arcade") return false;
        var id = data.Properties.GetInt("gameID", -1);
        if (id < 0 || id >= Games)
        {
            Log.Error($"[Arcade] map {area.mapAreaName}, object \"{data.Name}\": gameID {id} names no game; the cabinet is left out");
            return true;
        }
        obj.transform.position = centre;
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
        scene.CreateObject("Cabinet", centre + new Vector3(0, -0.5f, 0), obj)
            .AddComponent<SpriteRenderer>(r => { r.sprite = find("cabinet_" + id); r.sortingLayerName = "Player"; });
        obj.AddComponent<ArcadeInteracter>(a => a.gameID = id);
        return true;
    }
}
