/*
 * Checks what SaveLoad.SaveAll writes, in which order and under which conditions. RecordingStore
 * notes each written key and counts flushes, so order and gates can be read off directly, while
 * the tests on play time and stored kinds use the host's store in a temporary folder. A save needs
 * gameStarted to be true, so tests that expect one set it by hand instead of playing through the
 * title.
 */
using Engine;

namespace Game.Tests.Save;

/// <summary>The full save through the real start-up: its key order, its gates, the mines' key and play time.</summary>
public sealed class SaveAllTests
{
    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 51)]
    public void A_save_writes_every_key_in_order_and_the_mines_only_inside_them(bool inMines, int count)
    {
        var store = new RecordingStore();
        using var game = new SaveGame(store);
        game.Save.gameStarted = true;
        if (inMines) game.Gw.currSectorID = GameWindow.MineSector;
        // Building the game may already have written to the store, so the record is cleared to
        // hold this one save only.
        store.writes.Clear();
        store.flushes = 0;

        Assert.True(game.Save.SaveAll(false));

        var expected = SaveLoad.SaveOrder.Where(k => inMines || k != SaveLoad.MinesKey).ToList();
        // The count is fixed by hand: 50 keys, or 51 with the mines. Adding or removing a save
        // step means changing both numbers above.
        Assert.Equal(count, expected.Count);
        Assert.Equal(expected, store.writes);
        Assert.Equal(1, store.flushes);
    }

    [Theory]
    [InlineData(false, false, true, true, false)] // before a game has started: nothing, even with saveAlways
    [InlineData(true, true, true, true, false)] // a co-op guest: nothing, even with saveAlways
    [InlineData(true, false, false, false, false)] // saving locked (a battle)
    [InlineData(true, false, false, true, true)] // locked, but the new game's first save
    [InlineData(true, false, true, false, true)]
    public void The_gates_decide_whether_anything_is_written(bool started, bool coopGuest, bool canSave, bool saveAlways, bool writes)
    {
        var store = new RecordingStore();
        using var game = new SaveGame(store);
        (game.Save.gameStarted, game.Save.saveNothingOnline, game.Save.canSave) = (started, coopGuest, canSave);
        store.writes.Clear();
        store.flushes = 0;

        Assert.Equal(writes, game.Save.SaveAll(saveAlways));
        Assert.Equal(writes, store.writes.Count > 0);
        // A permitted save flushes exactly once, after many writes; a refused one does not flush
        // either.
        Assert.Equal(writes ? 1 : 0, store.flushes);
    }

    [Fact]
    public void A_save_outside_the_mines_keeps_the_mines_value_of_an_earlier_one()
    {
        var store = new RecordingStore();
        using var game = new SaveGame(store);
        game.Save.gameStarted = true;
        store.SetString(SaveLoad.MinesKey, "floor 12");
        game.Gw.currSectorID = 1;
        game.Save.SaveAll(false);
        // Outside the mines the key is skipped rather than written empty, so \"floor 12\" stays.
        // Inside them the writer runs and replaces it.
        Assert.Equal("floor 12", store.GetString(SaveLoad.MinesKey));
        game.Gw.currSectorID = GameWindow.MineSector;
        game.Save.SaveAll(false);
        Assert.Equal("", store.GetString(SaveLoad.MinesKey));
    }

    [Fact]
    public void Play_time_adds_up_over_two_plays_with_a_save_and_a_load_between()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-playtime-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Passing a folder in means that SaveGame does not delete it on Dispose, so the second
            // game finds the first one's save. The test removes it at the end.
            using (var first = new SaveGame(dataDir: dir))
            {
                first.Save.gameStarted = true;
                first.host.StepSeconds(100f);
                first.Save.SaveAll(false);
                first.host.Services.SaveStores();
            }
            using var second = new SaveGame(dataDir: dir);
            second.Save.LoadAll();
            // Time is summed in floats frame by frame, so it is compared to one decimal place. The
            // loaded 100 seconds plus 50 more must give 150.
            Assert.Equal(100f, second.Save.sessionPlayTime, 1);
            second.Save.gameStarted = true;
            second.host.StepSeconds(50f);
            second.Save.SaveAll(false);
            Assert.Equal(150f, second.store.GetFloat("PlayTime"), 1);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void The_save_button_saves_on_the_device_and_says_it_is_offline()
    {
        var store = new RecordingStore();
        using var game = new SaveGame(store);
        game.Save.gameStarted = true;
        game.Player.wallet.money = 345;
        game.Save.SaveAllButton();
        Assert.Equal(345, store.GetInt("Money"));
        Assert.Equal(Helpers.GetLocale("offlineDoSave", LangType.Other), game.parts.ui.outputWindow!.textInstance!.text);
    }

    [Fact]
    public void Numbers_are_stored_as_numbers_and_old_saves_with_number_text_still_read()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-kinds-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new SaveGame(dataDir: dir))
            {
                game.Save.gameStarted = true;
                game.Player.wallet.money = 77;
                game.Save.SaveAll(false);
                var file = (GameStateStore)game.store;
                Assert.Equal(StoredKind.Int, file.KindOf("Money"));
                Assert.Equal(StoredKind.Float, file.KindOf("PlayTime"));
                // Puts text over keys that were just saved as numbers, the way an old save holds
                // them.
                file.SetString("Money", "1234");
                file.SetString("DaysPlayed", "40");
                // A game is already running here, which would make LoadAll(false) skip; the call
                // without an argument still loads.
                game.Save.LoadAll();
                // Number text must be converted without counting as a fault, so no load error may
                // appear.
                Assert.Empty(game.Save.LoadErrors);
                Assert.Equal((1234, 40), (game.Player.wallet.money, game.parts.controller.currGameDay));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
