using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The dialogue demo: the engine's demo map and walker, with a sign two tiles right of the start.
/// Walk up to it and press E (Enter, Space or the pad's south button) facing it: it speaks three
/// lines with its picture as the portrait, one coloured word and the voice, then offers three
/// answers, replies to the pick and hands control back to walking.
/// </summary>
public static class DialogDemo
{
    public static readonly string[] SignLines = ["townSign_1", "townSign_2", "townSign_3"];
    public static readonly string[] SignAnswers = ["townSign_a0", "townSign_a1", "townSign_a2"];
    public static readonly string[] SignReplies = ["townSign_r0", "townSign_r1", "townSign_r2"];
    public const string SignTitle = "townSign_title";
    public const string HintKey = "dialogDemo_hint";
    public static readonly Vector2Int SignOffset = new(2, 0);

    /// <summary>Names the demo types for "$" and "@", since no new game has named anyone.</summary>
    public const string DemoPlayerName = "Rowan";
    public const string DemoFarmName = "Meadowbrook";

    public static void Build(Scene scene, GameServices services)
    {
        DemoScene.Build(scene, services);
        var content = services.ContentRoot;
        var sprites = LoadSprites(content);

        var ui = UiRoot.For(scene);
        ui.TextMetrics = services.TextMetrics;
        var uiMap = UiInput.EnsureActions(scene.Input);
        var confirm = uiMap.FindAction("south") ?? uiMap.AddAction("south")
            .AddBinding("<Keyboard>/enter").AddBinding("<Keyboard>/space").AddBinding("<Keyboard>/e").AddBinding("<Gamepad>/buttonSouth");
        // The key that reads the sign also picks an answer.
        if (!uiMap[UiInput.East].Bindings.Any(b => b.Path == "<Keyboard>/e")) uiMap[UiInput.East].AddBinding("<Keyboard>/e");
        var box = DialogBoxView.Build(scene, ui, sprites, new InputActionReference(confirm),
            new InputActionReference(uiMap[UiInput.Navigate]), new InputActionReference(uiMap[UiInput.East]));
        box.hooks = new DialogGameHooks { names = () => (DemoPlayerName, DemoFarmName) };

        var voice = box.gameObject.AddComponent<DialogVoice>();
        voice.LoadFrom(Path.Combine(content, "audio", "dialog"));
        box.playVoice = voice.Play;

        var bubble = scene.CreateObject("TalkBubbles");
        bubble.AddComponent<TalkBubble>(t => t.frames = sprites.talkBubble);
        bubble.SetActive(false);
        box.talkBubbles = bubble;

        var game = scene.CreateObject("GameController").AddComponent<GameController>();
        // The game controller's own start-up will subscribe like this once it exists.
        box.OnShowDialog += () => { game.prevState = game.state; game.state = GameState.Dialog; };
        box.OnCloseDialog += () => { if (game.state == GameState.Dialog) game.state = game.prevState; };

        var walker = scene.FindObjectOfType<DemoWalker>() ?? throw new InvalidOperationException("the demo scene made no walker");
        var signCell = walker.cell + SignOffset;
        var signObject = scene.CreateObject("Village Sign", new Vector3(signCell.x + 0.5f, signCell.y + 0.5f, 0));
        signObject.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = sprites.sign;
            r.sortingLayerName = "Player";
        });
        var sign = signObject.AddComponent<DialogSign>(s =>
        {
            s.signText = SignLines.ToList();
            s.answerKeys = SignAnswers.ToList();
            s.replyKeys = SignReplies.ToList();
            s.titleKey = SignTitle;
            s.picture = sprites.signPortrait;
            s.lookUp = SignText;
        });

        var interact = scene.Input.GetOrAddMap(InputSystem.PlayerMap);
        var use = interact.FindAction("interact") ?? interact.AddAction("interact")
            .AddBinding("<Keyboard>/e").AddBinding("<Keyboard>/enter").AddBinding("<Keyboard>/space").AddBinding("<Gamepad>/buttonSouth");
        interact.Enable();

        var backing = Ui.Panel(ui.Canvas, "HintBacking", null, DialogPalette.Ink.WithAlpha(0.6f));
        backing.raycastTarget = false;
        backing.rectTransform.Place(318, 4, 398, 16);
        var hint = Ui.Label(backing.rectTransform, "Hint", SignText(HintKey), 10, TextAlign.MiddleCenter, DialogPalette.White);
        hint.rectTransform.Stretch();

        scene.CreateObject("DialogDemoDriver").AddComponent<DialogDemoDriver>(d =>
        {
            d.walker = walker;
            d.sign = sign;
            d.signCell = signCell;
            d.interact = use;
            d.game = game;
        });
    }

    /// <summary>The dialog sheet's parts; without the sheet the box draws plain shapes.</summary>
    public static DialogSprites LoadSprites(string contentRoot)
    {
        var path = Path.Combine(contentRoot, DialogSprites.SheetJson);
        try { return DialogSprites.From(SpriteAtlas.Load(path).Find); }
        catch (Exception e) when (e is ContentException or IOException)
        {
            Log.Error($"[Dialog] {path}: {e.Message}; the box draws without its sprites");
            return new DialogSprites();
        }
    }

    /// <summary>A sign's text: its key in the sign table (the dialog table until the two are one); else as written.</summary>
    public static string SignText(string key) =>
        Helpers.TextSource.GetText("OtherDialog", key) ?? key;
}
