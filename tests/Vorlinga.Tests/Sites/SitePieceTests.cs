/*
 * Checks skill puzzles, build sites and the tile flood fill on objects put together by hand in the
 * fixture's scene. Puzzle and Site are the factories for the first two; the fill test lays its own
 * tilemaps. A test sends a hit, a saved text or a fill through the real component and reads the
 * state that results. Spins, slides and the showing of spots run over several frames, so those
 * tests step the host's clock before they assert, while a loaded text and a fill can be checked as
 * soon as the call returns.
 */
using System.Numerics;
using Engine;
using Game.Tests.World;

namespace Game.Tests.Sites;

/// <summary>
/// Skill puzzles, build sites and the outer fill on small hand-made pieces: which skills count,
/// the slowing spin and the portal it drives, the slide that something blocks, the site's saved
/// text in all its short, long and broken forms, and the fill around a ring of painted cells.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class SitePieceTests : IDisposable
{
    private readonly WorldFixture w = new();

    public void Dispose() => w.Dispose();

    private static Move MoveOf(VorlingaType element)
    {
        return new Move(new MoveBase { moveName = "test_" + element, type = element });
    }

    private SkillPuzzle Puzzle(Vector3 at, PuzzleType kind, VorlingaType element = VorlingaType.Water, int states = 0)
    {
        // Kind and element are set in the AddComponent callback and the sprites only afterwards,
        // so the state list is still empty while the component is being added. Each sprite has its
        // own name and instance, which lets a test tell the states apart.
        var o = w.Scene.CreateObject("Puzzle", at);
        o.AddComponent<SpriteRenderer>();
        var z = o.AddComponent<SkillPuzzle>(p => { p.puzzleType = kind; p.elementNeeded = element; });
        for (var i = 0; i < states; i++) z.sprites.Add(new Sprite("state" + i, "", default, Vector2.Zero));
        return z;
    }

    /// <summary>
    /// The puzzle needs Water, the factory's default. Another element leaves it unhit, shown and
    /// saved as "0". The right one saves "1", and Destroy and Disable then hide the object while
    /// AnimOff leaves it in view. Even Destroy only deactivates it, so its save text can still be
    /// read.
    /// </summary>
    [Theory]
    [InlineData(PuzzleType.Destroy, VorlingaType.Fire, false, true)]
    [InlineData(PuzzleType.Destroy, VorlingaType.Water, true, false)]
    [InlineData(PuzzleType.AnimOff, VorlingaType.Water, true, true)]
    [InlineData(PuzzleType.Disable, VorlingaType.Water, true, false)]
    [InlineData(PuzzleType.Disable, VorlingaType.Normal, false, true)]
    public void Only_a_skill_of_the_needed_element_sets_a_puzzle_off(PuzzleType kind, VorlingaType cast, bool hit, bool shown)
    {
        w.AddMap(["....", "...."]);
        var z = Puzzle(new Vector3(1.5f, 0.5f, 0), kind);
        // The hit goes in through the move animation's check and not straight to HitWithSkill, so
        // the element rule is tested along with the way a cast finds the puzzle.
        MoveAnimation.CheckHitObject(z.gameObject, null, z.transform.position, MoveOf(cast), null);
        Assert.Equal(hit, z.hasHit);
        Assert.Equal(shown, z.gameObject.activeSelf);
        Assert.False(z.IsDestroyed);
        Assert.Equal(hit ? "1" : "0", z.GetSaveString());
    }

    /// <summary>
    /// The direction comes from where the monster stands: it is at x 2.5 and the puzzle at 1.5, so
    /// the slide goes left to 0.5. A solid on that tile keeps the puzzle at 1.5, yet the hit counts
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1.5f)]
    public void A_moving_puzzle_slides_one_tile_away_from_the_monster_unless_something_stands_there(bool blocked, float endX)
    {
        w.AddMap(["....", "...."]);
        if (blocked) w.AddSolid(new Vector3(0.5f, 0.5f, 0));
        var z = Puzzle(new Vector3(1.5f, 0.5f, 0), PuzzleType.Move);
        var monster = w.Scene.CreateObject("Monster", new Vector3(2.5f, 0.5f, 0));
        z.HitWithSkill(MoveOf(VorlingaType.Water), monster);
        w.Host.StepSeconds(1f);
        Assert.True(z.hasHit);
        Assert.Equal(endX, z.transform.position.X, 3);
        Assert.Equal(0.5f, z.transform.position.Y, 3);
    }

    /// <summary>
    /// The spin is only for show: from state 0 it passes 1, 2, 3, 0, 1, 2. The state that counts
    /// moves up by one, so the puzzle settles on 1, which equals puzzleIDNeededToChange and unlocks
    /// the portal.
    /// </summary>
    [Fact]
    public void A_four_state_puzzle_spins_six_times_slowing_down_and_opens_its_portal_on_the_right_state()
    {
        w.AddMap(["....", "...."]);
        var portalObj = w.Scene.CreateObject("Gate", new Vector3(3.5f, 1.5f, 0));
        var portal = portalObj.AddComponent<Portal>(p => p.isLocked = true);
        var z = Puzzle(new Vector3(1.5f, 0.5f, 0), PuzzleType.Puzzle, states: 4);
        z.cycleAllSpritesPlusOne = true;
        z.objToAlter = portalObj;
        z.puzzleIDNeededToChange = 1;
        var seen = new List<int>();
        var rend = z.GetComponent<SpriteRenderer>()!;
        z.HitWithSkill(MoveOf(VorlingaType.Water));
        // The picture is sampled before each step, so the first sample falls straight after the
        // hit and already shows state 1. Repeats are dropped except on each fiftieth pass, which
        // lets the list reach eight once the picture rests; 200 passes are the limit.
        for (var i = 0; i < 200 && seen.Count < 8; i++)
        {
            var shown = z.sprites.IndexOf(rend.sprite);
            if (seen.Count == 0 || seen[^1] != shown || i % 50 == 49) seen.Add(shown);
            w.Host.Step();
        }
        w.Host.StepSeconds(1f);
        Assert.Equal([1, 2, 3, 0, 1, 2], seen.Take(6));
        // Each wait is 0.02 s longer than the last, 0.66 s in all. Rounding keeps float error out
        // of the comparison.
        Assert.Equal([0.06f, 0.08f, 0.10f, 0.12f, 0.14f, 0.16f], z.spinDelays.Select(d => MathF.Round(d, 2)));
        Assert.Equal(1, z.currPuzzleSprite);
        Assert.Same(z.sprites[1], rend.sprite);
        Assert.False(portal.isLocked);

        // One more hit spins on to state 2, which locks it again.
        z.HitWithSkill(MoveOf(VorlingaType.Water));
        w.Host.StepSeconds(2f);
        Assert.Equal(2, z.currPuzzleSprite);
        Assert.True(portal.isLocked);
    }

    // ---- build sites --------------------------------------------------------------------

    private BuildArea Site(int obstacles, int spots)
    {
        var o = w.Scene.CreateObject("Site");
        var site = o.AddComponent<BuildArea>();
        site.breakParent = w.Scene.CreateObject("Obstacles", o);
        site.buildParent = w.Scene.CreateObject("Spots", o);
        site.buildAreaObj = w.Scene.CreateObject("Marker", o);
        // Each rock is given its site, so that breaking it can be reported there.
        for (var i = 0; i < obstacles; i++) w.Scene.CreateObject("Rock" + i, site.breakParent).AddComponent<BuildAreaBreakObj>(b => b.buildArea = site);
        for (var i = 0; i < spots; i++)
        {
            var spot = w.Scene.CreateObject("Spot" + i, site.buildParent);
            spot.AddComponent<SpriteRenderer>();
            spot.AddComponent<BuildAreaObj>();
        }
        // Called last, when the rocks and spots already hang under their parents and the site can
        // take them in.
        site.SetObjectsUp();
        return site;
    }

    /// <summary>
    /// The text holds the obstacle flags, a caret, then the spot flags, with dots between them.
    /// Flags go by position: missing or unreadable ones stay 0, extra ones are dropped, and without
    /// a caret the spots are left alone. So "x.1.%^y" breaks only the second rock. A site without
    /// spots is finished once its rocks are gone; one without rocks still needs its spots built.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "1.1.0^0.0", "1.1.0^0.0", false)]
    [InlineData(3, 2, "1^1", "1.0.0^1.0", false)]
    [InlineData(3, 2, "", "0.0.0^0.0", false)]
    [InlineData(3, 2, "1.1.1.1.1.1^1.1.1.1", "1.1.1^1.1", true)]
    [InlineData(3, 2, "x.1.%^y", "0.1.0^0.0", false)]
    [InlineData(3, 2, "1.1.1", "1.1.1^0.0", false)]
    [InlineData(0, 2, "", "^0.0", false)]
    [InlineData(2, 0, "1.1^", "1.1^", true)]
    public void A_site_reads_its_saved_text_flag_by_flag_and_keeps_what_the_text_does_not_name(int obstacles, int spots, string saved, string after, bool finished)
    {
        var site = Site(obstacles, spots);
        site.LoadBuildArea(saved);
        Assert.Equal(after, site.GetBuildSaveData());
        Assert.Equal(finished && site.HasBrokenAll(), !site.buildAreaObj!.activeSelf);
        Assert.Equal(finished, site.IsFinished());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void The_spots_show_only_once_every_obstacle_is_gone(int obstacles, bool shownAtOnce)
    {
        var site = Site(obstacles, 2);
        Assert.All(site.Spots, s => Assert.Equal(shownAtOnce, s.gameObject.activeSelf));
        // ToList fixes the list before the loop starts. Each rock is hidden first and then reports
        // itself broken. With no obstacles the loop does nothing, as the spots were already shown
        // when the site was set up.
        foreach (var rock in site.Obstacles.ToList()) { rock.gameObject.SetActive(false); rock.BrokeObject(); }
        w.Host.StepSeconds(1f);
        Assert.All(site.Spots, s => Assert.True(s.gameObject.activeSelf));
        // Half opacity marks a spot that is shown but not yet built; the marker stays up for the
        // same reason.
        Assert.All(site.Spots, s => Assert.Equal(0.5f, s.rend!.color.a, 2));
        Assert.True(site.buildAreaObj!.activeSelf);
    }

    [Fact]
    public void A_new_game_stands_every_obstacle_again_with_its_hits_and_unbuilds_the_spots()
    {
        var site = Site(2, 2);
        // Both rocks broken and one of two spots built gives the reset something to undo on either
        // side of the caret.
        site.LoadBuildArea("1.1^1.0");
        site.ResetSite();
        Assert.Equal("0.0^0.0", site.GetBuildSaveData());
        Assert.All(site.Obstacles, o => Assert.True(o.gameObject.activeSelf));
        Assert.All(site.Spots, s => Assert.False(s.gameObject.activeSelf));
    }

    // ---- the outer fill -------------------------------------------------------------------

    private static readonly Tile Painted = new() { name = "painted" };
    /// <summary>
    /// A separate instance from the painted tile, because the asserts tell the two apart by
    /// reference.
    /// </summary>
    private static readonly Tile Fill = new() { name = "fill" };

    /// <summary>
    /// The painted square covers 0 to 9 both ways and the fill runs from -8 to 18, which is 27
    /// cells a side or 729. A closed ring keeps out its own 36 cells and the 64 inside, hence 100
    /// fewer. With one ring cell removed the fill gets in, and only the 35 painted cells are left
    /// out. An empty source is still filled from -8 to 8, 17 cells a side.
    /// </summary>
    [Theory]
    [InlineData(false, false, 27 * 27 - 100)]
    [InlineData(false, true, 27 * 27 - 35)]
    [InlineData(true, false, 17 * 17)]
    public void The_fill_reaches_every_cell_outside_the_painted_ring_and_the_far_border(bool empty, bool gap, int filled)
    {
        var source = w.Scene.CreateObject("Source").AddComponent<Tilemap>();
        var above = w.Scene.CreateObject("Above").AddComponent<Tilemap>();
        if (!empty)
            for (var x = 0; x < 10; x++)
                for (var y = 0; y < 10; y++)
                    if (x is 0 or 9 || y is 0 or 9) source.SetTile(x, y, Painted);
        if (gap) source.SetTile(4, 0, null);
        // The bounds are tightened after the hole is made; the other cells of that side still hold
        // them at 0 to 9.
        source.CompressBounds();
        var fill = w.Scene.CreateObject("Fill").AddComponent<TileFloodFill>(f => f.fillTile = Fill);
        fill.StartFloodFill(source, above);
        Assert.Equal(filled, fill.filled);
        if (!empty)
        {
            Assert.Same(Fill, above.GetTile(-8, -8));
            Assert.Same(Fill, above.GetTile(18, 18));
            Assert.Same(Fill, above.GetTile(10, 5));
            // A painted cell of the source gets no fill tile in the upper layer.
            Assert.Null(above.GetTile(0, 0));
            Assert.Equal(gap, above.GetTile(5, 5) == Fill);
        }
        else
        {
            Assert.Same(Fill, above.GetTile(8, 8));
            Assert.Same(Fill, above.GetTile(-8, 0));
            Assert.Null(above.GetTile(9, 0));
        }
    }
}
