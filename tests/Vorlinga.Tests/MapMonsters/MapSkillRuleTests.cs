/*
 * Casts moves in a stepped world and checks where the effect lands, what it records and what the
 * struck monster does next. Tests lay out a map, place bodies through Mon, Solid, Breakable or
 * Puzzle, then take one of three routes: a whole cast through CastSkillOnMap, one stage alone
 * (GetNearbySpawn, ApplyHits or CheckHitObject), or a direct call to
 * MapMonster.HitStartLiveBattle. Coroutines advance only while the host is stepped, so checks on a
 * running effect or on the target's next action come after a step.
 */
using System.Numerics;
using Engine;
using Game.Tests.Monsters;
using Game.Tests.World;

namespace Game.Tests.MapMonsters;

/// <summary>
/// A monster's move cast on the map, on small hand-drawn maps: where a shot stops, which target
/// a spawned effect picks around the caster, how many targets one cast reaches, whose side is
/// spared, and what a live hit does to the monster it strikes.
/// </summary>
[Collection(MonsterCollection.Name)]
public sealed class MapSkillRuleTests : MonsterTest, IDisposable
{
    private readonly WorldFixture w = new();

    void IDisposable.Dispose()
    {
        // extraCasts is static, so a count left by one test would carry into the next.
        MoveAnimation.extraCasts = 0;
        w.Dispose();
        Dispose();
    }

    /// <summary>A map-skill object that only counts the skills reaching it.</summary>
    private sealed class Struck : Component, IMapSkillTarget
    {
        public int? priority = 2;
        public int hits;

        public int? SkillTargetPriority => priority;

        public void HitWithMapSkill(Move move, GameObject? caster) => hits++;
    }

    /// <summary>An open map of plain ground, the given number of tiles wide and high.</summary>
    private void Open(int width, int height) => w.AddMap(Enumerable.Repeat(new string('.', width), height).ToArray());

    private static VorlingaBase Kind(int id) => SaveLoad.vorlingas[id];

    private MapMonster Mon(Vector2 cell, bool player = false, int level = 10)
    {
        var mon = Monster(Kind(0), level);
        // The half tile puts the body at the centre of its cell; cell (4, 1) gives (4.5, 1.5).
        var body = MapMonster.CreateBody(w.Scene, mon, new Vector3(cell.X + 0.5f, cell.Y + 0.5f, 0), null, null);
        body.isPlayerMon = player;
        body.mapMonType = player ? MapMonType.Player : MapMonType.Wild;
        return body;
    }

    private GameObject Solid(Vector2 cell, string name)
    {
        var o = w.Scene.CreateObject(name, new Vector3(cell.X + 0.5f, cell.Y + 0.5f, 0));
        o.layer = WorldBuilder.LayerIndex(w.Layers.solidObjectsLayer);
        // A little under one tile, so the collider stays clear of the neighbouring cells; a
        // full-size box would touch their edges.
        o.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
        return o;
    }

    private GameObject Breakable(Vector2 cell, BreakableType kind)
    {
        var o = Solid(cell, kind.ToString());
        o.AddComponent<Breakable>(b => b.breakableType = kind);
        return o;
    }

    private GameObject Puzzle(Vector2 cell)
    {
        var o = Solid(cell, "puzzle");
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<SkillPuzzle>(p => p.puzzleType = PuzzleType.Destroy);
        return o;
    }

    private static Move Skill(MoveCategory category = MoveCategory.Physical, int power = 60, TotalTargets targets = TotalTargets.One, string anim = "") =>
        new(new MoveBase { moveName = "test_skill", type = VorlingaType.Normal, category = category, power = power, totalTargets = targets, moveAnimObj = anim, pp = 20 });

    /// <summary>
    /// Keeping the object after its run lets a test read hitPos, objHit and done from it.
    /// </summary>
    private MoveAnimation Effect(Vector3 at, MoveAnimType kind) =>
        w.Scene.CreateObject("fx", at).AddComponent<MoveAnimation>(a => { a.moveAnimType = kind; a.doesDestroyOnEnd = false; });

    private MoveAnimation Cast(MapMonster caster, FacingDirection facing, MoveAnimType kind, Move move, bool attack)
    {
        var fx = Effect(caster.transform.position, kind);
        fx.StartCoroutine(fx.CastSkillOnMap(caster.gameObject, facing, move, attack, null));
        // The cast needs game time to play out. The assert then makes one that takes longer than a
        // second fail here, and not later on half-filled results.
        w.Host.StepSeconds(1f);
        Assert.True(fx.done, "the cast ran to its end");
        return fx;
    }

    private static Vector2 Step(FacingDirection d) => d switch
    {
        FacingDirection.Up => new(0, 1),
        FacingDirection.Down => new(0, -1),
        FacingDirection.Left => new(-1, 0),
        _ => new(1, 0),
    };

    // The line runs out from the caster 'C' in the facing: '#' a wall tile, 'm' a wild monster,
    // '.' open ground. The answer is how many tiles out the shot struck; 0 plays it on the caster.
    [Theory]
    [InlineData("C..#........", FacingDirection.Right, 3)]
    [InlineData("C..#........", FacingDirection.Left, 3)]
    [InlineData("C..#........", FacingDirection.Up, 3)]
    [InlineData("C..#........", FacingDirection.Down, 3)]
    [InlineData("C............", FacingDirection.Right, 0)]
    [InlineData("C............", FacingDirection.Up, 0)]
    [InlineData("C.........#..", FacingDirection.Right, 10)]
    [InlineData("C..........#.", FacingDirection.Right, 0)]
    [InlineData("C.m.#........", FacingDirection.Right, 2)]
    [InlineData("C...#.m......", FacingDirection.Down, 4)]
    public void A_shot_stops_at_the_first_wall_or_monster_within_ten_tiles_else_plays_on_the_caster(string line, FacingDirection facing, int struck)
    {
        var f = Step(facing);
        // Lay the line out along the facing inside a square map big enough for it in any direction.
        var size = line.Length * 2 + 1;
        // The farthest cell lies line.Length - 1 tiles from the centre: a 12-character line gives
        // a map 25 wide with its centre at 12, so the cells stay between 1 and 23.
        var centre = new Vector2(line.Length, line.Length);
        var rows = Enumerable.Range(0, size).Select(_ => new char[size]).ToArray();
        foreach (var r in rows) Array.Fill(r, '.');
        var cells = new List<Vector2>();
        for (var i = 0; i < line.Length; i++)
        {
            var cell = centre + f * i;
            cells.Add(cell);
            // Row 0 of the text is the top of the map, so y counts up from the last row. Only
            // walls are drawn; the caster and the monster are bodies placed after the map is
            // built.
            if (line[i] == '#') rows[size - 1 - (int)cell.Y][(int)cell.X] = '#';
        }
        w.AddMap(rows.Select(r => new string(r)).ToArray());
        var caster = Mon(cells[0], player: true);
        // IndexOf gives -1 without an 'm', and index 0 is the caster, so m > 0 covers both.
        var m = line.IndexOf('m');
        var wild = m > 0 ? Mon(cells[m]) : null;

        var fx = Cast(caster, facing, MoveAnimType.Shoot, Skill(), false);

        var start = caster.transform.position;
        var expected = start + new Vector3(f * struck, 0);
        Assert.Equal(expected, fx.hitPos);
        Assert.Equal(expected, fx.transform.position);
        // A wall is reported through tileHit and a monster through objHit, never both; a shot that
        // strikes nothing leaves both empty. In "C...#.m......" the wall at 4 ends the shot before
        // the monster at 6.
        Assert.Equal(line.ElementAtOrDefault(struck) == '#' && struck > 0, fx.tileHit != null);
        Assert.Equal(wild != null && struck == m ? [wild.gameObject] : Array.Empty<GameObject>(), fx.objHit);
    }

    [Fact]
    public void A_monster_beside_the_shots_line_does_not_stop_it()
    {
        Open(14, 5);
        var caster = Mon(new Vector2(1, 2), player: true);
        // The shot runs along row 2; these two stand one row above and one below it, nearer than
        // the rock at x 8.
        Mon(new Vector2(4, 3));
        Mon(new Vector2(6, 1));
        var wall = new Vector2(8, 2);
        Solid(wall, "rock");

        var fx = Cast(caster, FacingDirection.Right, MoveAnimType.Shoot, Skill(), false);

        Assert.Equal(new Vector3(wall.X + 0.5f, wall.Y + 0.5f, 0), fx.hitPos);
        // The rock is an object on the solid layer and not a map tile, so it is listed in objHit.
        Assert.Equal("rock", Assert.Single(fx.objHit).name);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_monster_that_steps_off_the_shots_tile_before_it_arrives_is_missed(bool stepsAway, bool struck)
    {
        Open(8, 3);
        var caster = Mon(new Vector2(1, 1), player: true);
        var wild = Mon(new Vector2(4, 1));
        var fx = Effect(caster.transform.position, MoveAnimType.Shoot);
        fx.StartCoroutine(fx.CastSkillOnMap(caster.gameObject, FacingDirection.Right, Skill(), true, null));
        // Two steps are enough for the shot to pick its target but not to reach it, which leaves a
        // gap to move the monster in.
        w.Host.Step(2);
        Assert.Equal([wild.gameObject], fx.objHit);
        if (stepsAway) wild.transform.position += new Vector3(0, 1, 0);

        w.Host.StepSeconds(1f);

        Assert.True(fx.done);
        Assert.Equal(struck, wild.currMon!.HP < wild.currMon.MaxHP);
        // The target is checked again on arrival: one that has left is also dropped from objHit,
        // though it was listed before.
        Assert.Equal(struck ? [wild.gameObject] : Array.Empty<GameObject>(), fx.objHit);
    }

    // The caster stands at (5, 5) facing up. Each entry is a kind and a cell: 'm' a wild monster,
    // 'p' a skill puzzle, 'b' a bush, 'l' a ladder. The answer lists the names the search returns.
    [Theory]
    [InlineData("m6,5 m5,4 m4,3 b5,3 b7,5 p3,5", "")]
    [InlineData("b5,6 p5,7 m5,8", "m5,8 p5,7 b5,6")]
    [InlineData("b5,7 b5,6 p5,8", "p5,8 b5,6 b5,7")]
    [InlineData("l5,6 b5,7", "b5,7")]
    [InlineData("l5,6", "")]
    [InlineData("m7,7 m5,7", "m5,7")]
    [InlineData("m9,5 b5,10", "")]
    public void Spawn_facing_up_takes_monsters_ahead_then_puzzles_then_breakables_nearest_first_never_a_ladder(string placed, string expected)
    {
        // Cells beside or behind the caster yield nothing, and neither does (7, 7), two columns
        // off. Kind outranks distance: a puzzle at (5, 8) comes before a bush at (5, 6). Distance
        // then orders one kind, so the bush at (5, 6) precedes the one at (5, 7) although it was
        // placed later. A ladder is left out without hiding the bush behind it.
        Open(12, 12);
        var caster = Mon(new Vector2(5, 5), player: true);
        foreach (var entry in placed.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = entry[1..].Split(',').Select(int.Parse).ToArray();
            var cell = new Vector2(xy[0], xy[1]);
            var o = entry[0] switch
            {
                'm' => Mon(cell).gameObject,
                'p' => Puzzle(cell),
                'b' => Breakable(cell, BreakableType.Bush),
                _ => Breakable(cell, BreakableType.Ladder),
            };
            o.name = entry;
        }

        var (pos, found) = MoveAnimation.GetNearbySpawn(FacingDirection.Up, MoveAnimation.MapSpawnRange, caster.gameObject);

        Assert.Equal(expected, string.Join(" ", found.Select(o => o.name)));
        // The position is that of the first object found, or zero when the list is empty, so a
        // caller has to look at the list before using it.
        Assert.Equal(found.Count > 0 ? found[0].transform.position : Vector3.Zero, pos);
    }

    [Fact]
    public void A_spawn_that_finds_nothing_plays_on_the_tile_in_front()
    {
        Open(8, 8);
        var caster = Mon(new Vector2(3, 3), player: true);
        // The bush is behind the caster, so a search facing up must not take it.
        Breakable(new Vector2(3, 2), BreakableType.Bush);

        var fx = Cast(caster, FacingDirection.Up, MoveAnimType.Spawn, Skill(), true);

        Assert.Equal(caster.transform.position + new Vector3(0, 1, 0), fx.hitPos);
        Assert.Empty(fx.objHit);
    }

    // Six targets found by one cast: the first is struck at once, the next ones get their own
    // effect (at most three). A target on the caster's side is passed over.
    [Theory]
    [InlineData(TotalTargets.One, "", "1 0 0 0 0 0", 0)]
    [InlineData(TotalTargets.All, "", "1 1 1 1 0 0", 3)]
    [InlineData(TotalTargets.Adjacent, "", "1 1 1 1 0 0", 3)]
    [InlineData(TotalTargets.All, "0", "0 1 1 1 0 0", 3)]
    [InlineData(TotalTargets.All, "1", "1 0 1 1 0 0", 2)]
    [InlineData(TotalTargets.One, "0", "0 0 0 0 0 0", 0)]
    public void One_target_moves_strike_one_and_the_rest_strike_one_directly_and_three_more(TotalTargets reach, string ownSide, string struck, int extras)
    {
        // Where the own-side target stands matters. If it is target 0, a many-target move still
        // sends effects to 1, 2 and 3, while a one-target move strikes nobody. If it is target 1,
        // its place among the three is lost: 2 and 3 are struck, and 4 is not taken in its stead.
        Open(10, 3);
        var caster = Mon(new Vector2(0, 1), player: true);
        var own = ownSide.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        var targets = Enumerable.Range(0, 6).Select(i =>
        {
            var body = Mon(new Vector2(i + 1, 1), player: own.Contains(i));
            return body.gameObject.AddComponent<Struck>();
        }).ToList();
        var fx = Effect(caster.transform.position, MoveAnimType.Spawn);
        // Filling objHit by hand replaces the search, so the order of the six is fixed.
        fx.objHit.AddRange(targets.Select(t => t.gameObject));
        MoveAnimation.extraCasts = 0;

        fx.ApplyHits(caster.gameObject, Skill(targets: reach, anim: "fx_test"));
        Assert.Equal(extras, MoveAnimation.extraCasts);
        // The extra effects strike their own targets when their frames end.
        w.Host.StepSeconds(1f);

        Assert.Equal(struck, string.Join(" ", targets.Select(t => t.hits)));
        // The count is the same a second later: the extra effects strike without casting further
        // ones.
        Assert.Equal(extras, MoveAnimation.extraCasts);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 0)]
    public void A_live_hit_raises_the_moves_mastery_only_for_the_players_caster(bool playerCaster, bool targetIsPlayers, int mastery)
    {
        Open(6, 3);
        var caster = Mon(new Vector2(1, 1), player: playerCaster);
        var target = Mon(new Vector2(2, 1), player: targetIsPlayers);
        // The target is put on the side opposite the caster's, so the hit is not spared and lands
        // in both rows.
        target.isPlayerMon = !playerCaster;
        var move = Skill();

        MoveAnimation.CheckHitObject(target.gameObject, null, target.transform.position, move, caster.gameObject);

        Assert.Equal(mastery, move.mastery);
        Assert.True(target.currMon!.HP < target.currMon.MaxHP, "the hit struck");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(40)]
    public void A_live_hit_takes_half_of_what_the_same_hit_takes_in_a_wild_battle(int seed)
    {
        Open(6, 3);
        var caster = Mon(new Vector2(1, 1), player: true, level: 40);
        var target = Mon(new Vector2(2, 1), level: 60);
        // Same species and level as the target, and the wild hit below uses the same seed, so both
        // hits roll alike and only the halving separates them.
        var twin = Monster(Kind(0), 60);
        var move = Skill(power: 90);
        target.rng = new GameRandom(seed);

        target.HitStartLiveBattle(caster, move);
        var live = target.currMon!.MaxHP - target.currMon.HP;
        var full = twin.TakeDamage(move, caster.currMon!, twin, BattleTrigger.LongGrass, null, 1f, new GameRandom(seed)).Damage;

        // The division below drops the remainder, so 9 gives 4. Demanding 4 or more keeps the half
        // at 2 at least, so a hit that takes nothing cannot pass.
        Assert.True(full >= 4, $"the wild hit does real damage ({full})");
        Assert.Equal(full / 2, live);
    }

    [Theory]
    [InlineData(MoveCategory.Status, 0)]
    [InlineData(MoveCategory.Physical, 60)]
    public void A_monster_struck_and_still_standing_stalks_its_attacker(MoveCategory category, int power)
    {
        Open(8, 3);
        var caster = Mon(new Vector2(1, 1), player: true);
        var target = Mon(new Vector2(4, 1), level: 30);

        // A status move of power 0 provokes the target just as a blow does. Level 30 against the
        // caster's 10 keeps it standing.
        target.HitStartLiveBattle(caster, Skill(category, power));
        w.Host.Step(2);

        Assert.True(target.currMon!.HP > 0);
        Assert.Same(caster.gameObject, target.objFromFOV);
        Assert.Equal(MapMonAction.Stalk, target.mapAction);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_hit_once_a_battle_has_begun_changes_nothing(bool battleRuns, bool targetInBattle, bool struck)
    {
        Open(8, 3);
        var caster = Mon(new Vector2(1, 1), player: true);
        var target = Mon(new Vector2(4, 1), level: 30);
        // Either flag blocks the hit alone: one belongs to the controller, the other is the
        // target's own state.
        w.Controller.isInBattle = battleRuns;
        if (targetInBattle) target.mapAction = MapMonAction.Battle;

        target.HitStartLiveBattle(caster, Skill());

        Assert.Equal(struck, target.currMon!.HP < target.currMon.MaxHP);
        Assert.Equal(struck, target.objFromFOV == caster.gameObject);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_sleeping_or_shaking_monster_struck_but_standing_wakes_and_stops_shaking(bool asleep, bool shaking)
    {
        Open(8, 3);
        var caster = Mon(new Vector2(1, 1), player: true);
        var target = Mon(new Vector2(4, 1), level: 30);
        var home = target.transform.position;
        target.isAsleep = asleep;
        // The handle goes into shakeScaredCo, the field expected to be null once the hit has ended
        // the shake.
        if (shaking) target.shakeScaredCo = target.StartCoroutine(target.ShakeSprite());
        w.Host.Step(3);

        target.HitStartLiveBattle(caster, Skill());
        w.Host.Step(3);

        Assert.True(target.currMon!.HP > 0);
        Assert.False(target.isAsleep, "awake");
        Assert.False(target.doesShakeInFear, "no longer shaking");
        Assert.Null(target.shakeScaredCo);
        Assert.False(target.Animator!.nonMovingAnim, "free to walk");
        // Back on its row (it may already be walking after its attacker along it).
        Assert.Equal(home.Y, target.transform.position.Y, 3);
        Assert.Same(caster.gameObject, target.objFromFOV);
    }

    [Fact]
    public void A_monster_fainted_in_the_mines_counts_once_toward_the_floor()
    {
        Open(8, 3);
        // A dungeon floor's boss lowers the force field when the floor counts it beaten.
        var floors = 0;
        var mines = w.Scene.CreateObject("Mines").AddComponent<MineCreator>(m =>
        {
            m.isInDungeon = true;
            m.dungeonInfo = new DungeonInfo();
            m.forceFieldDown = () => floors++;
        });
        var previous = MapManager.mineCreator;
        // mineCreator is static; the finally block puts the earlier one back even when an assert
        // fails, so later tests do not meet this floor.
        MapManager.mineCreator = mines;
        try
        {
            WorldLinks.currSectorID = BattleSystem.MineSectorID;
            var caster = Mon(new Vector2(1, 1), player: true, level: 50);
            var target = Mon(new Vector2(2, 1), level: 2);
            target.currMon!.isBoss = true;

            target.HitStartLiveBattle(caster, Skill(power: 200));
            // The second blow strikes a monster with no HP left and must not count the floor
            // again; the stepping afterwards gives any delayed work time to show up in the count.
            target.HitStartLiveBattle(caster, Skill(power: 200));
            w.Host.StepSeconds(1f);

            Assert.Equal(0, target.currMon.HP);
            Assert.Equal(1, floors);
        }
        finally { MapManager.mineCreator = previous; }
    }
}
