/*
 * Drives the composed game headlessly to check what the clock sets off elsewhere: letters and the
 * sale of the shipping chest, EXP when a monster joins, loading after sitting, the sleep menu's
 * keys, and the pose and dial pictures. Each test starts a new game, puts the state it needs
 * straight onto the live objects, and steps the host where coroutines or per-frame work must run
 * before the assertions. xUnit builds a new instance of the class for each test, so the RealGame
 * field is never shared between tests, and Dispose ends it. The art tests build the game with art
 * because they compare sprite names.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Clock;

/// <summary>The clock's links into the rest of the game as the program composes it: the mailbox, the player's EXP, the seats after a load.</summary>
public class TimeWiringTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Both properties read game.P again at each use, so after a load they give what game.P holds
    /// then.
    /// </summary>
    private GameController GC => game.P.controller;
    private PlayerController Player => game.P.player;

    [Fact]
    public void The_day_brings_the_birthday_letter_counts_down_letters_on_their_way_and_asks_for_the_sales()
    {
        game.NewGame();
        var box = Mailbox.instance!;
        box.DeleteAllMail();
        // Letter 0 starts two days away, so it has one day left after the first new day and has
        // arrived after the second.
        box.CreateMail(0, 2);
        var save = game.P.save;
        // Day 10 matches a birthday of (0, 9): the current day counts from 1 and the birthday's
        // day from 0. The second round below pairs day 11 with (0, 10) for the same reason.
        GC.currGameDay = 10;
        save.playerbday = (0, 9);
        Assert.True(SaveLoad.IsBirthday());
        GC.StartCoroutine(GC.SetNewDay(false, false));
        game.H.StepSeconds(1f);
        Assert.Equal(11, GC.currGameDay);
        Assert.Equal([5], box.ArrivedMail().Select(m => m.mailID));
        Assert.Equal(1, box.currMail.Single(m => !m.HasArrived).daysToGet);

        // No letter on a day after the birthday scene played.
        save.playerbday = (0, 10);
        // The lookup can give null, so the test records whether the scene really ended up finished
        // and expects accordingly: letter 0 and the first birthday letter make 2, and a second
        // birthday letter would make 3.
        GC.gw!.GetCutsceneFromMaps(0, 0, 3)?.SetQuest("1");
        var played = GC.gw.GetCutsceneFromMaps(0, 0, 3) is { isFinished: true };
        GC.StartCoroutine(GC.SetNewDay(false, false));
        game.H.StepSeconds(1f);
        Assert.Equal(played ? 2 : 3, box.currMail.Count);
        Assert.All(box.currMail, m => Assert.True(m.HasArrived));

        // 19:30 sells the shipping chest; the pop-up shows the sales letter's gold.
        var chest = MapManager.mm!.shippingChest!;
        chest.ClearAllSlots();
        var potion = ItemDatabase.idb!.potions[0];
        chest.AddItem(new ItemSlot(potion, 2, 0, ""), 2, false);
        Assert.Equal(0, GC.salesMailAmount!());
        // The time is set by hand just short of the sale, so the single Tick must be enough to
        // reach 19:30 and empty the chest.
        GC.gameTime = new HourMinute(19, 25);
        GC.Tick();
        Assert.Empty(chest.slots);
        Assert.Equal(potion.GetSellPrice() * 2, GC.salesMailAmount!());
    }

    [Fact]
    public void A_monster_joining_gives_the_player_exp_once_its_quest_is_under_way()
    {
        game.NewGame();
        Player.playerExp = 39;
        // Until the side quest is under way the hook must add nothing, so 39 stays. Afterwards 39
        // + 100 = 139, which is level 3, two levels up and hence two bursts.
        MonsterHooks.PlayerGainExp(100);
        Assert.Equal(39, Player.playerExp);
        game.P.save.GetSideQuest(GameSceneBuilder.ExpSideQuest)!.status = QuestStatus.During;
        MonsterHooks.PlayerGainExp(100);
        Assert.Equal(139, Player.playerExp);
        Assert.Equal(3, Player.GetCurrLevel());
        // Each level shows its burst at the player, gone after it played.
        Assert.Equal(2, Player.gameObject.Children.Count(c => c.name == "LevelUp"));
        game.H.StepSeconds(2f);
        Assert.DoesNotContain(Player.gameObject.Children, c => c.name == "LevelUp");
    }

    [Fact]
    public void A_game_saved_on_a_bench_loads_standing_and_walks()
    {
        game.NewGame();
        var bench = game.H.Scene.FindObjectsOfType<Sit>(true).First(s => s.name.StartsWith("livingRoomBench", StringComparison.Ordinal));
        var front = bench.transform.position + Helpers.GetPosFacingDirection(bench.direction, 1);
        // Flooring and adding a half centres the player on the tile, so 4.2 becomes 4.5. Facing Up
        // then relies on a bench whose front is the row below it.
        Player.transform.position = new System.Numerics.Vector3(MathF.Floor(front.X) + 0.5f, MathF.Floor(front.Y) + 0.5f, 0);
        Player.animator!.SetFacingDirection(FacingDirection.Up, true);
        game.H.Step(2);
        game.H.Tap(Key.Space);
        game.H.StepSeconds(1f);
        Assert.Same(bench.gameObject, Player.sitObj);

        game.SaveAndContinue();
        game.H.StepSeconds(1f);
        Assert.Null(game.P.player.sitObj);
        Assert.False(game.P.player.isOnInteraction);
        Assert.Equal(GameState.FreeRoam, game.P.controller.state);
        // One direction that works is enough, since furniture may block the others. The |= keeps
        // an earlier success when a later key moves nothing.
        var at = game.P.player.transform.position;
        var moved = false;
        foreach (var key in new[] { Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.UpArrow })
        {
            game.H.Tap(key, 30);
            game.H.Step(20);
            moved |= game.P.player.transform.position != at;
        }
        Assert.True(moved, "the player walks off");
    }

    [Fact]
    public void Closing_the_sleep_menu_leaves_the_ui_keys_as_it_found_them()
    {
        game.NewGame();
        var menu = GameManager.instance!.sleepMenu!;
        // The order matters: index 2 is east and index 3 is north, the two whose earlier state is
        // set by hand below.
        InputActionReference[] keys = [menu.navigate, menu.select, menu.east, menu.north];
        // One key another screen holds on, one nobody does.
        keys[2].action!.Enable();
        keys[3].action!.Disable();
        menu.SetUpSleepMenu(false);
        game.H.Step(3);
        Assert.All(keys, k => Assert.True(k.action!.enabled));
        // Closed while it still fades in.
        Assert.True(menu.canvas!.alpha < 1f);
        menu.CloseSleepMenu();
        game.H.StepSeconds(1f);
        Assert.False(menu.gameObject.activeSelf);
        Assert.True(keys[2].action!.enabled, "a key in use elsewhere stays on");
        Assert.False(keys[3].action!.enabled, "a key the menu switched on goes off");
        Assert.Null(menu.eastAction);
    }

    [Fact]
    public void The_player_as_something_a_steered_monster_uses_hands_control_back()
    {
        game.NewGame();
        Assert.False(Player.CanInteract());
        // Only the state changes between the two CanInteract checks, so the state alone must turn
        // the answer from false to true.
        GC.state = GameState.ControlMonster;
        Assert.True(Player.CanInteract());
        Assert.True(Player.CanMonsterInteract());
        Assert.False(Player.ReturnToFreeRoam());
    }
}

/// <summary>The player's pose frames and the clock's pictures as the drawn game loads them.</summary>
public class TimeArtTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_layer_has_the_sit_sleep_pass_out_and_eat_frames_in_the_bodys_numbering()
    {
        game.NewGame();
        var player = game.P.player;
        var sheet = player.animator!.playerSheet!;
        // The number at the end is the frame's place in the body's numbering: 32 to 34 sit, 35
        // sleeps. With eat[1] at 41 below, an unbroken run leaves 36 to 39 for the four death
        // frames.
        Assert.Equal(["player_m_body0_up_sit_32", "player_m_body0_down_sit_33", "player_m_body0_left_sit_34"], sheet.sit.Select(s => s.name));
        Assert.Equal("player_m_body0_down_sleep_35", Assert.Single(sheet.sleep).name);
        Assert.Equal(4, sheet.death.Length);
        Assert.Equal(4, sheet.eat.Length);
        var look = player.GetComponent<PlayerLook>()!;
        // Each doll's sheet must reach the end of the poses, or a pose index that is valid for the
        // body would run past it.
        Assert.All(look.dolls, d => Assert.Equal(PlayerPoses.First + PlayerPoses.Frames.Length, d.Spritesheet.Length));

        // A layer follows the body onto a pose frame.
        player.SetSprite(sheet.eat[1]);
        game.H.Step(2);
        Assert.All(look.layers.Skip(1).Where(l => l.gameObject.activeSelf), l => Assert.EndsWith("_eat_41", l.sprite!.name));
    }

    [Fact]
    public void The_hud_dial_the_zs_and_the_sleep_menu_use_the_clocks_sheet()
    {
        game.NewGame();
        var gc = game.P.controller;
        Assert.Equal(24, gc.skyDialFrames.Length);
        // There is one dial frame for each hour, so 12:00 must pick the frame ending in 12. The
        // hour is set by hand, hence the direct call to refresh the dial.
        gc.gameTime = new HourMinute(12, 0);
        gc.UpdateSkyDial();
        Assert.Equal("sky_dial_12", gc.skyDial!.sprite!.name);
        var zs = game.P.player.sleepZs!;
        Assert.False(zs.activeSelf);
        game.P.player.isLayingDown = true;
        game.P.player.CheckTimeAndEnergy();
        game.H.Step();
        Assert.True(zs.activeSelf);
        Assert.StartsWith("sleep_z_", zs.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.NotNull(GameManager.instance!.sleepMenu!.sleepSFX);
    }
}
