using Engine;
using Game.Tests.Start;

namespace Game.Tests.Clock;

/// <summary>The new day's and the tick's ordered steps: their orders, the check of a list against an order, and the steps a real start registers.</summary>
public class DayChainTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private GameController GC => game.P.controller;

    // The host's new day, step by step as the game's design orders it: the fade decision, the
    // birthday letter, the festival day's end, the day count (and new year), the season change
    // (crops, then tiles), the celestial crop, the weekly boards and map resets, the pop-up, the
    // map loadables, the time display, the festival scenes and set-up, towns, day care, mines,
    // the NPCs' day (and Monday's week), the party's friendship, the smith, the weather, the
    // farm's objects, the farm's buildings, the mailbox, the TVs, the co-op message, the save.
    private static readonly string[] HostDay =
    [
        "fade", "birthdayMail", "endFestivalDay", "day", "newYear", "seasonCrops", "seasonTiles", "bossSeason", "legendYear", "celestialSeed", "questBoards", "newWeek", "popup",
        "loadables", "timeUI", "festivalCutscenes", "festivalSetup", "towns", "dayCare", "mines", "npcDay", "npcWeek", "friendship", "smith", "weather",
        "farmObjects", "farmBuildings", "mailbox", "tvs", "coop", "save",
    ];

    // A co-op client leaves out the birthday letter, the weekly boards, the map loadables, the
    // mines, the weather roll, the farm's objects, the mailbox and the co-op message.
    private static readonly string[] ClientDay =
    [
        "fade", "endFestivalDay", "day", "newYear", "seasonCrops", "seasonTiles", "celestialSeed", "newWeek", "popup", "timeUI", "festivalCutscenes",
        "festivalSetup", "towns", "dayCare", "npcDay", "npcWeek", "friendship", "smith", "farmBuildings", "tvs", "save",
    ];

    // One tick: five minutes on (and midnight), the co-op message, the time-of-day steps (NPC
    // transitions first, the parts of the day, the light, the festivals last), the player's rest,
    // the time display, the stored monsters' healing.
    private static readonly string[] Tick = ["minutes", "coop", "npcTransitions", "partsOfDay", "light", "festivals", "rest", "timeUI", "storageHeal"];

    [Fact]
    public void The_chains_follow_the_designed_order_of_steps()
    {
        Assert.Equal(HostDay, GameController.NewDayOrder.Select(e => e.name));
        Assert.Equal(ClientDay, GameController.ClientNewDayOrder.Select(e => e.name));
        Assert.Equal(Tick, GameController.TickOrder.Select(e => e.name));
        Assert.Empty(StepChain<NewDayRun>.Compare("newDay", GameController.NewDayOrder.Select(e => e.name).ToList(), HostDay));
    }

    [Fact]
    public void A_list_of_steps_is_checked_against_its_order_naming_a_missing_misplaced_or_unknown_step()
    {
        var moved = HostDay.Where(s => s != "weather").ToList();
        moved.Insert(moved.IndexOf("towns"), "weather");
        Assert.Equal(["newDay.weather is out of place (after festivalSetup; the order wants towns there)"], StepChain<NewDayRun>.Compare("newDay", moved, HostDay));

        var missing = HostDay.Where(s => s != "mailbox" && s != "mines").ToList();
        Assert.Equal(["newDay.mailbox is missing"], StepChain<NewDayRun>.Compare("newDay", missing, HostDay, new HashSet<string> { "newDay.mines" }));

        Assert.Equal(["tick.nap is no step of the order"], StepChain<TickRun>.Compare("tick", [.. Tick, "nap"], Tick));
    }

    [Fact]
    public void A_real_start_registers_every_step_whose_owner_is_built_and_the_others_are_waiting_rows()
    {
        game.Start();
        var waiting = GameWiring.Waiting.Select(w => w.hook).ToHashSet();
        Assert.Empty(StepChain<NewDayRun>.Compare("GameController.newDay", HostDay.Where(GC.newDay.Has).ToList(), HostDay, waiting));
        Assert.Empty(StepChain<TickRun>.Compare("GameController.tick", Tick.Where(GC.tick.Has).ToList(), Tick, waiting));
        Assert.All(HostDay, s => Assert.True(GC.newDay.Has(s), s));
        Assert.All(Tick, s => Assert.True(GC.tick.Has(s), s));
    }

    [Fact]
    public void A_tick_takes_its_steps_in_order_and_heals_the_stored_monsters()
    {
        game.NewGame();
        var stored = game.P.player.party.StorageVorlingas!;
        var mon = stored[0] = new Vorlinga(SaveLoad.vorlingas[3], 5);
        mon.Init(false);
        mon.energy = 50;
        var steps = new List<string>();
        GC.tick.stepTaken = steps.Add;
        GC.Tick();
        Assert.Equal(["minutes", "coop", "npcTransitions", "partsOfDay", "light", "festivals", "rest", "timeUI", "storageHeal"], steps);
        Assert.Equal(55, mon.energy);
    }

    [Fact]
    public void The_first_day_of_a_week_draws_each_towns_jobs_once()
    {
        game.NewGame();
        var steps = new List<string>();
        GC.newDay.stepTaken = steps.Add;
        var towns = TownMenu.instance!.townList.Where(t => t.jobs.Count > 0).ToList();
        Assert.NotEmpty(towns);
        foreach (var t in towns) t.currJobIDs = null;
        GC.currGameDay = 7;
        GC.StartCoroutine(GC.SetNewDay(false, true));
        game.H.Step(3);
        Assert.Single(steps, "questBoards");
        Assert.All(towns, t => Assert.NotNull(t.currJobIDs));
    }
}
