using System.Numerics;
using Engine;
using Game.Tests.LifeSkills;
using Game.Tests.MonsterMenus;

namespace Game.Tests.MapMonsters;

/// <summary>The steered monster walked by the arrow keys, as a player reads the way on screen.</summary>
internal static class SteerKeys
{
    /// <summary>The keys of the command panel's four skill slots, in slot order.</summary>
    public static readonly Key[] SlotKeys = [Key.U, Key.I, Key.O, Key.P];

    public static Key KeyFor(Vector2 step) =>
        MathF.Abs(step.X) > MathF.Abs(step.Y) ? (step.X > 0 ? Key.RightArrow : Key.LeftArrow) : (step.Y > 0 ? Key.UpArrow : Key.DownArrow);

    /// <summary>The party screen puts the monster of a slot on the map as the follower; back in free roam.</summary>
    public static MapMonster Summon(PartyGame g, int slot)
    {
        g.OpenPartyTab();
        g.Screen.SelectedMonster(slot);
        g.Screen.SetFollowMon();
        g.H.StepSeconds(3f);
        g.Press(Key.Escape);
        g.H.StepUntil(() => g.P.controller.state == GameState.FreeRoam, 120, "free roam after the menu");
        return g.P.player.followerMonster!;
    }

    /// <summary>Walks the steered monster towards a tile until <paramref name="done"/> holds.</summary>
    public static void To(HeadlessHost h, GameParts p, MapMonster mon, Vector2 target, Func<bool> done, int maxSteps = 400)
    {
        for (var n = 0; n < maxSteps && !done(); n++)
        {
            if (p.controller.state != GameState.ControlMonster || mon.character is { isMoving: true })
            {
                h.Step();
                continue;
            }
            var route = Pathfinding.p!.GetMovePathVecs(mon.transform.position, new Vector3(target, 0), 6000, true, false, false, null);
            var step = route.FirstOrDefault(v => MathF.Abs(v.X) >= 0.9f || MathF.Abs(v.Y) >= 0.9f);
            if (step == default) step = target - new Vector2(mon.transform.position.X, mon.transform.position.Y);
            var key = KeyFor(step);
            h.Hold(key);
            h.Step(2);
            h.Release(key);
            h.StepUntil(() => mon.character is not { isMoving: true }, 120, "the monster's step");
        }
        Assert.True(done(), $"the steered monster did not get there: at {mon.transform.position}, target {target}");
    }

    /// <summary>A new game with the cutter from the developer menu, raised to 200, put on the map from the party screen and steered.</summary>
    public static (MapMonster mon, Vorlinga cutter) SteerTheCutter(WindowCheckPlay play)
    {
        play.Start();
        var (H, P) = (play.H, play.P);
        play.NewGameToTheFarm();
        play.Dev("devCutMonster");
        var party = P.player.party.Vorlingas;
        var index = party.FindIndex(m => m?.Base?.monID == DevMenu.CutterSpecies);
        Assert.True(index >= 0, "the cutter joined the party");
        var cutter = party[index]!;
        Assert.Equal(index, party.FindLastIndex(m => m?.Base != null));
        play.Dev("devFriendship");
        play.Dev("devFriendship");
        Assert.True(cutter.friendship >= ControlMonsterMenu.CommandSkill, $"friendship {cutter.friendship}");

        // The party screen: down to the cutter, F puts it on the map; V hands it the controls.
        play.Press(Key.Escape, 0.5f);
        play.Press(Key.E, 0.5f);
        H.StepUntil(() => P.gameWindow.partyScreen!.isActiveAndEnabled, 60, "the party screen");
        H.StepSeconds(0.3f);
        for (var i = 0; i < index; i++) play.Press(Key.DownArrow, 0.3f);
        Assert.Equal(index, P.gameWindow.partyScreen!.selected);
        play.Press(Key.F, 0.5f);
        H.StepUntil(() => P.player.followerMonster is { IsDestroyed: false } f && f.gameObject.activeInHierarchy, 600, "the follower thrown in");
        H.StepSeconds(2f);
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) play.Press(Key.Escape, 0.5f);
        var mon = P.player.followerMonster!;
        H.StepUntil(() => mon.character is not { isMoving: true }, 300, "the follower on the map");
        Assert.Same(cutter, mon.currMon);
        H.StepSeconds(1f);
        play.Press(Key.V, 0.3f);
        H.StepUntil(() => P.controller.state == GameState.ControlMonster && !ControlMonsterMenu.cmm!.isChanging, 300, "control of the cutter");
        Assert.True(ControlMonsterMenu.cmm!.skillShown, "the skills offered at 200");

        return (mon, cutter);
    }
}
