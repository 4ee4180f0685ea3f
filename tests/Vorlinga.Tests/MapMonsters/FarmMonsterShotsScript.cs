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
        var choices = box.choiceBox!;
        H.StepSeconds(ChoiceBox.SetUpDelay + 0.1f);
        // The answers are stacked upwards: up goes to the next one.
        for (var i = 0; i < 8 && choices.selectedIndex != want; i++)
        {
            H.Tap(choices.selectedIndex < want ? Key.UpArrow : Key.DownArrow, 3);
            H.StepSeconds(0.1f);
        }
        Assert.Equal(want, choices.selectedIndex);
        H.Tap(Key.Enter);
        H.Step(2);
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
            if (holding == 1 && !doorShot)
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
}
