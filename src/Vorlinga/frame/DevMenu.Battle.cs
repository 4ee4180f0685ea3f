using System.Numerics;
using Engine;

namespace Game;

// The developer menu's way into battles until wild monsters roam and trainers stand on the
// maps: the same calls encounters and trainers make.
public sealed partial class DevMenu
{
    /// <summary>Species and level of the wild monster and of the test trainer's pair.</summary>
    public int wildSpecies = 3, wildLevel = 3;

    private IEnumerable<(string key, Action run)> BattleOperations() =>
    [
        ("devLevelUp", () => RaiseLeadLevel()),
        ("devWildBattle", () => StartWildBattle()),
        ("devTrainerBattle", () => StartTrainerBattle()),
    ];

    // Kept after every other list so the earlier keys stay where scripts expect them.
    private IEnumerable<(string key, Action run)> ArenaAndTimedOperations() =>
    [
        ("devTimedTap", () => StartTimedGame(TimedType.Tap)),
        ("devTimedFall", () => StartTimedGame(TimedType.Fall)),
        ("devTimedGrow", () => StartTimedGame(TimedType.Grow)),
        ("devTrainerRoute", () => GoBefore(1, 0, "trainer_route1a", 4)),
        ("devArenaBookie", () => GoBefore(2, 2, "bookie", 1)),
    ];

    /// <summary>To a map, a few tiles in front of one of its loadables (a trainer's cone, the bookie's desk), facing it.</summary>
    public void GoBefore(int sector, int map, string name, int tiles)
    {
        if (parts == null) return;
        parts.gameWindow.StartCoroutine(GoBeforeCo(sector, map, name, tiles));
    }

    private System.Collections.IEnumerator GoBeforeCo(int sector, int map, string name, int tiles)
    {
        var gw = parts!.gameWindow;
        yield return gw.SetMap(sector, map, false, false, false);
        var target = gw.GetMapArea(sector, map)?.loadableParent?.Children.FirstOrDefault(c => c.name == name);
        if (target == null) yield break;
        var facing = target.GetComponent<CharacterAnimator>()?.defaultDirection ?? FacingDirection.Down;
        var at = target.transform.position + Helpers.GetPosFacingDirection(facing, tiles);
        parts.player.pMovement?.SetPlayerPos(SaveLoad.PlayerPosText(at.X, at.Y));
        parts.player.GetComponent<Character>()?.SetPositionSnapToTile(new Vector2(at.X, at.Y));
        parts.player.animator?.SetFacingDirection(Helpers.GetFacingDirection(at, target.transform.position), true);
    }

    /// <summary>A timed game over the player, rating the lead's first move; no battle flow starts one yet.</summary>
    public TimedAttackSystem? StartTimedGame(TimedType type)
    {
        if (parts == null || GameController.Instance?.timedAttackSystem is not { } timed) return null;
        var at = parts.player.gameObject;
        var move = Lead?.Moves.FirstOrDefault();
        switch (type)
        {
            case TimedType.Tap: timed.StartTap(at, parts.player.followerMonster?.gameObject ?? at, move); break;
            case TimedType.Fall: timed.StartFall(at, move); break;
            default: timed.StartGrow(at, move); break;
        }
        return timed;
    }

    /// <summary>The lead goes up one level as a battle would raise it, so a due evolution plays after the next win.</summary>
    public Vorlinga? RaiseLeadLevel()
    {
        if (Lead is not { Base: { } b } lead || lead.Level >= SaveLoad.maxMonsterLevel) return null;
        lead.Level++;
        lead.exp = b.GetExpForLevel(lead.Level);
        lead.CalculateStats(false);
        lead.didLevelLastBattle = true;
        return lead;
    }

    /// <summary>A wild monster on a free tile two steps in front of the player, and the battle with it.</summary>
    public MapMonster? StartWildBattle()
    {
        if (parts == null || GameController.Instance is not { } gc || gc.Battle is not { } bs) return null;
        var species = SaveLoad.GetSpecies(wildSpecies);
        if (species == null) return null;
        var mon = new Vorlinga(species, wildLevel, true, false);
        var spot = SpotAhead(2);
        var body = MapMonster.CreateBody(scene, mon, spot, WorldLinks.currMapArea?.wildMonHolder, bs.monsterArt);
        // It comes out of a puff, as a wild monster appearing does.
        Helpers.staticHelper?.CreateSummon(SummonTable.Puff, spot, 1f);
        gc.StartBattle(BattleTrigger.LongGrass, mon, body);
        return body;
    }

    /// <summary>A trainer with two monsters three steps in front of the player, and the battle with it.</summary>
    public TrainerController? StartTrainerBattle()
    {
        if (parts == null || GameController.Instance is not { } gc) return null;
        var s0 = SaveLoad.GetSpecies(wildSpecies);
        var s1 = SaveLoad.GetSpecies(wildSpecies + 3);
        if (s0 == null || s1 == null) return null;
        var obj = scene.CreateObject("DevTrainer", SpotAhead(3), WorldLinks.currMapArea?.loadableParent);
        var look = parts.player.GetComponent<PlayerLook>();
        var renderer = obj.AddComponent<SpriteRenderer>(r =>
        {
            r.sortingLayerName = "Player";
            r.sprite = look?.layers.Count > 0 ? look.layers[0].sprite : null;
            r.color = new Color(0.8f, 0.7f, 1f, 1f);
        });
        var trainer = obj.AddComponent<TrainerController>(t =>
        {
            t.trainerName = Helpers.GetLocale("devTrainerName", LangType.UI);
            t.party.Vorlingas = [new Vorlinga(s0, wildLevel, true, false), new Vorlinga(s1, wildLevel, true, false)];
        });
        gc.StartTrainerBattle(trainer);
        return trainer;
    }

    // The tile the given number of steps in front of the player when it is free, else the nearest free one around.
    private Vector3 SpotAhead(int steps)
    {
        var player = parts!.player;
        var p = player.transform.position;
        var centre = new Vector3(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, 0);
        var facing = player.animator?.currDir ?? FacingDirection.Down;
        var ahead = centre + Helpers.GetPosFacingDirection(facing, steps);
        if (Helpers.CanWalkTile(ahead, null, false, true)) return ahead;
        foreach (var d in new[] { FacingDirection.Down, FacingDirection.Up, FacingDirection.Left, FacingDirection.Right })
        {
            var q = centre + Helpers.GetPosFacingDirection(d, steps);
            if (Helpers.CanWalkTile(q, null, false, true)) return q;
        }
        var far = Helpers.GetEmptySpotAroundFar(centre, steps, steps + 3, 1);
        return new Vector3(far.X, far.Y, 0);
    }
}
