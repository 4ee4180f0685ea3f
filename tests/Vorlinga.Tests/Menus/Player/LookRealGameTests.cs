/*
 * Runs the whole game from a data directory, changes the look or its stored text, and starts again
 * from the same directory to see what the player wears. SaveAndContinue goes through a normal
 * save, while RestartAsStored keeps a store that the test has edited by hand. The look is kept
 * under PlayerCust and the unlocked outfits under Skins. A missing look falls back quietly to the
 * gender's default, whereas a damaged one is listed in LoadErrors.
 */
using Game.Tests.Start;

namespace Game.Tests.Menus.Player;

/// <summary>The look through the real start-up: written with the save, shown again by the next start.</summary>
public class LookRealGameTests : IDisposable
{
    private readonly RealGame game = new();
    private RealGame? next;

    public void Dispose()
    {
        // Null unless the test went through RestartAsStored.
        next?.Dispose();
        game.Dispose();
    }

    /// <summary>Shuts the program down with the store as it stands (no save on the way) and continues it.</summary>
    private GameParts RestartAsStored()
    {
        // Writes the store directly, because SaveAll would write PlayerCust again from the live
        // player and undo the test's edit.
        game.P.save.store.Save();
        GameSettings.store.Save();
        game.H.Dispose();
        // The static would otherwise still point at the save object of the program just shut down.
        SaveLoad.sl = null;
        next = new RealGame(game.dataDir).Continue();
        return next.P;
    }

    [Fact]
    public void A_new_game_saves_its_default_look_and_a_restart_shows_a_changed_one()
    {
        game.NewGame(gender: 1);
        var p = game.P.player;
        Assert.Equal((4, 7), (p.hairStyleCode, p.shirtColorCode));
        Assert.True(game.P.save.SaveAll(true));
        Assert.Equal(PlayerEditor.GetPlayerDecoString(p), game.P.save.store.GetString("PlayerCust"));
        Assert.Equal("1,0,0,0,0,0", game.P.save.store.GetString("Skins"));

        // A hat over the hair and an unlocked outfit survive the restart.
        PlayerEditor.LoadPlayerIn("3,2,1,2,1,5,4,0,6,2,5,1,42,0,0", p);
        PlayerEditor.UnlockSkin(2);
        game.SaveAndContinue();

        // Read again, since the old reference belongs to the program that ended.
        p = game.P.player;
        Assert.Equal("3,2,1,2,1,5,4,0,6,2,5,1,42,0,0", PlayerEditor.GetPlayerDecoString(p));
        Assert.True(p.hairMask!.activeSelf);
        Assert.Equal("1,0,1,0,0,0", PlayerEditor.GetSkinSaveString());
        // Head piece 5 and body piece 42 together make a full set worth 10 for Shop.
        Assert.Equal(10f, PlayerEditor.AccIncrease(OutfitMod.Shop, p));
        Assert.Equal(game.P.ui, UIManager.instance);
    }

    [Fact]
    public void A_save_from_before_looks_were_kept_shows_its_genders_look()
    {
        game.NewGame(gender: 1);
        PlayerEditor.LoadPlayerIn("3,2,1,2,1,5,4,0,6,2,5,1,42,0,0", game.P.player);
        Assert.True(game.P.save.SaveAll(true));
        // Deleted after the save, so the store is complete but for the look. The look worn before
        // differs from the default in the five codes compared below, so they can only come from
        // the fallback.
        game.P.save.store.DeleteKey("PlayerCust");
        var parts = RestartAsStored();

        var p = parts.player;
        Assert.Equal((4, 12, 7, 1, 0), (p.hairStyleCode, p.hairColorCode, p.shirtColorCode, p.shirtCode, p.accCodeHead));
        Assert.Empty(parts.save.LoadErrors);
    }

    [Fact]
    public void A_damaged_look_is_reported_by_its_load_step_and_the_figure_keeps_a_whole_look()
    {
        game.NewGame(gender: 0);
        Assert.True(game.P.save.SaveAll(true));
        // Seven fields, where a look needs at least 14.
        game.P.save.store.SetString("PlayerCust", "12,2,0,1,0,0,9");
        var parts = RestartAsStored();

        Assert.Contains(parts.save.LoadErrors, e => e.Contains("PlayerCust", StringComparison.Ordinal));
        Assert.True(LookCodes.TryParse(PlayerEditor.GetPlayerDecoString(parts.player), LookCatalogue.current!, 0, out _, out _));
    }
}
