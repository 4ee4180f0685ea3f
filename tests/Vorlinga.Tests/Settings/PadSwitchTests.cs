/*
 * Runs the real game with its art to check that plugging in a pad swaps both the bindings and the
 * pictures, and that the sheet has a picture for the controls it must show. The first test writes
 * two saved layouts to disk before the game starts, then toggles the pad in the input snapshot and
 * steps the game. The second reads the icon sets straight from the atlas.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Settings;

/// <summary>A pad plugged in mid-game: the whole game takes the pad layout the player saved, and the rows show the pad's pictures.</summary>
public sealed class PadSwitchTests : IDisposable
{
    /// <summary>
    /// Loaded with art because the assertions compare sprite names from the sheet.
    /// </summary>
    private readonly RealGame game = new(withArt: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_pad_in_the_snapshot_switches_to_the_gamepad_entries_and_icons()
    {
        Directory.CreateDirectory(game.dataDir);
        var store = SettingsStore.InFolder(game.dataDir);
        // The two layouts change different actions, so the test can tell which one is in force:
        // the pad layout moves interact's binding 3 to buttonWest, the keyboard layout moves
        // twist's binding 0 to g.
        store.SetString("RebindsPlayer_Gamepad", "{\"maps\":[{\"mapName\":\"Player\",\"bindingsJson\":\"{\\\"bindings\\\":[{\\\"action\\\":\\\"interact\\\",\\\"index\\\":3,\\\"path\\\":\\\"<Gamepad>/buttonWest\\\"}]}\"}]}");
        store.SetString("RebindsPlayer", "{\"maps\":[{\"mapName\":\"Player\",\"bindingsJson\":\"{\\\"bindings\\\":[{\\\"action\\\":\\\"twist\\\",\\\"index\\\":0,\\\"path\\\":\\\"<Keyboard>/g\\\"}]}\"}]}");
        store.Save();
        game.NewGame();
        var interact = game.H.Scene.Input.FindAction("Player/" + PlayerInputActions.Interact)!;
        // Without a pad the saved pad layout is ignored, and binding 3 keeps its default.
        Assert.Equal("<Gamepad>/buttonSouth", interact.Bindings[3].EffectivePath);
        var twist = game.H.Scene.Input.FindAction("Player/" + PlayerInputActions.Twist)!;
        Assert.Equal("<Keyboard>/g", twist.Bindings[0].EffectivePath);
        var menu = game.P.ui.settingsMenu!;
        // One action has a row per device, so the filter is needed to pick the right one.
        var padRow = menu.Rows().First(r => r.actionReference == interact && r.deviceFilter == InputDeviceFilter.Gamepad);
        var keyRow = menu.Rows().First(r => r.actionReference == interact && r.deviceFilter == InputDeviceFilter.Keyboard);

        game.H.Input.GamepadConnected = true;
        game.H.Input.GamepadName = "Xbox Wireless Controller";
        game.H.Step();
        Assert.Equal("<Gamepad>/buttonWest", interact.Bindings[3].EffectivePath);
        Assert.Equal("pad_buttonwest_xbox", padRow.bindingIcon!.sprite?.name);
        // The layouts replace one another and are not merged: twist goes back to its default r,
        // since the pad layout says nothing about it.
        Assert.Equal("<Keyboard>/r", twist.Bindings[0].EffectivePath);
        Assert.Equal("key_space", keyRow.bindingIcon!.sprite?.name);
        // The hotbar's number keys mean nothing to a pad.
        Assert.All(InputIconManager.instance!.hotbarNumbers, n => Assert.False(n.activeSelf));

        // The name stays set; clearing the connected flag is enough to bring the keyboard layout
        // back.
        game.H.Input.GamepadConnected = false;
        game.H.Step();
        Assert.Equal("<Gamepad>/buttonSouth", interact.Bindings[3].EffectivePath);
        Assert.Equal("<Keyboard>/g", twist.Bindings[0].EffectivePath);
        Assert.Equal("key_g", menu.Rows().First(r => r.actionReference == twist && r.deviceFilter == InputDeviceFilter.Keyboard).bindingIcon!.sprite?.name);
        Assert.All(InputIconManager.instance.hotbarNumbers, n => Assert.True(n.activeSelf));
    }

    [Fact]
    public void Every_control_a_binding_can_name_has_its_picture_on_the_sheet()
    {
        game.Start();
        var art = new AtlasArt(game.H.Services.ContentRoot);
        // Gaps are collected rather than asserted one by one, so a failure lists them together.
        var missing = new List<string>();
        foreach (var set in InputIconSets.From(art, GameSceneBuilder.InputIconSheet))
        {
            // A keyboard control needs its keyboard icon, while other controls need the default
            // and the three pad families.
            if (set.controlPath.StartsWith("<Keyboard>", StringComparison.Ordinal)) { if (set.keyboardIcon == null) missing.Add(set.controlPath); }
            else if (set.defaultIcon == null || set.xboxIcon == null || set.playStationIcon == null || set.switchIcon == null) missing.Add(set.controlPath);
        }
        Assert.Empty(missing);
        // These two sprites are looked up by name because the loop above checks only the icons
        // held in the sets.
        Assert.NotNull(art.Find(GameSceneBuilder.InputIconSheet, "fallback"));
        Assert.NotNull(art.Find(GameSceneBuilder.InputIconSheet, "empty"));
    }
}
