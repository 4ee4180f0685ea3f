using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>
/// Writes a desktop input script of farm monsters' day played by keys with "--dev": the farm set
/// up by the developer menu (an open barn, dry crops, two watering monsters), the talk menu's five
/// answers chosen by the arrows, a crop watered, the night in the barn one through the door at a
/// time and the way out in the morning, with a picture of each (for looking at them under xvfb):
/// set VORLINGA_FARM_MONSTER_SHOTS to the file to write; without it the test is skipped.
/// </summary>
public sealed class FarmMonsterShotsScript : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private readonly ScriptRecorder rec = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose() => game.Dispose();

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    private List<MapMonster> Bodies() =>
        Farm.farmMonParent?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<MapMonster>()!).ToList() ?? [];

    /// <summary>Picks the shown answer <paramref name="want"/> (an index) by the arrows and Enter.</summary>
    private void ChooseAt(int want)
    {
        var box = DialogueManager.Instance!;
        H.StepUntil(() => box.IsChoiceBoxShown, 600, "the answers");
        ChoiceKeys.PickAt(H, want);
    }

    private List<string> Shown() => DialogueManager.Instance!.choiceBox!.choiceButtons.Where(b => b.shown).Select(b => b.text).ToList();

    /// <summary>Walks up beside the monster by keys once it stands still, faces it and talks to it by Space, up to its answers.</summary>
    private void Greet(MapMonster mon)
    {
        for (var tries = 0; tries < 40; tries++)
        {
            H.StepUntil(() => mon.character?.isMoving != true, 1200, "the monster standing still");
            var at = Helpers.VecToVecInt(mon.transform.position);
            var me = Helpers.VecToVecInt(P.player.transform.position);
            var d = at - me;
            if (Math.Abs(d.x) + Math.Abs(d.y) == 1)
            {
                KeyWalk.Face(H, d.x > 0 ? FacingDirection.Right : d.x < 0 ? FacingDirection.Left : d.y > 0 ? FacingDirection.Up : FacingDirection.Down);
                H.Tap(Key.Space);
                H.StepSeconds(0.3f);
                if (P.controller.state == GameState.InteractMapMon)
                {
                    H.StepUntil(() => DialogueManager.Instance!.IsChoiceBoxShown, 600, "the farm monster's answers");
                    return;
                }
                continue;
            }
            var side = new Vector2(at.x - 1, at.y) + new Vector2(0.5f, 0.5f);
            KeyWalk.To(H, P, side, () => mon.character?.isMoving == true, 600);
        }
        Assert.Fail($"could not talk to {mon.name}");
    }

    private void BackToFreeRoam(MapMonster mon)
    {
        for (var i = 0; i < 20 && DialogueManager.Instance is { IsBoxShown: true, IsChoiceBoxShown: false }; i++)
        {
            H.Tap(Key.Enter);
            H.StepSeconds(0.4f);
        }
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && mon.state != NPCState.Dialog, 1200, "free roam after the talk");
    }

    public const string Variable = "VORLINGA_FARM_MONSTER_SHOTS";

    /// <summary>Runs only when <see cref="Variable"/> names the file to write.</summary>
    public sealed class WhenAskedAttribute : FactAttribute
    {
        public WhenAskedAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Skip = $"set {Variable} to write the pictures' script";
        }
    }

    [WhenAsked]
    public void Farm_monsters_are_talked_to_water_a_crop_sleep_in_the_barn_and_come_out_in_the_morning_with_a_picture_of_each()
    {
        KeyedShots.Start(game, rec);
        KeyedShots.NewGame(game);
        // Food for feeding by hand, then the farm's day.
        KeyedShots.Dev(game, "devEncounterKit");
        KeyedShots.Dev(game, "devFarmMonsDay", 2f);
        var bodies = Bodies();
        Assert.Equal(2, bodies.Count);
        var stays = bodies.Single(b => b.currMon!.isInFarm == 2);
        var mon = stays.currMon!;
        H.StepSeconds(1f);
        rec.Shot(H.Frame, "farm-day");

        // The talk menu, from the tile on its left where the developer menu put the player.
        H.Tap(Key.Space);
        H.StepUntil(() => DialogueManager.Instance!.IsChoiceBoxShown, 600, "the farm monster's answers");
        var five = new[] { "nothing", "pet", "feed", "stay", "follow" };
        Assert.Equal(five.Select(k => Other(k == "stay" ? "roam" : k)).ToList(), Shown());
        H.StepSeconds(ChoiceBox.SetUpDelay + 0.2f);
        rec.Shot(H.Frame, "talk-menu");
        ChooseAt(0);
        BackToFreeRoam(stays);
        rec.Shot(H.Frame, "talk-nothing");

        var f0 = mon.friendship;
        Greet(stays);
        ChooseAt(1);
        H.StepSeconds(0.6f);
        rec.Shot(H.Frame, "talk-pet");
        BackToFreeRoam(stays);
        Assert.Equal(f0 + MapMonster.FirstPetFriendship, mon.friendship);

        var food = P.player.inventory.slots.Where(s => s.item is RecoveryItem).Sum(s => s.quantity);
        Greet(stays);
        ChooseAt(2);
        for (var i = 0; i < 120 && !DialogueManager.Instance!.IsChoiceBoxShown; i++) H.Step();
        if (DialogueManager.Instance!.IsChoiceBoxShown)
        {
            rec.Shot(H.Frame, "talk-feed-pick");
            ChooseAt(0);
        }
        H.StepSeconds(0.6f);
        rec.Shot(H.Frame, "talk-feed");
        BackToFreeRoam(stays);
        Assert.Equal(food - 1, P.player.inventory.slots.Where(s => s.item is RecoveryItem).Sum(s => s.quantity));

        Greet(stays);
        ChooseAt(3);
        BackToFreeRoam(stays);
        Assert.Equal(1, mon.isInFarm);
        H.StepSeconds(4f);
        rec.Shot(H.Frame, "talk-roam");

        // A dry crop watered by one of them.
        var plots = MapManager.mm!.GetCropParent().Children.Select(c => c.GetComponent<FarmPlot>()).OfType<FarmPlot>().ToList();
        H.StepUntil(() => Bodies().Any(b => b.currTask == FarmTasks.Watering && b.character?.isMoving != true) || plots.Any(p => p.isWatered), 60 * 180, "a monster watering");
        H.StepSeconds(0.5f);
        rec.Shot(H.Frame, "watering");
        H.StepUntil(() => plots.Any(p => p.isWatered), 60 * 180, "a crop watered");
        H.StepSeconds(0.5f);
        rec.Shot(H.Frame, "watered");

        // Night: into the barn, one through the door at a time, the player standing off to the door's side.
        var door = MapMonster.BarnDoor()!.transform.position;
        KeyWalk.To(H, P, new Vector2(door.X + 3, door.Y - 2));
        KeyedShots.Dev(game, "devNightTime", 0.5f);
        var most = 0;
        var doorShot = false;
        H.StepUntil(() =>
        {
            var holding = Bodies().Count(b => b.HoldsBarnDoor);
            most = Math.Max(most, holding);
            if (!doorShot && Bodies().Any(b => b.HoldsBarnDoor && !b.isInBarn && Vector3.Distance(b.transform.position, door) < 1.5f))
            {
                doorShot = true;
                rec.Shot(H.Frame, "barn-door");
            }
            return Bodies().All(b => b.isInBarn && b.isAsleep);
        }, 60 * 240, "both monsters asleep in the barn");
        Assert.Equal(1, most);
        H.StepSeconds(1f);
        rec.Shot(H.Frame, "barn-asleep");

        // Morning, by the developer menu's hours: out of the barn onto the field.
        for (var i = 0; i < 12 && MapMonster.IsNightHour(P.controller.gameTime.x); i++) KeyedShots.Dev(game, "devClockHour", 0.3f);
        Assert.False(MapMonster.IsNightHour(P.controller.gameTime.x));
        H.StepUntil(() => Bodies().All(b => !b.isInBarn && !b.isAsleep), 60 * 240, "both monsters out of the barn");
        H.StepSeconds(3f);
        rec.Shot(H.Frame, "morning");

        // Taken along: it follows the player.
        Greet(stays);
        ChooseAt(4);
        BackToFreeRoam(stays);
        Assert.Same(stays, P.player.followerMonster);
        var arrival = Farm.FarmMonArrival();
        KeyWalk.To(H, P, new Vector2(arrival.X, arrival.Y));
        H.StepSeconds(1.5f);
        rec.Shot(H.Frame, "talk-follow");

        File.WriteAllText(Environment.GetEnvironmentVariable(Variable)!, rec.Text("farm monsters' day", H.Frame));
    }

    /// <summary>The breaking chores' species, with the harvest's; each sent from storage.</summary>
    private static VorlingaBase Doer(FarmTasks chore) =>
        SaveLoad.vorlingas.First(s => s != null && s.farmTasks.Count > 0 && s.farmTasks[0] == chore && !s.HasElement(VorlingaType.Spectral))!;

    /// <summary>
    /// The saved farm for the second script: the barn at its first level being raised (3 days left), ripe crops by the
    /// field, a feed box with food, the silo built with grain lying about, and a harvesting, a clearing,
    /// a felling, a mining and a hungry gathering monster sent from storage.
    /// The save is written into <paramref name="dir"/>, which the desktop program continues.
    /// </summary>
    private static void SaveWorkingFarm(string dir)
    {
        using var setUp = new RealGame(dir);
        setUp.NewGame();
        var p = setUp.P;
        var farm = p.gameWindow.farmManager!;
        WeatherManager.wm!.rainAmount = RainAmount.none;
        // The barn stands at its first level (room for the five) and is being raised to the next.
        var barn = FarmController.fc!.buildings.First(b => b.buildType == FarmBuildingType.Barn);
        barn.currLevel = 1;
        barn.daysLeftForBuild = 3;
        var storage = p.player.party.StorageVorlingas!;
        var chores = new[] { FarmTasks.Harvest, FarmTasks.Debris, FarmTasks.Lumbering, FarmTasks.Mining, FarmTasks.Gathering };
        for (var i = 0; i < chores.Length; i++)
        {
            storage[i] = new Vorlinga(Doer(chores[i]), 5);
            storage[i]!.Init(false);
            Assert.NotNull(farm.SpawnMonToFarm(storage[i]!, i));
        }
        // The gatherer is hungry: a feed box with food stands a few cells off the field.
        storage[chores.Length - 1]!.hunger = 10;
        var arrival = farm.FarmMonArrival();
        var db = ItemDatabase.idb!;
        var cell = farm.GetZeroIndexFarmList().OrderBy(c => Vector3.Distance(farm.CellCentre(c), arrival + new Vector3(-3, -3, 0))).First();
        var box = BuildMenu.CreateBuildableOffScreen(db.specialBuilds.OfType<BuildItem>().First(b => b.buildable == "special_feed_box"), farm.CellCentre(cell), MapManager.mm!.GetFarmBuildables())!.GetComponent<FeedBox>()!;
        box.store.AddItem(new ItemSlot(db.cooked.OfType<RecoveryItem>().First(), 5, 0, ""), false, false);
        box.UpdateFeedBoxSprite();
        // The silo stands built; grain lies on the field for the gatherer.
        FarmController.fc.buildings.First(b => b.buildType == FarmBuildingType.Silo).currLevel = 1;
        var grain = db.GetItemType(MapMonster.GrainCode)!;
        for (var i = 0; i < 3; i++) p.gameWindow.CreateDropItem(arrival + new Vector3(-2 - i, 2, 0), new ItemSlot(grain, 1, 0, ""), true, false, true, false, false, false);
        var seed = db.seeds.OfType<SeedItem>().First(s => s.seedType == SeedType.Crop && s.plantType?.GrowsIn(Seasons.Spring) == true);
        for (var i = 0; i < 4; i++)
        {
            var plot = farm.CreatePlot(arrival + new Vector3(3 + i, -1, 0));
            plot.PlantCrop(seed);
            plot.currDays = plot.farmPlant!.GetLifeTime();
            plot.isWatered = true;
            Assert.True(plot.IsHarvestable());
        }
        Assert.True(p.save.SaveAll(true));
        p.save.store.Save();
        GameSettings.store.Save();
    }

    [WhenAsked]
    public void A_saved_farm_is_continued_and_its_monsters_harvest_clear_fell_and_mine_while_the_builder_circles_the_barn_with_a_picture_of_each()
    {
        var script = Environment.GetEnvironmentVariable(Variable)!;
        var dir = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(script))!, Path.GetFileNameWithoutExtension(script) + "-save");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        SaveWorkingFarm(dir);
        SaveLoad.sl = null;
        WorldLinks.Reset();
        // The desktop program continues a copy, so this run's own writes stay out of it.
        var play = Path.Combine(Path.GetTempPath(), "vorlinga-farm-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(play);
        foreach (var f in Directory.GetFiles(dir)) File.Copy(f, Path.Combine(play, Path.GetFileName(f)));
        try
        {
            using var g = new RealGame(play, withArt: true);
            var r = new ScriptRecorder();
            KeyedShots.Start(g, r);
            var h = g.H;
            h.Tap(Key.Enter);
            h.StepUntil(() => g.P.gameWindow.mapLoaded, 600, "the first map");
            h.StepUntil(() => g.P.controller.state == GameState.FreeRoam, 600, "free roam after the continue");
            h.StepSeconds(1f);
            r.Shot(h.Frame, "continued");
            KeyedShots.Dev(g, "devFarmGo", 2f);
            var farm = g.P.gameWindow.farmManager!;
            var bodies = farm.farmMonParent!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<MapMonster>()!).ToList();
            Assert.Equal(5, bodies.Count);

            // The hungry gatherer eats at the feed box first.
            var gatherer = bodies.Single(b => b.currMon!.Base!.farmTasks[0] == FarmTasks.Gathering);
            var box = MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<FeedBox>()).Single(c => c != null)!;
            var food = box.GetFoodCount();
            h.StepUntil(() => box.GetFoodCount() < food || gatherer.currMon!.hunger > 10, 60 * 120, "the gatherer eats at the feed box");
            Near(gatherer);
            h.StepSeconds(0.3f);
            r.Shot(h.Frame, "feed-box");

            void Near(MapMonster m)
            {
                var at = m.transform.position;
                KeyWalk.To(h, g.P, new Vector2(MathF.Floor(at.X) - 1.5f, MathF.Floor(at.Y) + 0.5f), () => Vector3.Distance(g.P.player.transform.position, m.transform.position) < 3f, 1500);
            }

            // The harvest: near the harvester while it picks.
            var harvester = bodies.Single(b => b.currMon!.Base!.farmTasks[0] == FarmTasks.Harvest);
            h.StepUntil(() => harvester.currTask == FarmTasks.Harvest, 60 * 120, "the harvest begins");
            Near(harvester);
            h.StepSeconds(1f);
            r.Shot(h.Frame, "harvest");
            var plots = MapManager.mm!.GetCropParent().Children.Select(c => c.GetComponent<FarmPlot>()).OfType<FarmPlot>().ToList();
            h.StepUntil(() => plots.Count(p => p.farmPlant != null && p.IsHarvestable()) < 4, 60 * 120, "a crop harvested");
            h.StepSeconds(0.5f);
            r.Shot(h.Frame, "harvested");

            // Clearing, felling and mining: each near its monster once it has hit.
            foreach (var chore in new[] { FarmTasks.Debris, FarmTasks.Lumbering, FarmTasks.Mining })
            {
                var doer = bodies.Single(b => b.currMon!.Base!.farmTasks[0] == chore);
                var exp = doer.currMon!.exp;
                h.StepUntil(() => doer.currMon.exp > exp, 60 * 300, $"the {chore} monster's first hit");
                Near(doer);
                h.StepSeconds(0.5f);
                r.Shot(h.Frame, "chore-" + chore.ToString().ToLowerInvariant());
            }

            // The gatherer at the grain and the silo; how much went in is written to the script's head.
            var silo = MapMonster.Silo()!;
            var grain = silo.grain;
            for (var i = 0; i < 60 * 120 && silo.grain == grain; i++) h.Step();
            Near(gatherer);
            h.StepSeconds(0.3f);
            r.Shot(h.Frame, "silo");
            var siloNote = $"silo grain {grain} -> {silo.grain}";

            // The builder monster on the ring round the barn.
            var zevu = NPCManager.instance!.zevuMonster!;
            Assert.True(zevu.GetComponent<BuilderAtWork>() is { working: true });
            var door = MapMonster.BarnDoor()!.transform.position;
            KeyWalk.To(h, g.P, new Vector2(door.X + 3, door.Y - 3));
            h.StepSeconds(2f);
            r.Shot(h.Frame, "builder-1");
            h.StepSeconds(4f);
            r.Shot(h.Frame, "builder-2");
            h.StepSeconds(4f);
            r.Shot(h.Frame, "builder-3");
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(script))!, Path.GetFileNameWithoutExtension(script) + "-working.txt"),
                r.Text($"a saved farm's working monsters and the builder ({siloNote})", h.Frame));
        }
        finally
        {
            try { Directory.Delete(play, true); } catch (IOException) { }
        }
    }
}
