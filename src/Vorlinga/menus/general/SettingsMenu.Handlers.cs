using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One on/off setting: the handler's name, its key, whether it is kept as text ("0"/"1") or a
/// whole number, the value at which the check mark shows, the value at which the flip plays
/// interface sound 7 (8 otherwise), the label's text key and what it changes in the game.
/// </summary>
public sealed record ToggleSpec(string handler, string key, bool text, string checkWhen, string sound7When, string label, Action<SettingsMenu, string>? effect = null, bool pcOnly = false);

public sealed partial class SettingsMenu
{
    /// <summary>Every flag of the menu, each flip driven by its row.</summary>
    public static readonly ToggleSpec[] Toggles =
    [
        new("AskNickName", "AskName", false, "0", "0", "setAskName"),
        new("AskRaiderSwap", "RaiderSwap", false, "0", "0", "setRaiderSwap"),
        new("ShowControlHints", "ControlHints", false, "0", "0", "setControlHints", (m, v) => m.ApplyControlHints(v == "1")),
        new("AutoSwapTool", "AutoSwap", false, "0", "1", "setAutoSwap"),
        new("LeaderboardCheck", "Leaderboard", true, "0", "1", "setLeaderboard"),
        new("WindowCheck", "Window", true, "1", "1", "setWindow", (m, v) => m.ApplyWindow(v), pcOnly: true),
        new("ActiveSkills", "ActiveSkill", false, "0", "1", "setActiveSkill"),
        new("ToggleAllowFarmHelpers", "FarmHelp", false, "0", "1", "setFarmHelp"),
        new("SkipBattleText", "SkipBattleText", false, "1", "0", "setSkipBattle", (m, v) => m.skipBattleDialog = v == "1"),
        new("FootStepSound", "FootSteps", false, "0", "1", "setFootSteps", (m, v) => ApplyFootSteps(v == "0")),
        new("SirenSound", "Siren", false, "0", "1", "setSiren"),
        new("EnableVsync", "vSync", false, "1", "0", "setVSync", (m, v) => m.ApplyVSync(v == "1")),
        new("BackGroundAudio", "BAudio", false, "1", "0", "setBackAudio", (m, v) => ApplyBackgroundRun(v == "1")),
        new("CameraPan", "CamPan", false, "0", "1", "setCamPan", (m, v) => m.ApplyCamPan(v != "0")),
        new("HoldDrag", "HoldDrag", false, "0", "1", "setHoldDrag"),
        new("LightningSet", "Lightning", false, "0", "1", "setLightning"),
        new("HotbarClampCheck", "HBClamp", false, "1", "1", "setHBClamp"),
        new("DevBugReportCheck", "DevReport", false, "1", "1", "setDevReport"),
        new("PauseMenuCheck", "PauseMenu", true, "1", "1", "setPauseMenu", (m, v) => m.doesPauseInMenu = v == "1"),
        new("TapToMoveCheck", "TapMove", true, "0", "1", "setTapMove", (m, v) => m.doesTapToMove = v == "0"),
    ];

    public static ToggleSpec Toggle(string handler)
    {
        foreach (var t in Toggles)
            if (t.handler == handler) return t;
        throw new KeyNotFoundException("no settings flag " + handler);
    }

    /// <summary>The stored value of a flag as text; a missing key counts as "0".</summary>
    public static string Read(ToggleSpec t) =>
        t.text ? GameSettings.GetText(t.key, "0") : GameSettings.GetInt(t.key, 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>Flips a flag: "0" becomes "1", anything else "0"; stores it, shows it, sounds it and applies it.</summary>
    public void Flip(string handler) => Flip(Toggle(handler));

    public void Flip(ToggleSpec t)
    {
        if (t.pcOnly && SaveLoad.GetPlatformType() != PlatformType.PC) return;
        var next = Read(t) == "0" ? "1" : "0";
        if (t.text) GameSettings.SetText(t.key, next);
        else GameSettings.SetInt(t.key, next == "1" ? 1 : 0);
        ShowCheck(t, next);
        Sound(next == t.sound7When ? 7 : 8);
        t.effect?.Invoke(this, next);
    }

    public bool IsChecked(string key) => checks.TryGetValue(key, out var c) && c.gameObject.activeSelf;

    private void ShowCheck(ToggleSpec t, string value)
    {
        if (checks.TryGetValue(t.key, out var c)) c.gameObject.SetActive(value == t.checkWhen);
    }

    // ---- effects --------------------------------------------------------------------------------

    /// <summary>Hints off hides every hint and the HUD's line of controls at once; on, the line comes back with the HUD.</summary>
    private void ApplyControlHints(bool hide)
    {
        if (UIManager.instance is not { } ui) return;
        if (!hide)
        {
            if (GameController.Instance?.gw?.isOpen == true) ui.controlsHelpBar?.SetActive(true);
            return;
        }
        foreach (var hint in ui.controlsHelpers) hint.gameObject.SetActive(false);
        ui.controlsHelpBar?.SetActive(false);
    }

    /// <summary>"1" windowed at 1440 x 810, "0" full screen; only on a PC.</summary>
    private void ApplyWindow(string value)
    {
        if (targets.display() is { } display) SaveLoadHost.ApplyWindowSetting(display, value);
    }

    private void ApplyVSync(bool on)
    {
        if (targets.display() is { } display) display.VSync = on;
    }

    private static void ApplyFootSteps(bool on)
    {
        if (AudioManager.am?.stepSource is { } steps) steps.enabled = on;
    }

    private static void ApplyBackgroundRun(bool on)
    {
        Application.runInBackground = on;
    }

    public const float CamPanSeconds = 0.35f;

    private void ApplyCamPan(bool off)
    {
        if (targets.camera() is { } cam) cam.lookAheadTime = off ? 0f : CamPanSeconds;
    }

    // ---- sound and sliders ----------------------------------------------------------------------

    /// <summary>Mutes or unmutes everything: the master bus off at -80 dB, back at 0.</summary>
    public void SetSoundButton()
    {
        var muted = GameSettings.GetInt("Sound", 0) == 0;
        GameSettings.SetInt("Sound", muted ? 1 : 0);
        AudioManager.am?.ToggleSound(!muted);
        ShowSound();
        // The unmuting sound plays on the unmuted bus; the muting one before it goes quiet.
        if (AudioManager.am is { } am) am.PlayUISound(muted ? 8 : 7);
    }

    public void MusicSlider(float v) => SetBus("Music", "Music", v);
    public void SFXSlider(float v) => SetBus("SFX", "SFX", v);
    public void UISoundSlider(float v) => SetBus("UISound", "UI", v);

    private void SetBus(string key, string bus, float v)
    {
        v = Math.Clamp(v, GameSettings.VolumeMin, GameSettings.VolumeMax);
        GameSettings.SetFloat(key, v);
        AudioManager.am?.master.SetFloat(bus, v);
        SetValue(key, v.ToString("0", CultureInfo.InvariantCulture) + " dB");
    }

    /// <summary>The battle speed to a tenth: the battle runs 1 / value as long.</summary>
    public void BattleSpeedSlider(float v)
    {
        v = (float)Math.Round(Math.Clamp(v, GameSettings.BattleSpeedMin, GameSettings.BattleSpeedMax), 1, MidpointRounding.ToEven);
        GameSettings.SetFloat("BSpeed", v);
        if (targets.battle() is { } battle) battle.speedMultiplier = 1f / v;
        SetValue("BSpeed", BattleSpeedLabel(v));
    }

    public static string BattleSpeedLabel(float v) =>
        v == 1f ? T("setNormalSpeed") : v.ToString("0.00", CultureInfo.InvariantCulture) + T("setTimesFaster");

    /// <summary>Letters a second of both dialogue boxes, 60..150; "Normal Speed" at the default 100.</summary>
    public void TextSpeedSlider(float v)
    {
        var speed = Math.Clamp((int)v, GameSettings.TextSpeedMin, GameSettings.TextSpeedMax);
        GameSettings.SetInt("TSpeed", speed);
        ApplyTextSpeed(speed);
        SetValue("TSpeed", TextSpeedLabel(speed));
    }

    public static string TextSpeedLabel(int speed) =>
        speed == GameSettings.TextSpeedDefault ? T("setNormalSpeed") : speed.ToString(CultureInfo.InvariantCulture) + T("setLettersPerSecond");

    private void ApplyTextSpeed(int speed)
    {
        if (targets.dialogue() is { } d) d.lettersPerSecond = speed;
        if (targets.battleBox() is { } b) b.lettersPerSecond = speed;
    }

    /// <summary>Dialogue text in canvas pixels per size step; step 1 is the box's own size.</summary>
    public static readonly float[] TextSizes = [8f, 10f, 12f];

    public void TextSizeSlider(float v)
    {
        var step = Math.Clamp((int)v, 0, 2);
        GameSettings.SetInt("TextSize", step);
        SetValue("TextSize", T(step switch { 0 => "setSmall", 1 => "setNormal", _ => "setLarge" }));
        if (targets.dialogue() is { } d) d.textSize = TextSizes[step];
    }

    /// <summary>The walk delay to a hundredth: the tap window and the move delay, 0.05..0.15 s.</summary>
    public void WalkDelaySlider(float v)
    {
        v = (float)Math.Round(Math.Clamp(v, GameSettings.WalkDelayMin, GameSettings.WalkDelayMax), 2, MidpointRounding.ToEven);
        GameSettings.SetFloat("TurnDelay", v);
        if (targets.movement() is { } move)
        {
            move.SetTurnDelay(v);
            move.moveDelay = v;
        }
        SetValue("TurnDelay", v.ToString("0.00", CultureInfo.InvariantCulture));
    }

    // ---- steppers -------------------------------------------------------------------------------

    public int ZoomStep() => GameSettings.GetIntIn("Zoom", 2, 0, Math.Max(0, zoomAmts.Length - 1));

    /// <summary>One zoom step in or out, held to the table; past step 2 a warning that the view may show too much.</summary>
    public void ZoomButtons(bool zoomIn)
    {
        var step = ZoomStep() + (zoomIn ? -1 : 1);
        Sound(zoomIn ? 7 : 8);
        step = Math.Clamp(step, 0, Math.Max(0, zoomAmts.Length - 1));
        if (step > 2) SaveLoad.LocalMessage(Helpers.GetLocale("warnZoom", LangType.UI));
        SetValue("Zoom", step.ToString(CultureInfo.InvariantCulture));
        GameSettings.SetInt("Zoom", step);
        if (targets.camera() is { } cam) cam.orthographicSize = zoomAmts[step] + GetAspectRatio();
    }

    /// <summary>The camera size of the stored zoom step (a very wide screen sees 1.9 less).</summary>
    public void SetCamLockPos()
    {
        if (zoomAmts.Length == 0) return;
        if (targets.camera() is { } cam) cam.orthographicSize = zoomAmts[ZoomStep()] + GetAspectRatio();
    }

    public static float GetAspectRatio()
    {
        var d = DeviceInfo.Current;
        return d.screenHeight > 0 && d.screenWidth / (float)d.screenHeight > 2.2f ? -1.9f : 0f;
    }

    /// <summary>The on-screen controls' opacity a tenth down or up, 0.1..1.</summary>
    public void ChangeOpacity(bool isDown)
    {
        var v = GameSettings.GetFloatIn("Opa", 1f, 0.01f, 1f);
        if (isDown && v > 0) { v -= 0.1f; Sound(7); }
        else if (!isDown && v < 1) { v += 0.1f; Sound(8); }
        v = Math.Clamp(v, 0.1f, 1f);
        v = (float)Math.Round(v * 10, MidpointRounding.ToEven) / 10f;
        SetValue("Opa", v.ToString("0.0", CultureInfo.InvariantCulture));
        GameSettings.SetFloat("Opa", v);
        SetButtonOpacity(v);
    }

    public void SetButtonOpacity(float amt)
    {
        var ui = UIManager.instance;
        foreach (var obj in new[] { ui?.dPad, ui?.joyStick, GameController.Instance?.gw?.interactButton })
            if (obj?.GetComponent<RectTransform>() is { } rt) Ui.Group(rt).alpha = amt;
    }

    /// <summary>The hotbar's height, 0..20.</summary>
    public void SetHotBarPOS(bool isDown)
    {
        var y = GameSettings.GetIntIn("HBPos", 0, 0, 20);
        if (isDown && y > 0) y--;
        else if (!isDown && y < 20) y++;
        Sound(isDown ? 7 : 8);
        GameSettings.SetInt("HBPos", y);
        SetHotBarPos(y);
    }

    public void SetHotBarPos(int yPos)
    {
        yPos = Math.Clamp(yPos, 0, 20);
        SetValue("HBPos", yPos.ToString(CultureInfo.InvariantCulture));
        HotbarLift = yPos;
        if (GameController.Instance?.gw?.hotBarMenu?.GetComponent<RectTransform>() is { } rt)
        {
            hotbarBase ??= rt.anchoredPosition;
            rt.anchoredPosition = new Vector2(hotbarBase.Value.X, hotbarBase.Value.Y - yPos);
        }
    }

    /// <summary>How many canvas pixels the hotbar stands above its place.</summary>
    public static int HotbarLift { get; private set; }

    private Vector2? hotbarBase;

    public void SetMobileMoveXPos(bool isLeft) => StepPos("MBXPos", "MBYPos", isLeft, -50, 50, true);
    public void SetMobileMoveYPos(bool isDown) => StepPos("MBYPos", "MBXPos", isDown, -50, 60, true);
    public void SetMobileInteractXPos(bool isLeft) => StepPos("MIXPos", "MIYPos", isLeft, -50, 50, false);
    public void SetMobileInteractYPos(bool isDown) => StepPos("MIYPos", "MIXPos", isDown, -50, 60, false);

    private void StepPos(string key, string other, bool down, int min, int max, bool move)
    {
        var v = GameSettings.GetIntIn(key, 0, min, max);
        if (down && v >= min + 1) v--;
        else if (!down && v < max) v++;
        GameSettings.SetInt(key, v);
        var o = GameSettings.GetInt(other, 0);
        var (x, y) = key.EndsWith("XPos", StringComparison.Ordinal) ? (v, o) : (o, v);
        if (move) SetMobilePos(x, y, true);
        else SetInteractPos(x, y, true);
    }

    /// <summary>Places the pad and the stick at their anchors plus the offset; sound 7 when it moved left or down.</summary>
    public void SetMobilePos(int xAdd, int yAdd, bool sound = true)
    {
        var ui = UIManager.instance;
        if (!SaveLoad.IsWatch())
        {
            Place(ui?.dPad, mobileDpadPOS + new Vector2(xAdd, -yAdd));
            Place(ui?.joyStick, mobileJoyPOS + new Vector2(xAdd, -yAdd));
        }
        SetValue("MBPos", xAdd.ToString(CultureInfo.InvariantCulture) + ", " + yAdd.ToString(CultureInfo.InvariantCulture));
        if (sound && gameObject.activeInHierarchy) Sound(xAdd + yAdd < 0 ? 7 : 8);
    }

    public void SetInteractPos(int xAdd, int yAdd, bool sound = true)
    {
        if (!SaveLoad.IsWatch()) Place(GameController.Instance?.gw?.interactButton, mobileInteractPOS + new Vector2(xAdd, -yAdd), fromRight: true);
        SetValue("MIPos", xAdd.ToString(CultureInfo.InvariantCulture) + ", " + yAdd.ToString(CultureInfo.InvariantCulture));
        if (sound && gameObject.activeInHierarchy) Sound(xAdd + yAdd < 0 ? 7 : 8);
    }

    // The touch controls hang from the bottom corners: the anchors count from the left (pad) or the right (button) and up.
    private static void Place(GameObject? obj, Vector2 anchor, bool fromRight = false)
    {
        if (obj?.GetComponent<RectTransform>() is not { } rt) return;
        var size = rt.sizeDelta;
        var x = fromRight ? UiRoot.DefaultWidth + anchor.X - size.X : anchor.X;
        rt.anchoredPosition = new Vector2(x, UiRoot.DefaultHeight - anchor.Y - size.Y);
    }

    /// <summary>The controller kind the icons follow: PS5, Switch, Xbox, Other, Auto.</summary>
    public void ControllerType(bool doesChange)
    {
        var v = GameSettings.GetIntIn("ContType", (int)ConsoleType.Auto, 0, 4);
        if (doesChange) v = (v + 1) % 5;
        GameSettings.SetInt("ContType", v);
        if (SaveLoad.sl != null) SaveLoad.sl.controllerID = v;
        SetValue("ContType", ConsoleName(v));
        InputIconManager.instance?.RefreshMarkers();
        Sound(8);
    }

    /// <summary>The touch controls' size step; the top button, monster button and hotbar follow.</summary>
    public void MobileMoveSizeButtons(bool doesChange)
    {
        var v = GameSettings.GetIntIn("MBSize", 1, 0, 2);
        if (doesChange) v = (v + 1) % 3;
        GameSettings.SetInt("MBSize", v);
        var s = 1f + buttonSizeAdds[v];
        var ui = UIManager.instance;
        foreach (var obj in new[] { ui?.dPad, ui?.joyStick, GameController.Instance?.gw?.interactButton })
            if (obj != null) obj.transform.localScale = new Vector3(s, s, 1);
        for (var i = 0; i < mobileMoveSizeChecks.Length; i++) mobileMoveSizeChecks[i]?.gameObject.SetActive(i == v);
        SetValue("MBSize", T(SizeKey(v)));
        foreach (var r in resizers) if (r.resizeType == ResizeType.Buttons) r.AddResize();
    }

    /// <summary>The main menu's size step: 0.65, 0.8 or 1.0 of its size.</summary>
    public void MenuSizeButtons(bool doesChange)
    {
        if (SaveLoad.IsWatch()) return;
        var v = GameSettings.GetIntIn("MenuSize", GetMenuStartIndex(), 0, 2);
        if (doesChange) v = (v + 1) % 3;
        GameSettings.SetInt("MenuSize", v);
        for (var i = 0; i < menuSizeChecks.Length; i++) menuSizeChecks[i]?.gameObject.SetActive(i == v);
        SetValue("MenuSize", T(SizeKey(v)));
        foreach (var r in resizers) if (r.resizeType == ResizeType.Menu) r.AddResize();
    }

    /// <summary>The elements that follow the size steps: the main menu's holder, the top button, the hotbar.</summary>
    public List<Resizer> resizers = new();

    private static string SizeKey(int v) => v switch { 0 => "setSmall", 1 => "setNormal", _ => "setLarge" };

    public static float GetButtonSizeAddAmt() => buttonSizeAdds[GameSettings.GetIntIn("MBSize", 1, 0, 2)];
    public static float GetMenuSize() => menuSizes[GameSettings.GetIntIn("MenuSize", GetMenuStartIndex(), 0, 2)];
    public static int GetMenuStartIndex() => GameSettings.MenuSizeDefault();

    /// <summary>The on-screen pad (0) or stick (1).</summary>
    public void ToggleMoveControls()
    {
        var v = GameSettings.GetInt("MoveState", 0) == 0 ? 1 : 0;
        ToggleMoveState(v == 0, false);
        Sound(v == 0 ? 7 : 8);
    }

    /// <summary>Grid or free movement; refused while the player lies or sits.</summary>
    public void ToggleMoveState(bool isGridMove, bool gameStart)
    {
        var player = GameController.Instance?.playerController;
        if (!gameStart && player is { } p && (p.isLayingDown || p.sitObj != null))
        {
            SaveLoad.LocalMessage("Stand up before changing move states");
            return;
        }
        GameSettings.SetInt("MoveState", isGridMove ? 0 : 1);
        if (SaveLoad.sl != null) SaveLoad.sl.isDpadMove = isGridMove;
        ShowMoveType(isGridMove ? 0 : 1);
        GameController.Instance?.SetMoveButtons(GameController.Instance.gw?.isOpen == true);
    }

    private void ShowMoveType(int v)
    {
        for (var i = 0; i < moveTypeChecks.Length; i++) moveTypeChecks[i]?.gameObject.SetActive(i == (v == 0 ? 0 : 1));
        SetValue("MoveState", T(v == 0 ? "setDpad" : "setStick"));
    }

    /// <summary>Selects the locale of that code when there is one; "Lang" is stored either way.</summary>
    public static void ChangeLanguage(string langCode)
    {
        var service = (Helpers.TextSource as LocaleTextSource)?.Service;
        if (service?.FindLocale(langCode) is { } locale)
        {
            service.SelectedLocale = locale;
            Log.Info("Changed to: " + locale.code);
        }
        else Log.Warning("Locale not found: " + langCode);
        GameSettings.SetText("Lang", langCode);
    }
}
