using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The one dialogue box through which the whole game speaks. <see cref="ShowDialog"/> types a
/// list of lines and raises <see cref="OnShowDialog"/> and <see cref="OnCloseDialog"/> (the game
/// frame turns them into the Dialog state and back); <see cref="ShowDialogText"/> types one text
/// and leaves the state to its caller. Both are routines the caller awaits. The box keeps what it
/// shows as plain state; <see cref="DialogBoxView"/> draws it.
/// </summary>
public sealed class DialogueManager : Component
{
    public const float PressDebounce = 0.2f;
    public const float ConfirmRegisterDelay = 0.1f;
    public const float OpenDuration = 0.25f;
    public const float ClickLockAfterClose = 0.3f;
    public const float NoInputWait = 1f;
    public const float MalePitch = 0.85f;
    public const float FemalePitch = 1.2f;
    public const float NeutralPitch = 1f;
    public const float FinalLetterPitch = 1.5f;

    public static DialogueManager? Instance { get; private set; }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>One colour per friendship band, Strangers to Family, for when the shared table has none.</summary>
    public static readonly Color[] DefaultFriendLevelColors =
    [
        Color.FromBytes(0x9a, 0xa4, 0xb1), Color.FromBytes(0x6f, 0xc2, 0xe8), Color.FromBytes(0x7c, 0xd6, 0x6a),
        Color.FromBytes(0xf2, 0xb8, 0x4b), Color.FromBytes(0xef, 0x6f, 0x9a),
    ];

    public ChoiceBox? choiceBox;

    /// <summary>The box itself: shown, hidden and scaled as a whole.</summary>
    public GameObject? dialogBox;

    /// <summary>The talk bubble hung over the speaker while a dialog runs.</summary>
    public GameObject? talkBubbles;

    public int lettersPerSecond = TypedLine.DefaultLettersPerSecond;
    /// <summary>The text's size in canvas pixels ("TextSize"); the box grows to fit it.</summary>
    public float textSize = DialogBoxView.FontSize;
    public bool isShowing;
    public bool isTyping;
    public bool waitForInput;
    public bool dialogPressed;
    public bool skipTyping;
    public bool skipDialog;
    public bool doesToggle = true;
    public bool canClickOpenClose = true;
    public bool isOpen;
    public float pitch = NeutralPitch;
    public Dialog? dialog;
    public string fullText = "";
    public GameObject? speaker;
    public IDialogNpc? currNPC;
    [OptionalHook("the asker's answer, handed over with each question")]
    public Action<int>? choiceActions;
    public Vector3 origSize = Vector3.One;

    /// <summary>The confirm action.</summary>
    public InputActionReference? south;
    private Action<CallbackContext>? southAction;

    public IDialogGameHooks hooks = DialogGameHooks.Default;

    /// <summary>Makes the box the UI's selected element, so a confirm press never reaches a button behind it.</summary>
    public Action? selectBox;

    /// <summary>Gives the selection back to the panel that held it when the box took it, so a chest or a menu under the box keeps its keys.</summary>
    public Action? releaseBox;

    /// <summary>Plays the voice blip at a pitch; the desktop wires it to the box's sound player.</summary>
    public Action<float>? playVoice;

    public Color[] friendLevelColors = DefaultFriendLevelColors;

    /// <summary>How a character of a name is written so the text widget never reads it as markup.</summary>
    [OptionalHook("unset is the line's own escape of markup")]
    public Func<char, string>? escapeLiteral;

    public event Action? OnShowDialog;
    public event Action? OnCloseDialog;

    // ---- what the box shows (read by the view) ---------------------------------------------

    public string dialogText { get; private set; } = "";

    /// <summary>The whole of the line being typed, as it will read once typed out.</summary>
    public string lineFullText { get; private set; } = "";
    public string dialogName { get; private set; } = "";
    public bool nameBorderShown { get; private set; }
    public bool skipButtonShown { get; private set; }
    public Color proceedMarkerColor { get; private set; } = Color.white;
    public bool portraitShown { get; private set; }
    public Sprite? faceSprite { get; private set; }
    public Color faceTint { get; private set; } = Color.white;
    public bool playerLayersShown { get; private set; }
    public PlayerFigure? portraitFigure { get; private set; }
    public bool friendshipBarShown { get; private set; }
    public float friendshipFill { get; private set; }
    public Color friendshipColor { get; private set; } = Color.white;

    public bool IsBoxShown => dialogBox != null && dialogBox.activeSelf;
    public bool IsChoiceBoxShown => choiceBox != null && choiceBox.gameObject.activeInHierarchy;

    // One press reaches the box twice, as a key and as the confirm action; the second is dropped.
    private double lastPressTime = double.NegativeInfinity;
    private Routine? openRoutine;
    private Routine? registerRoutine;
    private Action<CallbackContext>? southHandler;
    private bool showEventRaised;
    private long dialogStartFrame = -1;

    // Bumped whenever a dialog starts or the box is closed under it, so a dialog routine whose
    // box was taken away ends instead of typing into a box that is no longer its own.
    private int session;

    protected override void Awake()
    {
        Instance = this;
        southHandler = OnSouth;
    }

    protected override void Start()
    {
        if (dialogBox != null) origSize = dialogBox.transform.localScale;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        // The press that opened this dialog is not also its first confirm.
        if (!isShowing || IsChoiceBoxShown || Time.frameCount == dialogStartFrame) return;
        if (AnyPressThisFrame(scene.Input)) DialogPressed();
    }

    // ---- entry points -----------------------------------------------------------------------

    /// <summary>Types the lines, offers the answers when two or more are given, and closes unless <paramref name="keepOpenNewDialog"/>.</summary>
    public IEnumerator ShowDialog(Dialog dialog, List<string>? choices = null, Action<int>? onChoiceSelected = null,
        string title = "", GameObject? _speaker = null, GameObject? npc = null, bool keepOpenNewDialog = false,
        Sprite? altImg = null, bool toggleTop = true)
    {
        if (isShowing)
        {
            Log.Info("Is showing");
            while (isShowing) yield return null;
        }

        var mine = BeginDialog();
        skipButtonShown = false;
        skipDialog = false;
        choiceActions = onChoiceSelected;
        speaker = _speaker;
        isShowing = true;
        doesToggle = toggleTop;
        hooks.SetMoveButtons(false);
        selectBox?.Invoke();
        ToggleTalkBubbles(true);
        SetUpActions();
        yield return WaitForEndOfFrame.Instance;
        if (mine != session) yield break;

        nameBorderShown = title != "";
        HideChoiceBox();
        this.dialog = dialog;
        dialogName = title ?? "";
        RaiseShow();
        ShowBox();
        SetPortrait(npc);
        if (altImg != null) ShowAltImage(altImg);

        proceedMarkerColor = Color.white;
        foreach (var line in dialog.lines)
        {
            dialogPressed = false;
            yield return TypeDialog(line);
            if (mine != session) yield break;
            while (!dialogPressed && mine == session) yield return null;
            if (mine != session) yield break;
            if (skipDialog) break;
        }

        if (choices is { Count: >= 2 } && choiceBox != null)
        {
            skipButtonShown = false;
            proceedMarkerColor = Color.clear;
            yield return choiceBox.ShowChoices(choices, onChoiceSelected);
            if (mine != session) yield break;
        }

        ToggleTalkBubbles(false);
        if (!keepOpenNewDialog)
        {
            RaiseClose();
            HideBox();
            isOpen = false;
            if (toggleTop) hooks.ToggleAllTopUI(true);
        }
        isShowing = false;
    }

    /// <summary>Types one text; raises no events. With <paramref name="autoClose"/> false the box stays up until <see cref="CloseDialog"/>.</summary>
    public IEnumerator ShowDialogText(string text, bool _waitForInput = true, bool autoClose = true, List<string>? choices = null,
        Action<int>? onChoiceSelected = null, string title = "", GameObject? _speaker = null, IDialogNpc? inpc = null,
        Sprite? altImg = null, bool toggleTop = true)
    {
        while (isShowing) yield return null;

        var mine = BeginDialog();
        speaker = _speaker;
        isShowing = true;
        skipDialog = false;
        currNPC = inpc;
        doesToggle = toggleTop;
        skipButtonShown = false;
        hooks.SetMoveButtons(false);
        ToggleTalkBubbles(true);
        HideChoiceBox();
        ShowBox();
        waitForInput = _waitForInput;
        dialogName = title ?? "";
        selectBox?.Invoke();
        SetUpActions();
        nameBorderShown = title != "";

        if (inpc is { isImportant: true }) ShowNpcPortrait(inpc);
        else portraitShown = false;
        if (altImg != null) ShowAltImage(altImg);

        fullText = text ?? "";
        proceedMarkerColor = Color.white;
        yield return TypeDialog(fullText);
        if (mine != session) yield break;

        dialog = null;
        if (waitForInput)
        {
            while (waitForInput && mine == session) yield return null;
        }
        else yield return new WaitForSeconds(NoInputWait);
        if (mine != session) yield break;

        if (choices is { Count: >= 2 } && choiceBox != null)
        {
            proceedMarkerColor = Color.clear;
            yield return choiceBox.ShowChoices(choices, onChoiceSelected);
            if (mine != session) yield break;
        }

        ToggleTalkBubbles(false);
        if (autoClose) CloseDialog();
    }

    /// <summary>Hides the box and resets it. Dialog routines waiting on it end without touching it again.</summary>
    public void CloseDialog()
    {
        HideBox();
        isShowing = false;
        if (doesToggle) hooks.ToggleAllTopUI(true);
        speaker = null;
        isOpen = false;
        isTyping = false;
        ToggleTalkBubbles(false);
        hooks.ClickLock(ClickLockAfterClose);
        CancelActions();
        StopOwnRoutines();
        HideChoiceBox();
        // A close by hand ends the dialog without the close event, as before; the next dialog
        // raises a fresh show event.
        showEventRaised = false;
        session++;
    }

    /// <summary>The skip button: straight to the answers when there are any, else close and hand control back.</summary>
    public void SkipDialog()
    {
        if (choiceActions != null)
        {
            skipDialog = true;
            DialogPressed();
            return;
        }
        StopOwnRoutines();
        CloseDialog();
        if (doesToggle) hooks.ReturnToFreeRoam();
    }

    /// <summary>A confirm press: completes the line being typed, else moves on.</summary>
    public void DialogPressed()
    {
        var now = Time.unscaledTimeAsDouble;
        if (now - lastPressTime < PressDebounce - 1e-9) return;
        lastPressTime = now;
        if (isTyping) skipTyping = true;
        else
        {
            waitForInput = false;
            dialogPressed = true;
        }
    }

    // ---- typing ------------------------------------------------------------------------------

    /// <summary>Types one line, letter by letter in real time, at <see cref="lettersPerSecond"/>.</summary>
    public IEnumerator TypeDialog(string line)
    {
        isTyping = true;
        dialogText = "";
        skipTyping = false;

        var typed = new TypedLine(line, hooks.playerName, hooks.farmName, lettersPerSecond, escapeLiteral);
        lineFullText = typed.FullText;
        var voice = hooks.voiceOn;
        pitch = PitchFor(currNPC);
        var start = Time.unscaledTimeAsDouble;
        var shown = 0;
        while (true)
        {
            if (skipTyping)
            {
                dialogText = typed.FullText;
                break;
            }
            var elapsed = Time.unscaledTimeAsDouble - start;
            var due = typed.CountDue(elapsed, shown);
            if (due > shown)
            {
                dialogText = typed.TextUpTo(due);
                if (voice) Blip(typed, shown, due);
                shown = due;
            }
            if (shown >= typed.StepCount && elapsed + 1e-6 >= typed.Duration) break;
            yield return null;
        }
        isTyping = false;
    }

    /// <summary>Voice pitch by speaker: lower for men, higher for women, plain with no NPC.</summary>
    public static float PitchFor(IDialogNpc? npc) => npc == null ? NeutralPitch : npc.isMale ? MalePitch : FemalePitch;

    // Several letters can appear in one frame at high speeds; one blip a frame is what is heard anyway.
    private void Blip(TypedLine typed, int from, int to)
    {
        var last = -1;
        for (var i = from; i < to; i++)
            if (typed.PlaysBlip(i)) last = i;
        if (last < 0) return;
        var finalLetter = typed.IsFinalLetter(to - 1) && typed.PlaysBlip(to - 1);
        playVoice?.Invoke(finalLetter ? FinalLetterPitch : pitch);
    }

    // ---- portrait -----------------------------------------------------------------------------

    private void SetPortrait(GameObject? npc)
    {
        currNPC = npc?.GetComponent<IDialogNpc>();
        if (currNPC != null)
        {
            if (currNPC.isImportant) ShowNpcPortrait(currNPC);
            else portraitShown = false;
            return;
        }
        var avatar = npc?.GetComponent<IDialogAvatar>();
        if (avatar != null)
        {
            SetPlayerAvatar(avatar.GetFigure());
            friendshipBarShown = false;
            portraitShown = true;
            return;
        }
        portraitShown = false;
    }

    private void ShowNpcPortrait(IDialogNpc npc)
    {
        faceTint = Color.white;
        faceSprite = npc.GetTalkSprite();
        TogglePlayerSprites(false);
        portraitShown = true;
        var friendship = npc.friendshipForDialog;
        friendshipBarShown = friendship != null;
        if (friendship is { } f)
        {
            friendshipFill = f.maxFriendship > 0 ? Math.Clamp(f.points / (float)f.maxFriendship, 0f, 1f) : 0f;
            friendshipColor = GetFriendBarColor();
        }
    }

    private void ShowAltImage(Sprite altImg)
    {
        TogglePlayerSprites(false);
        faceSprite = altImg;
        faceTint = Color.white;
        portraitShown = true;
    }

    /// <summary>Copies the player's figure into the portrait; the layers show only without a whole-body skin.</summary>
    public void SetPlayerAvatar(PlayerFigure figure)
    {
        faceSprite = figure.skinLayer.sprite;
        faceTint = figure.skinLayer.color;
        portraitFigure = figure;
        TogglePlayerSprites(figure.skinCode == 0);
    }

    public void TogglePlayerSprites(bool toggleOn) => playerLayersShown = toggleOn && portraitFigure != null;

    /// <summary>The bar colour of the speaking NPC's friendship band; band 0 without an NPC or schedule.</summary>
    public Color GetFriendBarColor()
    {
        var band = currNPC?.friendshipForDialog?.band ?? 0;
        var colors = Helpers.staticHelper?.friendLevelColors is { Length: > 0 } shared ? shared : friendLevelColors;
        if (colors.Length == 0) return Color.white;
        return colors[Math.Clamp(band, 0, colors.Length - 1)];
    }

    // ---- talk bubbles -------------------------------------------------------------------------

    /// <summary>Hangs the talk bubble one unit above the speaker, or hides it.</summary>
    public void ToggleTalkBubbles(bool turnOn)
    {
        // A bubble taken down with a speaker it was hung on is gone for good.
        if (talkBubbles is null or { IsDestroyed: true }) return;
        if (!turnOn)
        {
            talkBubbles.SetActive(false);
            return;
        }
        if (speaker == null) return;
        talkBubbles.transform.position = speaker.transform.position + new Vector3(0, 1, 0);
        talkBubbles.SetActive(true);
    }

    // ---- input --------------------------------------------------------------------------------

    /// <summary>Registers the confirm handler after a short real-time wait; a new call replaces a pending one.</summary>
    public void SetUpActions()
    {
        StopCoroutine(registerRoutine);
        registerRoutine = StartCoroutine(RegisterConfirmLater());
    }

    public void CancelActions()
    {
        Helpers.UnregisterActionStarted(south, southAction);
        southAction = null;
    }

    private IEnumerator RegisterConfirmLater()
    {
        yield return new WaitForSecondsRealtime(ConfirmRegisterDelay);
        southAction = Helpers.RegisterActionStarted(south?.action, southHandler);
    }

    private void OnSouth(CallbackContext ctx) => DialogPressed();

    private static bool AnyPressThisFrame(InputSystem input)
    {
        var now = input.Current;
        var before = input.Previous;
        foreach (var k in AllKeys)
            if (now.IsDown(k) && !before.IsDown(k)) return true;
        foreach (var b in AllMouseButtons)
            if (now.IsDown(b) && !before.IsDown(b)) return true;
        foreach (var b in AllPadButtons)
            if (now.IsDown(b) && !before.IsDown(b)) return true;
        return false;
    }

    // ---- box ----------------------------------------------------------------------------------

    private int BeginDialog()
    {
        dialogStartFrame = Time.frameCount;
        return ++session;
    }

    // A chain of dialogs kept open counts as one showing: the game remembers its state once and
    // gets it back when the last of them closes.
    private void RaiseShow()
    {
        if (showEventRaised) return;
        showEventRaised = true;
        OnShowDialog?.Invoke();
    }

    private void RaiseClose()
    {
        if (!showEventRaised) return;
        showEventRaised = false;
        OnCloseDialog?.Invoke();
    }

    private void ShowBox()
    {
        dialogBox?.SetActive(true);
        StopCoroutine(openRoutine);
        openRoutine = StartCoroutine(OpenBox());
    }

    private void HideBox()
    {
        dialogBox?.SetActive(false);
        releaseBox?.Invoke();
    }

    private void HideChoiceBox() => choiceBox?.gameObject.SetActive(false);

    private IEnumerator OpenBox()
    {
        canClickOpenClose = false;
        if (!isOpen && dialogBox != null)
        {
            hooks.ToggleOffTopUI(false);
            var t0 = Time.timeAsDouble;
            var target = origSize.X;
            SetBoxScale(0f);
            while (true)
            {
                var k = (float)Math.Clamp((Time.timeAsDouble - t0) / OpenDuration, 0, 1);
                // Eases out, so the box pops open and settles.
                SetBoxScale(target * (1f - (1f - k) * (1f - k)));
                if (k >= 1f) break;
                yield return null;
            }
        }
        isOpen = true;
        canClickOpenClose = true;
    }

    private void SetBoxScale(float s)
    {
        if (dialogBox != null) dialogBox.transform.localScale = new Vector3(s, s, 1f);
    }

    private void StopOwnRoutines()
    {
        StopCoroutine(openRoutine);
        StopCoroutine(registerRoutine);
        openRoutine = null;
        registerRoutine = null;
        canClickOpenClose = true;
    }
}
