using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The player's figure on the map: the body collider on the player layer, the mover and its
/// animator, and the layered look. The skin layer's renderer is the body renderer; pants, shoes,
/// shirt and hair are its child layers and follow its frame number, and the whole figure sorts as
/// one group among the other figures.
/// </summary>
public sealed class PlayerLook : Component
{
    public GameArt art = new();

    /// <summary>The renderers of the layers, skin first.</summary>
    public List<SpriteRenderer> layers = new();
    public List<PaperDoll> dolls = new();
    public PaperDoll? skin;
    public SpriteRenderer? tool;
    public GameObject? hairMask;

    /// <summary>Builds the figure under the player's object.</summary>
    public static PlayerLook AddTo(GameObject player, GameArt art)
    {
        var scene = player.scene;
        player.layer = WorldBuilder.LayerIndex(Helpers.Layers.player);
        player.AddComponent<SortingGroup>(g => g.sortingLayerName = "Player");
        player.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(0.8f, 0.8f);
            c.isTrigger = true;
        });
        var look = player.AddComponent<PlayerLook>(l => l.art = art);
        GameObject? skinObj = null;
        for (var i = 0; i < GameArt.PlayerLayers.Length; i++)
        {
            var child = scene.CreateObject(GameArt.PlayerLayers[i], skinObj ?? player);
            var order = i;
            var renderer = child.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = order; });
            var doll = child.AddComponent<PaperDoll>(d => { d.IsChild = i > 0; d.Renderer = renderer; d.ParentDoll = look.skin; });
            look.layers.Add(renderer);
            look.dolls.Add(doll);
            if (i == 0)
            {
                skinObj = child;
                look.skin = doll;
            }
        }
        // The tool in the hand during a swing, and the mask that keeps the hair under a hat.
        var toolObj = scene.CreateObject("Tool", player);
        look.tool = toolObj.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        toolObj.SetActive(false);
        look.hairMask = scene.CreateObject("HairMask", skinObj ?? player);
        look.hairMask.transform.localPosition = new Vector3(0, 1.25f, 0);
        var animator = player.AddComponent<CharacterAnimator>(a =>
        {
            a.customRend = look.skin!.Renderer;
            a.defaultDirection = FacingDirection.Down;
        });
        player.AddComponent<Character>(c => c.animator = animator);
        return look;
    }

    /// <summary>The gender whose figure is shown (0 male, 1 female).</summary>
    public int shownGender { get; private set; }

    /// <summary>The look of a gender (0 male, 1 female) in its default variants, facing a direction.</summary>
    public void Show(int gender, string direction = "down")
    {
        shownGender = gender == 1 ? 1 : 0;
        var g = gender == 1 ? "f" : "m";
        Sprite?[]? body = null;
        for (var i = 0; i < dolls.Count; i++)
        {
            var prefix = $"player_{g}_{GameArt.PlayerLayers[i]}";
            Sprite? Find(string name) => art.Find(GameArt.PlayerSheet, name);
            var sheet = PlayerPoses.WithPoses(CharacterSprites.Sheet(Find, prefix), Find, prefix);
            body ??= sheet;
            dolls[i].SetTexture(prefix, sheet.Select(s => s!).ToArray());
            layers[i].sprite = sheet[DirectionFrame(direction)];
        }
        var animator = GetComponent<CharacterAnimator>();
        if (animator == null || body == null) return;
        CharacterSprites.Apply(animator, body);
        animator.playerSheet = CharacterSprites.PoseSheet(body);
        PlayerPoses.Fill(animator.playerSheet, body);
        if (animator.spriteRen != null) animator.SetNewAnimator(null);
    }

    /// <summary>The idle frame number of a direction: rows down, up, left, right of 8 frames each.</summary>
    public static int DirectionFrame(string direction) => direction switch
    {
        "up" => 8,
        "left" => 16,
        "right" => 24,
        _ => 0,
    };
}
