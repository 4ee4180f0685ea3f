/*
 * Checks that rebound keys survive the trip to the settings store as JSON text and back. The tests
 * set OverridePath on live bindings, save or load through the icon manager, and compare the stored
 * text or the resulting EffectivePath. A set of action maps has one entry under its own key, with
 * a suffix when a gamepad is present. The store and the current device are static, so the
 * constructor swaps them for test ones and Dispose puts the old ones back.
 */
using Engine;

namespace Game.Tests.Settings;

/// <summary>The saved bindings: the entry's shape and key pairing, the device suffix, the gate, a broken set and fuzzed entries.</summary>
public sealed class BindingSaverTests : IDisposable
{
    private readonly IKeyValueStore before = GameSettings.store;
    private readonly DeviceInfo device = DeviceInfo.Current;
    private readonly HeadlessHost host = new();
    private readonly InputIconManager icons;
    private bool pad;

    public BindingSaverTests()
    {
        GameSettings.store = new MemoryKeyValueStore();
        DeviceInfo.Current = new DeviceInfo { gamepadPresent = () => pad };
        GameInput.EnsureActions(host.Scene.Input);
        PlayerInputActions.Ensure(host.Scene.Input);
        icons = host.Scene.CreateObject("Icons").AddComponent<InputIconManager>(m => m.inputAsset = InputIconManager.AssetsOf(host.Scene.Input));
    }

    public void Dispose()
    {
        host.Dispose();
        GameSettings.store = before;
        DeviceInfo.Current = device;
    }

    /// <summary>
    /// By default binding 0 is Space on the keyboard and binding 3 the pad's south button; the
    /// tests below count on these indexes.
    /// </summary>
    private InputAction Interact => host.Scene.Input.FindAction("Player/" + PlayerInputActions.Interact)!;
    private InputAction Confirm => host.Scene.Input.FindAction("UI/" + UiInput.East)!;

    [Fact]
    public void An_entry_is_the_set_maps_in_order_each_with_its_overrides_as_embedded_text()
    {
        Interact.Bindings[0].OverridePath = "<Keyboard>/g";
        icons.SaveBindings();
        // Hotbar has no override yet is still listed, with an empty list. The inner JSON is a
        // string value, which is why its quotes are escaped.
        Assert.Equal(
            """{"maps":[{"mapName":"Player","bindingsJson":"{\"bindings\":[{\"action\":\"interact\",\"index\":0,\"path\":\"<Keyboard>/g\"}]}"},{"mapName":"Hotbar","bindingsJson":"{\"bindings\":[]}"}]}""",
            GameSettings.GetText("RebindsPlayer", ""));
        // The key follows the set's index: the UI set is kept as "RebindsMonster", the monster set as "RebindsUI".
        Assert.Contains("\"mapName\":\"UI\"", GameSettings.GetText("RebindsMonster", ""), StringComparison.Ordinal);
        Assert.Contains("\"mapName\":\"Monster\"", GameSettings.GetText("RebindsUI", ""), StringComparison.Ordinal);
        Assert.False(GameSettings.HasKey("RebindsPlayer_Gamepad"));
    }

    [Fact]
    public void With_a_pad_the_gamepad_entries_are_written_and_read_and_the_keyboard_ones_stay()
    {
        Interact.Bindings[0].OverridePath = "<Keyboard>/g";
        icons.SaveBindings();
        var keyboard = GameSettings.GetText("RebindsPlayer", "");
        pad = true;
        // The keyboard override is dropped before the pad save: had that save touched the keyboard
        // entry, the stored G key would be gone and the comparison below would fail.
        Interact.Bindings[0].OverridePath = null;
        Interact.Bindings[3].OverridePath = "<Gamepad>/buttonWest";
        icons.SaveBindings();
        Assert.Equal(keyboard, GameSettings.GetText("RebindsPlayer", ""));
        Assert.Contains("buttonWest", GameSettings.GetText("RebindsPlayer_Gamepad", ""), StringComparison.Ordinal);

        // The reset clears only the live overrides, so the load can bring G back from the store.
        // With the pad gone the gamepad entry is not read, and binding 3 stays on its default.
        icons.ResetBindings();
        pad = false;
        icons.LoadActionBinding();
        Assert.Equal("<Keyboard>/g", Interact.Bindings[0].EffectivePath);
        Assert.Equal("<Gamepad>/buttonSouth", Interact.Bindings[3].EffectivePath);
    }

    [Fact]
    public void On_a_phone_without_a_pad_nothing_is_saved_or_loaded()
    {
        GameSettings.SetText("RebindsPlayer", "{\"maps\":[{\"mapName\":\"Player\",\"bindingsJson\":\"{\\\"bindings\\\":[{\\\"action\\\":\\\"interact\\\",\\\"index\\\":0,\\\"path\\\":\\\"<Keyboard>/g\\\"}]}\"}]}");
        DeviceInfo.Current = GameDevice.Phone();
        icons.LoadActionBinding();
        icons.SaveBindings();
        Assert.Equal("<Keyboard>/space", Interact.Bindings[0].EffectivePath);
        // RebindsPlayer was seeded by the test and proves nothing about saving, so a key the test
        // did not write is checked.
        Assert.False(GameSettings.HasKey("RebindsMonster"));
        // The same entry loads once the device is no longer a phone, which shows that the gate and
        // not the text kept it out.
        DeviceInfo.Current = new DeviceInfo();
        icons.LoadActionBinding();
        Assert.Equal("<Keyboard>/g", Interact.Bindings[0].EffectivePath);
    }

    [Fact]
    public void Bad_json_in_set_one_keeps_set_zero_and_stops_before_set_two()
    {
        Interact.Bindings[0].OverridePath = "<Keyboard>/g";
        icons.SaveBindings();
        icons.ResetBindings();
        Interact.Bindings[0].OverridePath = "<Keyboard>/g";
        icons.SaveBindings();
        var monster = host.Scene.Input.FindMap(InputSystem.MonsterMap)!;
        // The monster set gets an action of its own so that a load of set two would show: X would
        // turn to Y.
        monster.AddAction("dash").AddBinding("<Keyboard>/x");
        monster["dash"].Bindings[0].OverridePath = "<Keyboard>/y";
        icons.SaveBindings();
        icons.ResetBindings();
        Interact.Bindings[0].OverridePath = "<Keyboard>/g";
        monster["dash"].Bindings[0].OverridePath = "<Keyboard>/y";
        icons.SaveBindings();
        GameSettings.SetText("RebindsMonster", "{\"maps\":[{");
        // Live overrides are cleared first, so whatever is effective after the load came from the
        // store. Set zero gives G, set one fails to parse, and set two stays on X with the
        // callback not called.
        foreach (var a in icons.inputAsset) a.RemoveAllBindingOverrides();
        var refreshed = 0;
        icons.bindingsLoaded = () => refreshed++;

        Assert.False(icons.TryLoadActionBinding());
        Assert.Equal("<Keyboard>/g", Interact.Bindings[0].EffectivePath);
        Assert.Equal("<Keyboard>/x", monster["dash"].Bindings[0].EffectivePath);
        Assert.Equal(0, refreshed);
    }

    [Theory]
    [InlineData("ja-JP", "<Gamepad>/buttonEast", "<Gamepad>/buttonSouth")]
    [InlineData("en-GB", "<Gamepad>/buttonSouth", "<Gamepad>/buttonEast")]
    public void The_first_time_scheme_puts_confirm_where_the_language_expects_it(string language, string confirm, string back)
    {
        pad = true;
        icons.SetFirstTimeButtonScheme(language);
        var uiBack = host.Scene.Input.FindAction("UI/" + UiInput.Select)!;
        Assert.Equal(confirm, Confirm.Bindings.First(b => b.Path.StartsWith("<Gamepad>", StringComparison.Ordinal)).EffectivePath);
        Assert.Equal(confirm, Interact.Bindings[3].EffectivePath);
        Assert.Equal(back, uiBack.Bindings.First(b => b.Path.StartsWith("<Gamepad>", StringComparison.Ordinal)).EffectivePath);
        Assert.True(GameSettings.HasKey("RebindsMonster_Gamepad"));

        // Without a pad on a PC the scheme is the defaults again.
        pad = false;
        icons.SetFirstTimeButtonScheme(language);
        Assert.Equal("<Gamepad>/buttonSouth", Interact.Bindings[3].EffectivePath);
    }

    [Fact]
    public void A_map_the_set_no_longer_has_is_skipped_and_the_others_load()
    {
        // The text for Gone is not even JSON, so the map has to be skipped before its bindings are
        // parsed.
        var json = "{\"maps\":[{\"mapName\":\"Gone\",\"bindingsJson\":\"x\"},{\"mapName\":\"UI\",\"bindingsJson\":\"{\\\"bindings\\\":[{\\\"action\\\":\\\"east\\\",\\\"index\\\":0,\\\"path\\\":\\\"<Keyboard>/k\\\"}]}\"}]}";
        InputBindingSaver.Apply(icons.inputAsset[1], json);
        Assert.Equal("<Keyboard>/k", Confirm.Bindings[0].EffectivePath);
    }

    [Fact]
    public void Ten_thousand_fuzzed_entries_never_throw_past_the_loader()
    {
        // The fixed seed makes a run repeatable. One of three forms is drawn: a valid entry with
        // one to five characters replaced, a valid entry cut short (possibly to nothing), or up to
        // 59 random characters.
        var rng = new Random(2802);
        Interact.Bindings[0].OverridePath = "<Keyboard>/g";
        var good = InputBindingSaver.ToJson(icons.inputAsset[0]);
        var alphabet = "{}[]\":,\\ abcmapNamebindingsJson0123456789<>/ud800null truefalse";
        for (var n = 0; n < 10_000; n++)
        {
            string text;
            switch (rng.Next(3))
            {
                case 0:
                    var chars = good.ToCharArray();
                    for (var k = rng.Next(1, 6); k > 0; k--) chars[rng.Next(chars.Length)] = alphabet[rng.Next(alphabet.Length)];
                    text = new string(chars);
                    break;
                case 1:
                    text = good[..rng.Next(good.Length)];
                    break;
                default:
                    text = new string(Enumerable.Range(0, rng.Next(0, 60)).Select(_ => alphabet[rng.Next(alphabet.Length)]).ToArray());
                    break;
            }
            // Apply may refuse a text with FormatException; any other exception gets out and fails
            // the test.
            try { InputBindingSaver.Apply(icons.inputAsset[0], text); }
            catch (FormatException) { }
        }
    }
}
