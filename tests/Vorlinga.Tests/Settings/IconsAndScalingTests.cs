/*
 * Checks how input icons are chosen, how controller markers react to a pad coming and going, and
 * how stored size steps turn into scales. Most tests build small components on a HeadlessHost
 * scene, change the stored settings or the faked input, and read the result after a step or a
 * direct call; the last three call pure size functions with plain numbers. GameSettings.store and
 * DeviceInfo.Current are static, so the constructor swaps in private ones and Dispose puts the
 * former ones back.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Settings;

/// <summary>The icon choice by filter and pad family, the markers, and the size and font followers.</summary>
public sealed class IconsAndScalingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the device below still hold
    /// the outer values that Dispose must restore.
    /// </summary>
    private readonly IKeyValueStore before = GameSettings.store;
    private readonly DeviceInfo device = DeviceInfo.Current;
    private readonly HeadlessHost host = new();
    private readonly InputIconManager icons;

    /// <summary>
    /// Static because the field initialisers below call it, and they may not use instance members.
    /// The sprites share one rectangle, so the tests tell them apart by name.
    /// </summary>
    private static Sprite S(string name) => new(name, "icons.png", new RectInt(0, 0, 16, 16), new Vector2(0.5f, 0.5f));
    private readonly Sprite south = S("south"), xbox = S("xbox"), ps = S("ps"), sw = S("switch"), g = S("g"), wasd = S("wasd"), fallback = S("fallback");

    public IconsAndScalingTests()
    {
        GameSettings.store = new MemoryKeyValueStore();
        DeviceInfo.Current = new DeviceInfo();
        // The gaps in these sets are deliberate inputs: buttonNorth lacks the family icons, h has
        // a default icon but no keyboard icon, and WASD is a set that no plain key path matches.
        icons = host.Scene.CreateObject("Icons").AddComponent<InputIconManager>(m =>
        {
            m.controlIconSets =
            [
                new ControlIconSet { controlPath = "<Gamepad>/buttonSouth", defaultIcon = south, xboxIcon = xbox, playStationIcon = ps, switchIcon = sw },
                new ControlIconSet { controlPath = "<Gamepad>/buttonNorth", defaultIcon = south },
                new ControlIconSet { controlPath = "<Keyboard>/g", keyboardIcon = g },
                new ControlIconSet { controlPath = "<Keyboard>/h", defaultIcon = south },
                new ControlIconSet { controlPath = "<Keyboard>/WASD", keyboardIcon = wasd },
            ];
            m.fallbackIcon = fallback;
        });
    }

    /// <summary>
    /// The host is disposed while the test's own store and device are still in place; the statics
    /// are restored after that.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        GameSettings.store = before;
        DeviceInfo.Current = device;
    }

    /// <summary>
    /// Passing null means no pad. The step is needed because the input fields are only a snapshot,
    /// and the scene reacts to them when it advances.
    /// </summary>
    private void Pad(string? name)
    {
        host.Input.GamepadConnected = name != null;
        host.Input.GamepadName = name ?? "";
        host.Step();
    }

    /// <summary>
    /// The filter changes what a missing icon means. With "&lt;Keyboard&gt;", h has no keyboardIcon
    /// and gives the fallback; with an empty filter the same path gives its default, south. A known
    /// pad family does not fall back to the default either: the Sony name on buttonNorth gives the
    /// fallback. The path w with button Move finds the WASD set. Without a pad and without a
    /// filter, a pad path gives no icon, hence the null.
    /// </summary>
    [Theory]
    [InlineData(null, "<Gamepad>/buttonSouth", "", "<Gamepad>", "south")]
    [InlineData("Xbox Wireless Controller (XInput)", "<Gamepad>/buttonSouth", "", "<Gamepad>", "xbox")]
    [InlineData("Sony DualShock 4", "<Gamepad>/buttonSouth", "", "", "ps")]
    [InlineData("Nintendo SWITCH Pro", "<Gamepad>/buttonSouth", "", "<Gamepad>", "switch")]
    [InlineData("Generic USB pad", "<Gamepad>/buttonSouth", "", "", "south")]
    [InlineData("Sony DualShock 4", "<Gamepad>/buttonNorth", "", "<Gamepad>", "fallback")]
    [InlineData(null, "<Gamepad>/buttonEast", "", "<Gamepad>", "fallback")]
    [InlineData(null, "<Keyboard>/g", "", "<Keyboard>", "g")]
    [InlineData(null, "<Keyboard>/h", "", "<Keyboard>", "fallback")]
    [InlineData(null, "<Keyboard>/h", "", "", "south")]
    [InlineData(null, "<Keyboard>/w", "Move", "<Keyboard>", "wasd")]
    [InlineData(null, "<Gamepad>/buttonSouth", "", "", null)]
    public void The_icon_by_path_filter_and_family(string? padName, string path, string button, string filter, string? expected)
    {
        Pad(padName);
        // GetIcon is called after this, so it sees a device whose answer agrees with the pad name
        // set on the input.
        DeviceInfo.Current.gamepadPresent = () => padName != null;
        Assert.Equal(expected, icons.GetIcon(path, button, filter)?.name);
    }

    [Fact]
    public void Unplugging_the_pad_hides_the_markers_shows_the_hotbar_numbers_and_loads_the_keyboard_layout()
    {
        var pad = true;
        // The lambda captures the variable, not its value, so setting pad to false later changes
        // what the device reports.
        DeviceInfo.Current.gamepadPresent = () => pad;
        GameInput.EnsureActions(host.Scene.Input);
        icons.inputAsset = InputIconManager.AssetsOf(host.Scene.Input);
        var number = host.Scene.CreateObject("Key");
        icons.hotbarNumbers.Add(number);
        var marker = host.Scene.CreateObject("Marker").AddComponent<ControllerUI>(c => c.actionName = ControllerActionName.East);
        var kept = host.Scene.CreateObject("Kept").AddComponent<ControllerUI>(c => { c.actionName = ControllerActionName.East; c.keepOpen = true; });
        // The layout is JSON inside JSON, hence the doubled escapes: the outer text names the map
        // UI, and its bindingsJson string puts k on binding 0 of east. It is stored before the
        // unplugging that must load it.
        GameSettings.SetText("RebindsMonster", "{\"maps\":[{\"mapName\":\"UI\",\"bindingsJson\":\"{\\\"bindings\\\":[{\\\"action\\\":\\\"east\\\",\\\"index\\\":0,\\\"path\\\":\\\"<Keyboard>/k\\\"}]}\"}]}");
        Pad("pad");
        Assert.True(marker.gameObject.activeSelf);
        // Hidden by hand, so that finding it active at the end proves the unplugging showed it.
        number.SetActive(false);
        // Changed before the step inside Pad, so the device and the input snapshot agree when the
        // loss of the pad is noticed.
        pad = false;
        Pad(null);
        Assert.False(marker.gameObject.activeSelf);
        Assert.True(kept.gameObject.activeSelf);
        Assert.True(number.activeSelf);
        Assert.Equal("<Keyboard>/k", host.Scene.Input.FindAction("UI/east")!.Bindings[0].EffectivePath);
    }

    [Fact]
    public void The_logo_scales_from_its_base_and_the_texts_from_their_authored_sizes()
    {
        var logo = Ui.Element(UiRoot.For(host.Scene).Canvas, "Logo");
        var text = Ui.Label(UiRoot.For(host.Scene).Canvas, "T", "x", 10);
        var fonts = host.Scene.CreateObject("Fonts").AddComponent<FontSizeManager>(f =>
        {
            f.logo = logo;
            f.allTexts.Add(text);
        });
        // Size 15 is the neutral one: the scale stays 1 and the text keeps its authored 10.
        fonts.SetAllText(15);
        Assert.Equal(1f, logo.transform.localScale.X, 4);
        Assert.Equal(10f, text.fontSize);
        // Going up, down and up again would pile up if a call worked from the current size. The
        // results must be those of a single call with 17: scale 1.1 and text 22.
        foreach (var v in new[] { 17, 16, 17 }) fonts.SetAllText(v);
        Assert.Equal(1.1f, logo.transform.localScale.X, 4);
        Assert.Equal(22f, text.fontSize);
        fonts.SetAllText(15);
        Assert.Equal(10f, text.fontSize);
        Assert.Equal(1f, logo.transform.localScale.X, 4);
        // The desktop has no system size: nothing changes.
        fonts.SetTexts(true);
        Assert.Equal(0, fonts.systemFontSize);
    }

    [Fact]
    public void A_buttons_element_follows_the_move_control_size_from_its_base_and_the_menu_its_step()
    {
        var el = Ui.Element(UiRoot.For(host.Scene).Canvas, "Hotbar");
        var buttons = el.gameObject.AddComponent<Resizer>(r => r.resizeType = ResizeType.Buttons);
        var menu = Ui.Element(UiRoot.For(host.Scene).Canvas, "Menu").gameObject.AddComponent<Resizer>(r => r.resizeType = ResizeType.Menu);
        GameSettings.SetInt("MBSize", 0);
        GameSettings.SetInt("MenuSize", 0);
        // The scales are read after this step without a call to AddResize, so the components must
        // have picked up the stored steps by themselves.
        host.Step();
        Assert.Equal(0.85f, buttons.transform.localScale.X, 4);
        Assert.Equal(0.65f, menu.transform.localScale.X, 4);
        GameSettings.SetInt("MBSize", 2);
        // Called twice to show that the scale is taken from the base: multiplying again would give
        // 1.15 × 1.15 = 1.3225.
        buttons.AddResize();
        buttons.AddResize();
        Assert.Equal(1.15f, buttons.transform.localScale.X, 4);
        // A hand-edited step past the table is held to it.
        GameSettings.SetInt("MenuSize", 7);
        menu.AddResize();
        Assert.Equal(1f, menu.transform.localScale.X, 4);
    }

    /// <summary>
    /// The first screen has a ratio of about 1.33 and the second about 2.22. The second is the
    /// wider of the two in pixels and still no tablet, so width alone does not decide.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, true)]
    [InlineData(2400, 1080, false)]
    public void A_tablet_is_a_large_squarish_screen(int w, int h, bool tablet) => Assert.Equal(tablet, SaveLoad.IsTablet(w, h));

    /// <summary>
    /// The three larger windows give exactly width / 720, such as 1920 / 720 = 2.6667. For 1280
    /// that would be 1.7778, yet 1.775 is expected, so the function is more than that division, and
    /// three decimals are enough to tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.775f)]
    [InlineData(1440, 810, 2f)]
    [InlineData(1920, 1080, 2.6667f)]
    [InlineData(2560, 1440, 3.5556f)]
    public void The_canvas_factor_covers_the_worlds_whole_pixel_rectangle(int w, int h, float factor) =>
        Assert.Equal(factor, CustomCanvasScaler.ForWindow(w, h), 3);

    /// <summary>
    /// Mode 1 gives 1 and mode 2 gives 2 for the same window. Mode 0 at match 0.5 gives 1.4142, the
    /// square root of 1 × 2, so it blends by geometric mean and not by the average 1.5. An unknown
    /// mode such as 9 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1440, 405, 0, 0.5f, 1.4142f)]
    [InlineData(1440, 405, 1, 0.5f, 1f)]
    [InlineData(1440, 405, 2, 0.5f, 2f)]
    [InlineData(1440, 405, 9, 0.5f, 0f)]
    public void The_canvas_scaler_match_modes(int w, int h, int mode, float match, float factor) =>
        Assert.Equal(factor, CustomCanvasScaler.ScaleFactor(w, h, mode, match), 3);
}
