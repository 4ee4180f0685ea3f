using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The controls of a cast (the reel action and the steering stick, the keys, the on-screen buttons
// on phones), the rod's poses and frames, and the drawn line.
public sealed partial class FishingGame
{
    /// <summary>The input set of the fishing controls, on only while a cast runs.</summary>
    public const string FishingMap = "Fishing";
    public const string ReelAction = "fishReel";
    public const string SteerAction = "fishSteer";

    public InputAction? east;
    public InputAction? lJoy;
    public Action<CallbackContext>? eastAction, eastCancel, lJoyAction;

    /// <summary>Rod tip offsets from the rod picture per facing (Up, Down, Left, Right), held and reeling.</summary>
    public Vector3[] holdRodPositions = [new(0.03f, 1f, 0), new(0.2f, -0.35f, 0), new(-0.51f, 0.19f, 0), new(0.54f, 0.3f, 0)];
    public Vector3[] pullRodPositions = [new(0.05f, 1f, 0), new(0.03f, 1f, 0), new(-0.26f, 0.48f, 0), new(0.28f, 0.38f, 0)];

    protected override void OnEnable() => StartCoroutine(SetUpActionsCo());

    protected override void OnDisable() => CancelActions();

    /// <summary>At the end of the frame: the reel and the stick answer while the game is fishing.</summary>
    public IEnumerator SetUpActionsCo()
    {
        yield return WaitForEndOfFrame.Instance;
        SetUpActions();
    }

    public void SetUpActions()
    {
        CancelActions();
        var map = scene.Input.GetOrAddMap(FishingMap);
        east ??= map.EnsureAction(ReelAction, "<Gamepad>/buttonEast");
        lJoy ??= map.EnsureAction(SteerAction, InputActionType.Value, a => a.AddBinding("<Gamepad>/leftStick"));
        map.Enable();
        eastAction = Helpers.RegisterActionStarted(east, _ => { if (IsFishing) PullLineButtonDown(); });
        eastCancel = Helpers.RegisterActionCancel(east, _ => { if (IsFishing) PullLineButtonUp(); });
        lJoyAction = c => { if (IsFishing) input = c.ReadValue<Vector2>(); };
        lJoy.performed += lJoyAction;
    }

    public void CancelActions()
    {
        if (east != null)
        {
            Helpers.UnregisterActionStarted(east, eastAction);
            if (eastCancel != null) east.canceled -= eastCancel;
        }
        if (lJoy != null && lJoyAction != null) lJoy.performed -= lJoyAction;
        eastAction = eastCancel = lJoyAction = null;
        scene.Input.GetOrAddMap(FishingMap).Disable();
    }

    private static bool IsFishing => GameController.Instance?.state == GameState.Fishing;

    /// <summary>The steering stick now, up meaning up.</summary>
    private Vector2 StickValue() => lJoy?.ReadValue<Vector2>() ?? Vector2.Zero;

    protected override void Update()
    {
        PlaceHolder();
        UpdateFishingLine();
        if (canPull) ReadKeys(scene.Input);
    }

    /// <summary>
    /// The keys: Space reels; facing up or down A and D steer left and right, facing sideways W
    /// and S steer up and down.
    /// </summary>
    public void ReadKeys(InputSystem keys)
    {
        bool Down(Key k) => keys.WasKeyPressed(k);
        bool Up(Key k) => !keys.Current.IsDown(k) && keys.Previous.IsDown(k);
        if (Down(Key.Space)) PullLineButtonDown();
        if (Up(Key.Space)) PullLineButtonUp();
        var (ld, ru) = isVertical ? (Key.A, Key.D) : (Key.W, Key.S);
        if (Down(ld)) LDButtonPressed();
        if (Down(ru)) RUButtonPressed();
        if (Up(ld)) LDButtonReleased();
        if (Up(ru)) RUButtonReleased();
    }

    // ---- the steering controls ----

    /// <summary>Right when the cast is up or down, down when it is sideways.</summary>
    public void RUButtonPressed() => Steer(isVertical ? new Vector2(1, 0) : new Vector2(0, 1));

    /// <summary>Left when the cast is up or down, up when it is sideways.</summary>
    public void LDButtonPressed() => Steer(isVertical ? new Vector2(-1, 0) : new Vector2(0, -1));

    public void RUButtonReleased() => StopSteer();
    public void LDButtonReleased() => StopSteer();

    private void Steer(Vector2 value)
    {
        manualInput = value;
        SetBobbleSprite(2);
        PlaceRod(2);
        overrideInput = true;
    }

    private void StopSteer()
    {
        manualInput = Vector2.Zero;
        SetBobbleSprite(1);
        PlaceRod(3);
        overrideInput = false;
    }

    // ---- what is shown ----

    /// <summary>
    /// Touch screens (a phone or a watch) get the on-screen reel and steering buttons; a watch has
    /// no keys to read a hint bar's keys from, so it takes the phone's buttons in its own layout.
    /// </summary>
    public static bool TouchLayout => SaveLoad.GetPlatformType() is PlatformType.Mobile or PlatformType.Watch;

    /// <summary>The controls once the bobble lands: buttons on a touch screen without a pad, else the hint bar with "reelIn".</summary>
    public void ShowControls()
    {
        if (TouchLayout && !SaveLoad.HasAnyGamepadLikeDevice() && lineButton != null)
        {
            ShowButtons(true);
            return;
        }
        if (UIManager.instance is not { } ui) return;
        if (ui.controlsHelpers.Count > 0)
        {
            var first = ui.controlsHelpers[0];
            first.transform.parent?.gameObject.SetActive(true);
            if (first.controlText is { } text) text.text = Helpers.GetLocale("reelIn", LangType.UI);
        }
        ui.ToggleControlsHelper(ControlType.Interact, true);
        ui.ToggleControlsHelper(ControlType.MoveFish, true);
        foreach (var hint in ui.controlsHelpers)
            if (hint.controlType == ControlType.MoveFish && hint.keyText != null) hint.keyText.text = SteerKeyName();
    }

    /// <summary>
    /// What steers this cast, as the hint names it: the left stick ("(L)") for a player on the
    /// pad, else the keys ReadKeys reads for the cast's direction ("A/D" up or down, "W/S" sideways).
    /// </summary>
    public string SteerKeyName()
    {
        var onPad = SaveLoad.HasAnyGamepadLikeDevice()
            && (lJoy?.activeDevice == InputDevice.Gamepad
                || scene?.Input.FindMap(InputSystem.PlayerMap)?.FindAction(PlayerInputActions.Move)?.activeDevice == InputDevice.Gamepad);
        if (onPad) return "(L)";
        return isVertical ? "A/D" : "W/S";
    }

    /// <summary>Shows or hides the on-screen reel and steering buttons, and hides the hints with them.</summary>
    public void ShowButtons(bool on)
    {
        lineButton?.SetActive(on);
        foreach (var b in slideButtons) b.SetActive(on);
        if (!on && UIManager.instance is { } ui)
        {
            ui.ToggleControlsHelper(ControlType.Interact, false);
            ui.ToggleControlsHelper(ControlType.MoveFish, false);
        }
    }

    /// <summary>The steering buttons' arrows point along the steering of this cast.</summary>
    public void MoveButtonImagesFlip()
    {
        if (slideButtons.ElementAtOrDefault(0) is { Children.Count: > 0 } a) a.Children[0].transform.localRotation = isVertical ? 0f : -90f;
        if (slideButtons.ElementAtOrDefault(1) is { Children.Count: > 0 } b) b.Children[0].transform.localRotation = isVertical ? 180f : 90f;
        if (SaveLoad.GetPlatformType() != PlatformType.Watch) return;
        if (isVertical)
        {
            SetButtonAnchor(lineButton, 1);
            SetButtonAnchor(slideButtons.ElementAtOrDefault(0), 2);
            SetButtonAnchor(slideButtons.ElementAtOrDefault(1), 3);
        }
        else
        {
            SetButtonAnchor(lineButton, 3);
            SetButtonAnchor(slideButtons.ElementAtOrDefault(0), 0);
            SetButtonAnchor(slideButtons.ElementAtOrDefault(1), 1);
        }
    }

    /// <summary>On a watch the buttons sit on the screen's edges: 0 top, 1 bottom, 2 left, 3 right (centres; the canvas runs y down).</summary>
    public static void SetButtonAnchor(GameObject? button, int pos)
    {
        if (button?.GetComponent<RectTransform>() is not { } r) return;
        var p = pos switch { 0 => new Vector2(0.5f, 0), 1 => new Vector2(0.5f, 1), 2 => new Vector2(0, 0.5f), _ => new Vector2(1, 0.5f) };
        r.anchorMin = r.anchorMax = r.pivot = p;
        r.anchoredPosition = Vector2.Zero;
    }

    // ---- the rod and the player ----

    /// <summary>The player's tool frames for the facing; the player is mirrored facing left, the rod drawn behind facing up.</summary>
    public Sprite[] GetCurrFishingRodAnim()
    {
        var sheet = player?.animator?.playerSheet;
        var facing = player?.GetFacingDirection() ?? dir;
        var body = player?.animator?.spriteRen;
        var rod = player?.toolImg;
        switch (facing)
        {
            case FacingDirection.Down:
                if (rod != null) { rod.flipX = false; rod.sortingOrder = GameArt.PlayerLayers.Length + 1; }
                return sheet?.toolDown ?? [];
            case FacingDirection.Up:
                if (rod != null) { rod.flipX = false; rod.sortingOrder = -1; }
                return sheet?.toolUp ?? [];
            default:
                var left = facing == FacingDirection.Left;
                if (body != null) body.flipX = left;
                if (rod != null) { rod.flipX = left; rod.sortingOrder = GameArt.PlayerLayers.Length + 1; }
                return sheet?.toolSide ?? [];
        }
    }

    private void PlaceRod(int frame)
    {
        if (player == null) return;
        GameController.Instance?.gw?.toolManager?.SetToolAnimPos(ToolType.FishingRod, frame, player.GetFacingDirection() == FacingDirection.Left, player);
    }

    private void ShowFrame(Sprite[] frames, int i)
    {
        if (player != null && i >= 0 && i < frames.Length && frames[i] is { } s) player.SetSprite(s);
    }

    /// <summary>The cast (frames 0 to 3, and 2 again facing down), or with <paramref name="opposite"/> the rod put away.</summary>
    public IEnumerator SetFishingPose(bool opposite)
    {
        if (player == null) yield break;
        if (player.toolImg is { } img) img.sortingOrder = GameArt.PlayerLayers.Length + 1;
        if (player.animator != null) player.animator.nonMovingAnim = true;
        var frames = GetCurrFishingRodAnim();
        player.toolImg?.gameObject.SetActive(true);
        if (opposite)
        {
            yield return new WaitForSecondsRealtime(0.05f);
            ResetRodAndPlayer();
            yield break;
        }
        int[] order = player.GetFacingDirection() == FacingDirection.Down ? [0, 1, 2, 3, 2] : [0, 1, 2, 3];
        foreach (var i in order)
        {
            ShowFrame(frames, i);
            PlaceRod(i);
            yield return new WaitForSecondsRealtime(0.05f);
        }
    }

    /// <summary>The empty reel-in: frames 2, 1, 0, then the rod away.</summary>
    public IEnumerator PullInLinePose()
    {
        var frames = GetCurrFishingRodAnim();
        foreach (var i in new[] { 2, 1, 0 })
        {
            ShowFrame(frames, i);
            PlaceRod(i);
            yield return new WaitForSecondsRealtime(0.05f);
        }
        ResetRodAndPlayer();
    }

    /// <summary>The line and the rod hidden, the player unmirrored and walking its own frames again.</summary>
    public void ResetRodAndPlayer()
    {
        if (lineRenderer != null) lineRenderer.enabled = false;
        if (player == null) return;
        if (player.toolImg is { } rod)
        {
            rod.gameObject.SetActive(false);
            rod.flipX = false;
            rod.sortingOrder = 0;
        }
        if (player.animator is { } a)
        {
            if (a.spriteRen != null) a.spriteRen.flipX = false;
            a.nonMovingAnim = false;
            a.SetFacingDirection(a.currDir, true);
        }
    }

    /// <summary>The reel's pose: sideways the rod dips to frame 2, up or down the body bends.</summary>
    private void ReelPose(bool pulling)
    {
        if (player == null) return;
        var facing = player.GetFacingDirection();
        var sheet = player.animator?.playerSheet;
        if (facing is FacingDirection.Left or FacingDirection.Right)
        {
            PlaceRod(pulling ? 2 : 3);
            ShowFrame(sheet?.toolSide ?? [], pulling ? 2 : 3);
        }
        else
        {
            if (pulling) PlaceRod(0);
            else PlaceRod(3);
            SetPullAnimVertical(pulling);
        }
    }

    public void SetPullAnimVertical(bool pulling)
    {
        var sheet = player?.animator?.playerSheet;
        if (player?.GetFacingDirection() == FacingDirection.Up) ShowFrame(sheet?.toolUp ?? [], pulling ? 1 : 3);
        else ShowFrame(sheet?.toolDown ?? [], pulling ? 0 : 2);
    }

    /// <summary>The line from the rod's tip (held or reeling offset by facing) to the bobble.</summary>
    public void UpdateFishingLine()
    {
        if (lineRenderer == null || !lineRenderer.enabled || bobble == null || player == null) return;
        var rodAt = player.toolImg?.transform.position ?? player.transform.position;
        var i = player.GetFacingDirection() switch { FacingDirection.Up => 0, FacingDirection.Down => 1, FacingDirection.Left => 2, _ => 3 };
        var tip = rodAt + (isPulling ? pullRodPositions : holdRodPositions)[i];
        lineRenderer.positionCount = 2;
        lineRenderer.SetPosition(0, new Vector2(tip.X, tip.Y));
        var b = bobble.transform.position;
        lineRenderer.SetPosition(1, new Vector2(b.X, b.Y));
    }
}
