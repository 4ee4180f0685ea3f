using System.Collections;
using Engine;

namespace Game.Tests;

/// <summary>Stands in for the game controller's rule: remember the state on show, restore it on close.</summary>
internal sealed class StateKeeper
{
    public const int FreeRoam = 0, DialogState = 2, Cutscene = 3;

    public int state = FreeRoam;
    public int prevState;
    public int shows, closes;

    public StateKeeper(DialogueManager box)
    {
        box.OnShowDialog += () => { shows++; prevState = state; state = DialogState; };
        // Restores only if the state is still DialogState, so a change made while the box was open
        // survives. Opened from Cutscene (3), the state goes 3, 2, 3; if a test sets FreeRoam (0)
        // during the dialog, closing leaves it at 0.
        box.OnCloseDialog += () => { closes++; if (state == DialogState) state = prevState; };
    }
}

internal sealed class RecordingHooks : IDialogGameHooks
{
    public string playerName { get; set; } = "Mira";
    public string farmName { get; set; } = "Sunfield";
    public bool voiceOn { get; set; } = true;
    public int freeRoams, hudShown, hudHidden;
    public void SetMoveButtons(bool show) { }
    /// <summary>
    /// Counts only calls that turn the interface on; a call with false leaves both counters alone,
    /// since hiding is counted in ToggleOffTopUI.
    /// </summary>
    public void ToggleAllTopUI(bool turnOn) { if (turnOn) hudShown++; }
    public void ToggleOffTopUI(bool keepTimeUIOpen) => hudHidden++;
    public void ClickLock(float seconds) { }
    public void ReturnToFreeRoam() => freeRoams++;
}

internal sealed class TestNpc : Component, IDialogNpc
{
    /// <summary>
    /// The interface members below read these fields on every call, so a test can change them after
    /// the npc was added.
    /// </summary>
    public bool male = true, important = true;
    /// <summary>
    /// Null stands for an npc without friendship data, and is what a test gets unless it sets one.
    /// </summary>
    public DialogFriendship? friendship = null;
    public Sprite? face = new("npcFace", "npc.png", new RectInt(0, 0, 16, 16), default);
    public bool isMale => male;
    public bool isImportant => important;
    public Sprite? GetTalkSprite() => face;
    public DialogFriendship? friendshipForDialog => friendship;
}

internal sealed class TestPlayer : Component, IDialogAvatar
{
    public PlayerFigure figure = new()
    {
        skinLayer = new PortraitLayer(new Sprite("skin", "p.png", new RectInt(0, 0, 16, 32), default), new Color(0.9f, 0.7f, 0.6f)),
        hairLayer = new PortraitLayer(new Sprite("hair", "p.png", new RectInt(16, 0, 16, 32), default), Color.red),
    };
    /// <summary>
    /// Hands out the same instance each time, so changes a test makes to the figure show up at the
    /// next call.
    /// </summary>
    public PlayerFigure GetFigure() => figure;
}

/// <summary>A headless scene with the dialogue box, its choice box and the three input actions.</summary>
internal sealed class DialogFixture : IDisposable
{
    /// <summary>
    /// Must match the bindings in the constructor: Z drives south, X drives east.
    /// </summary>
    public const Key Confirm = Key.Z;
    public const Key Pick = Key.X;

    public readonly HeadlessHost host = new();
    public readonly DialogueManager box;
    public readonly ChoiceBox choices;
    public readonly StateKeeper game;
    public readonly RecordingHooks hooks = new();
    public readonly List<float> blips = new();

    /// <summary>
    /// A high typing speed keeps tests short: a 50-letter line needs about half a second of
    /// simulated time. Tests that look at typing itself can pass a lower value.
    /// </summary>
    public DialogFixture(int lettersPerSecond = 100)
    {
        var scene = host.Scene;
        var ui = scene.Input.AddMap(InputSystem.UIMap);
        var south = ui.AddAction("south").AddBinding("<Keyboard>/z");
        var east = ui.AddAction("east").AddBinding("<Keyboard>/x");
        var navigate = ui.AddAction("navigate", InputActionType.Value).AddComposite2D("<Keyboard>/upArrow", "<Keyboard>/downArrow", "<Keyboard>/leftArrow", "<Keyboard>/rightArrow");

        var root = scene.CreateObject("DialogueManager");
        var dialogBox = scene.CreateObject("DialogBox", root);
        var choiceObj = scene.CreateObject("ChoiceBox", dialogBox);
        // The actions are assigned in the callback, and the object is switched off afterwards, so
        // the choice box starts hidden but fully wired.
        choices = choiceObj.AddComponent<ChoiceBox>(c => { c.navigate = new InputActionReference(navigate); c.east = new InputActionReference(east); });
        choiceObj.SetActive(false);
        dialogBox.SetActive(false);
        var bubble = scene.CreateObject("TalkBubble");
        bubble.SetActive(false);
        box = root.AddComponent<DialogueManager>(d =>
        {
            d.dialogBox = dialogBox;
            d.choiceBox = choices;
            d.talkBubbles = bubble;
            d.south = new InputActionReference(south);
            d.hooks = hooks;
            d.lettersPerSecond = lettersPerSecond;
            // Records the pitch of each blip instead of playing a sound, so tests can check the
            // voice without audio.
            d.playVoice = p => blips.Add(p);
        });
        // Subscribed before the first step, so no show or close event goes uncounted.
        game = new StateKeeper(box);
        host.Step();
    }

    /// <summary>
    /// Starts the routine without an owner and returns it, so a test can check IsDone.
    /// </summary>
    public Routine Run(IEnumerator routine) => host.Scene.Routines.Start(null, routine);

    public Routine Show(params string[] lines) => Run(box.ShowDialog(new Dialog(lines.ToList())));

    /// <summary>Steps until the current line is typed out.</summary>
    public void FinishTyping() => host.StepUntil(() => !box.isTyping && box.dialogText.Length > 0, 600, "the line to be typed");

    /// <summary>A key press that lands after the debounce of the previous one.</summary>
    public void Press(Key key = Confirm)
    {
        // The wait comes before the tap, so two calls in a row count as two presses and not as
        // one.
        host.StepSeconds(DialogueManager.PressDebounce);
        host.Tap(key);
    }

    public void Dispose() => host.Dispose();
}
