using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the player's object: the mover, animator, movement and interaction components, a
/// body collider on the player layer, and the layered look (skin first, then pants, shoes,
/// shirt, hair and hat) drawn as one group so the figure sorts as a whole among others.
/// </summary>
public static class PlayerSetup
{
    public static readonly string[] LayerOrder = ["pants", "shoes", "shirt", "hair", "hat"];

    /// <summary>The look by gender ("m" or "f") with one variant per layer; a missing atlas leaves the figure blank.</summary>
    public static PlayerController Create(Scene scene, string contentRoot, Vector2 position, string gender = "m", int skinTone = 0, int hair = 0, int shirt = 0, int pants = 0, int shoes = 0, int hat = -1)
    {
        var obj = scene.CreateObject("Player", new Vector3(position, 0));
        obj.tag = "Player";
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.player);
        obj.AddComponent<SortingGroup>(g => g.sortingLayerName = "Player");
        obj.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(0.8f, 0.8f);
            c.isTrigger = true;
        });

        var skinObj = scene.CreateObject("Skin", obj);
        var skinRenderer = skinObj.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        var skin = skinObj.AddComponent<PaperDoll>();
        var layers = new List<PaperDoll> { skin };
        var atlas = CharacterSprites.Atlas(contentRoot, "player");
        Sprite?[] body = new Sprite?[CharacterSprites.FramesPerLook];
        if (atlas != null)
        {
            body = CharacterSprites.Sheet(atlas, $"player_{gender}_body{skinTone}");
            SetSheet(skin, $"player_{gender}_body{skinTone}", body);
            int[] variants = [pants, shoes, shirt, hair, hat];
            for (var i = 0; i < LayerOrder.Length; i++)
            {
                if (variants[i] < 0) continue;
                var prefix = $"player_{gender}_{LayerOrder[i]}{variants[i]}";
                var sheet = CharacterSprites.Sheet(atlas, prefix);
                if (sheet[0] == null) continue;
                var layerObj = scene.CreateObject(LayerOrder[i], skinObj);
                var r = layerObj.AddComponent<SpriteRenderer>(x =>
                {
                    x.sortingLayerName = "Player";
                    x.sortingOrder = i + 1;
                    x.sprite = sheet[0];
                });
                var doll = layerObj.AddComponent<PaperDoll>(d => { d.IsChild = true; d.Renderer = r; });
                SetSheet(doll, prefix, sheet);
                doll.ParentDoll = skin;
                layers.Add(doll);
            }
        }
        skin.Renderer = skinRenderer;

        var animator = obj.AddComponent<CharacterAnimator>(a =>
        {
            a.customRend = skinRenderer;
            a.defaultDirection = FacingDirection.Down;
        });
        CharacterSprites.Apply(animator, body);
        animator.playerSheet = CharacterSprites.PoseSheet(body);
        var character = obj.AddComponent<Character>();
        var player = obj.AddComponent<PlayerController>(p =>
        {
            p.skinLayer = skin;
            p.dollLayers = layers;
        });
        var movement = obj.AddComponent<PlayerMovement>();
        player.character = character;
        player.animator = animator;
        player.pMovement = movement;
        character.player = player;
        character.animator = animator;
        animator.player = player;
        movement.player = player;
        return player;
    }

    private static void SetSheet(PaperDoll doll, string name, Sprite?[] sheet) =>
        doll.SetTexture(name, sheet.Select(s => s!).ToArray());
}
