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
        // The layers past the five of the default look: eyes, pupils, the body and head
        // accessories over the figure and the back accessory behind it.
        foreach (var (name, order) in ExtraLayers)
        {
            var child = scene.CreateObject(name, skinObj ?? player);
            var renderer = child.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = order; });
            var doll = child.AddComponent<PaperDoll>(d => { d.IsChild = true; d.Renderer = renderer; d.ParentDoll = look.skin; });
            look.layers.Add(renderer);
            look.dolls.Add(doll);
            child.SetActive(false);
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

    /// <summary>The layers after the default look's five, with their sorting order.</summary>
    public static readonly (string name, int order)[] ExtraLayers = [("eyes", 5), ("pupils", 6), ("accBody", 7), ("accHead", 8), ("accBack", -1)];

    // Layer positions in <see cref="dolls"/>.
    public const int Body = 0, Pants = 1, Shoes = 2, Shirt = 3, Hair = 4, Eyes = 5, Pupils = 6, AccBody = 7, AccHead = 8, AccBack = 9;

    public PaperDoll? Doll(int layer) => layer < dolls.Count ? dolls[layer] : null;

    private static readonly Sprite?[] BlankSheet = new Sprite?[PlayerPoses.First + PlayerPoses.Frames.Length];

    private readonly Dictionary<string, Sprite?[]?> sheets = new(StringComparer.Ordinal);

    /// <summary>
    /// The frames of a catalogue sheet ("sheet:prefix", "{g}" the gender letter), read once and
    /// kept; null for an empty or unknown one.
    /// </summary>
    public Sprite?[]? SheetOf(string texture, int gender)
    {
        if (string.IsNullOrEmpty(texture)) return null;
        var name = texture.Replace("{g}", gender == 1 ? "f" : "m", StringComparison.Ordinal);
        if (sheets.TryGetValue(name, out var known)) return known;
        var colon = name.IndexOf(':');
        Sprite?[]? sheet = null;
        if (colon > 0)
        {
            var atlas = name[..colon];
            var prefix = name[(colon + 1)..];
            Sprite? Find(string frame) => art.Find(atlas, frame);
            var walk = CharacterSprites.Sheet(Find, prefix);
            if (walk.Any(f => f != null)) sheet = PlayerPoses.WithPoses(walk, Find, prefix);
        }
        sheets[name] = sheet;
        return sheet;
    }

    /// <summary>
    /// Shows a look: the body takes the outfit's sheet and rebuilds the figure's animations, the
    /// other layers their sheets, then the outfit and hair rules set what is shown and the tint
    /// rule colours the layers. A layer without a picture stays hidden.
    /// </summary>
    public void ApplyLook(LookCodes c, LookCatalogue cat, int gender)
    {
        shownGender = gender == 1 ? 1 : 0;
        var outfit = c.skinCode >= 0 && c.skinCode < cat.skins.Count ? cat.skins[c.skinCode] : cat.skins[0];
        var head = cat.Accessory(c.accCodeHead);
        var plain = c.skinCode == 0;
        string At(List<string> list, int i) => i >= 0 && i < list.Count ? list[i] : "";
        Set(Body, outfit.texture, true, plain ? cat.Skin(c.skinColorCode) : Color.white);
        Set(Hair, At(cat.hairs, c.hairStyleCode), plain && head?.doesTurnOffHair != true, cat.Multi(c.hairColorCode));
        Set(Shirt, At(cat.shirts, c.shirtCode), plain, cat.Multi(c.shirtColorCode));
        Set(Pants, At(cat.pants, c.pantsCode), plain, cat.Multi(c.pantsColorCode));
        Set(Shoes, At(cat.shoes, c.shoeCode), plain, cat.Multi(c.shoesColorCode));
        Set(Eyes, At(cat.eyes, c.eyeCode), plain, Color.white);
        Set(Pupils, PupilsOf(At(cat.eyes, c.eyeCode)), true, cat.Multi(c.eyeColorCode));
        Set(AccHead, head?.texture ?? "", plain, Color.white);
        Set(AccBody, cat.Accessory(c.accCodeBody)?.texture ?? "", true, Color.white);
        Set(AccBack, cat.Accessory(c.accCodeBack)?.texture ?? "", true, Color.white);
        hairMask?.SetActive(head?.maskTopHair == true);

        var body = SheetOf(outfit.texture, gender);
        var animator = GetComponent<CharacterAnimator>();
        if (animator == null || body == null) return;
        CharacterSprites.Apply(animator, body);
        animator.playerSheet = CharacterSprites.PoseSheet(body);
        PlayerPoses.Fill(animator.playerSheet, body);
        if (animator.spriteRen != null) animator.SetNewAnimator(null);
        if (layers.Count > 0 && layers[0].sprite == null) layers[0].sprite = body[0];

        void Set(int layer, string texture, bool shown, Color tint)
        {
            if (Doll(layer) is not { } doll) return;
            // A layer with nothing to wear, or without drawn sheets (headless), keeps blank frames
            // in the body's numbering; its rules still decide whether it shows.
            var sheet = (texture.Length > 0 ? SheetOf(texture, gender) : null) ?? BlankSheet;
            doll.SetTexture(texture, sheet.Select(s => s!).ToArray());
            // A layer that never showed a frame has nothing for the sync to go by: it starts on the
            // body's frame (the first one on a figure nothing has animated yet, such as a standing
            // paper doll), so a piece put on while standing still shows at once.
            if (doll.Renderer is { sprite: null } r)
                r.sprite = (layers.Count > 0 && layers[0].sprite is { } bodyFrame ? sheet.ElementAtOrDefault(PaperDoll.FrameNumberOf(bodyFrame.name)) : null) ?? sheet[0];
            doll.gameObject.SetActive(shown && texture.Length > 0);
            if (doll.Renderer != null) doll.Renderer.color = tint;
        }
    }

    /// <summary>The pupils' sheet of an eye style: its whites' sheet with "_pupils" after the name.</summary>
    public static string PupilsOf(string eyes) => eyes.Length > 0 ? eyes + "_pupils" : "";

    /// <summary>The back accessory's place among the layers: behind the figure, over it while the figure faces away.</summary>
    public const int BackOrderBehind = -1, BackOrderOver = 9;

    /// <summary>Whether a body frame shows the figure's back: the walk facing up, and sitting facing up.</summary>
    public static bool FacesAway(int frame) => frame is >= 8 and < 16 || frame == PlayerPoses.First;

    protected override void LateUpdate()
    {
        if (Doll(AccBack) is not { Renderer: { } back } doll || !doll.gameObject.activeSelf) return;
        var body = layers.Count > 0 ? layers[0].sprite : null;
        back.sortingOrder = body != null && FacesAway(PaperDoll.FrameNumberOf(body.name)) ? BackOrderOver : BackOrderBehind;
    }

    /// <summary>Whether a layer is shown now.</summary>
    public bool Shown(int layer) => Doll(layer)?.gameObject.activeSelf == true;

    /// <summary>The gender whose figure is shown (0 male, 1 female).</summary>
    public int shownGender { get; private set; }

    /// <summary>The look of a gender (0 male, 1 female) in its default variants, facing a direction.</summary>
    public void Show(int gender, string direction = "down")
    {
        shownGender = gender == 1 ? 1 : 0;
        var g = gender == 1 ? "f" : "m";
        Sprite?[]? body = null;
        for (var i = 0; i < GameArt.PlayerLayers.Length && i < dolls.Count; i++)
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
