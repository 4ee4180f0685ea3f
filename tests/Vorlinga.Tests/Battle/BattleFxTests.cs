/*
 * Exercises the battle's visual effects on a bare scene, with a Helpers component that the
 * constructor fills with generated sprites and marked colours. Each test builds an effect, starts
 * it and steps the host, reading its sprites, colours, position and lifetime at chosen moments.
 * Pooled effects hide themselves when they finish, while move animations that play their frames
 * destroy their object. The last test reads the shipped effect data instead of building a scene
 * object.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>
/// The battle's effect displays and move animations: the damage digits, the effect texts, the
/// move effects' display queue and the placements of the move strips, on a small scene with
/// the shared helpers; and the real game's battle showing them.
/// </summary>
public class BattleFxTests : IDisposable
{
    private readonly HeadlessHost host = new((Action<Scene>?)null);
    private readonly Helpers helpers;
    /// <summary>
    /// The only non-white colours handed to Helpers, at statusColors[5] and uiColors[0], so a tint
    /// check also shows which table entry the damage text used.
    /// </summary>
    private static readonly Color Super = new(1f, 0.2f, 0.2f, 1f), NotVery = new(0.3f, 0.3f, 0.9f, 1f);

    public BattleFxTests()
    {
        // Thirteen glyphs are needed because zero damage is drawn with index 12, not with index 0.
        var numbers = Enumerable.Range(0, 13).Select(i => new Sprite("num_" + i, "fx.png", new RectInt(i * 8, 0, 5, 7), default)).ToArray();
        var stats = Enumerable.Range(0, 12).Select(i => new Sprite("stat_" + i, "fx.png", new RectInt(i * 10, 8, 9, 9), default)).ToArray();
        helpers = host.Scene.CreateObject("Helpers").AddComponent<Helpers>(h =>
        {
            h.numbers = numbers;
            h.statImgs = stats;
            h.statusColors = [Color.white, Color.white, Color.white, Color.white, Color.white, Super];
            h.uiColors = Enumerable.Range(0, 12).Select(i => i == 0 ? NotVery : Color.white).ToArray();
        });
        host.Step();
    }

    /// <summary>
    /// blocksSkill is static and the shot test replaces it, so a working rule is put back after
    /// each test. A spot blocks when Pathfinding finds an object or a tile there; without a
    /// Pathfinding instance nothing blocks.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        MoveAnimation.blocksSkill = pos => Pathfinding.p is { } p && (p.GetObjAtSpot(pos, null) != null || p.GetTileAtSpot(pos) != null);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Digits are read from the left and cut after four, so 12345 shows 1234. The sign is dropped,
    /// so -42 shows 42. A glyph of -1 marks an unused place, whose renderer must be off.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, new[] { 12, -1, -1, -1 }, 1f)]
    [InlineData(12345, 1f, 1f, new[] { 1, 2, 3, 4 }, 1f)]
    [InlineData(7, 1f, 1f, new[] { 7, -1, -1, -1 }, 1f)]
    [InlineData(-42, 1f, 1f, new[] { 4, 2, -1, -1 }, 1f)]
    [InlineData(56, 2f, 1.5f, new[] { 5, 6, -1, -1 }, 1.5f)]
    [InlineData(56, 0.5f, 1f, new[] { 5, 6, -1, -1 }, 1f)]
    public void Damage_numbers_show_their_first_four_digits_tinted_by_effectiveness_and_large_on_a_critical(int damage, float effectiveness, float critical, int[] glyphs, float scale)
    {
        var parent = host.Scene.CreateObject("DamageTexts");
        var d = DamageTextSprite.Build(host.Scene, parent, 0);
        var unit = host.Scene.CreateObject("Unit", new Vector3(2, 3, 0));
        d.ActivateDamageText(unit, new DamageDetails(damage) { TypeEffectiveness = effectiveness, Critical = critical });

        Assert.Equal(glyphs, d.glyphs);
        Assert.Equal(glyphs.Select(g => g >= 0), d.digits.Select(r => r.enabled));
        // Only values strictly above or below 1 are tinted; exactly 1 stays white.
        var tint = effectiveness > 1 ? Super : effectiveness < 1 ? NotVery : Color.white;
        Assert.All(d.digits, r => Assert.Equal(tint, r.color));
        Assert.Equal(scale, d.transform.localScale.X);
        Assert.Equal(new Vector3(2, 4, 0), d.transform.position);
        Assert.True(d.gameObject.activeSelf);
        // The text appears one unit above the monster at y 4, rises to 4.5 and hides itself within
        // 0.6 seconds. Its final position can still be read because it is only deactivated.
        host.StepSeconds(0.6f);
        Assert.False(d.gameObject.activeSelf);
        Assert.Equal(new Vector3(2, 4.5f, 0), d.transform.position);
    }

    /// <summary>
    /// Take returns the first inactive child, and ActivateDamageText makes it active, so each pass
    /// gets the next one. No time passes in the loop, so none hides itself meanwhile. With all
    /// three up the first is reused, cutting its display short, and an empty parent gives null,
    /// which callers must handle.
    /// </summary>
    [Fact]
    public void A_pool_hands_out_its_hidden_objects_first_and_the_first_when_all_are_up()
    {
        var parent = host.Scene.CreateObject("DamageTexts");
        var all = Enumerable.Range(0, 3).Select(i => DamageTextSprite.Build(host.Scene, parent, i)).ToArray();
        var unit = host.Scene.CreateObject("Unit");
        foreach (var expected in all)
        {
            var d = BattleController.Take<DamageTextSprite>(parent)!;
            Assert.Same(expected, d);
            d.ActivateDamageText(unit, new DamageDetails(3));
        }
        Assert.Same(all[0], BattleController.Take<DamageTextSprite>(parent));
        Assert.Null(BattleController.Take<DamageTextSprite>(host.Scene.CreateObject("Empty")));
    }

    /// <summary>
    /// A rise gets an explicit plus sign, while a drop brings its own minus. A condition has
    /// neither a number nor an icon, only its name from ConditionsDB.
    /// </summary>
    public static TheoryData<EffectDetails, string, string, bool> EffectCases => new()
    {
        { new EffectDetails(Stat.Attack, 2, "Fury"), "+2", "Fury", true },
        { new EffectDetails(Stat.Defense, -1, "Crack"), "-1", "Crack", true },
        { new EffectDetails(ConditionID.psn), "", ConditionsDB.Get(ConditionID.psn)!.Name, false },
    };

    [Theory]
    [MemberData(nameof(EffectCases))]
    public void Effect_texts_show_a_signed_amount_with_the_stat_icon_or_a_condition_name_alone(EffectDetails details, string number, string name, bool icon)
    {
        var canvas = Ui.Element(UiRoot.For(host.Scene).Layer(UiLayer.Hud), "Fx");
        var text = EffectText.Build(canvas, 0);
        text.SetUpEffectText(details);
        Assert.Equal(number, text.NumberShown);
        Assert.Equal(name, text.NameShown);
        Assert.Equal(icon, text.IconShown);
        if (icon) Assert.Same(helpers.statImgs[(int)details.statAffected], text.statImg!.sprite);
        // The checks fall at 0.2, 0.8 and 1.4 seconds: fully opaque, partly faded, then hidden.
        host.StepSeconds(0.2f);
        Assert.Equal(1f, text.nameText!.color.a);
        host.StepSeconds(0.6f);
        Assert.InRange(text.nameText.color.a, 0.01f, 0.99f);
        host.StepSeconds(0.6f);
        Assert.False(text.gameObject.activeSelf);
    }

    [Fact]
    public void A_stat_swirl_plays_forwards_for_a_rise_and_backwards_for_a_drop()
    {
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite("b" + i, "fx.png", new RectInt(i * 16, 20, 16, 16), default)).ToArray();
        var b = StatBoostAnim.Build(host.Scene, host.Scene.CreateObject("Boosts"), 0, frames);
        b.Play(Color.white, true);
        Assert.Same(frames[0], b.rend!.sprite);
        // Starts again while the first swirl is still up and must show the last frame at once,
        // before any step. A replay therefore has to set its sprite immediately and not wait for
        // the next frame.
        b.Play(Color.white, false);
        Assert.Same(frames[3], b.rend.sprite);
        host.StepSeconds(0.4f);
        Assert.False(b.gameObject.activeSelf);
    }

    /// <summary>
    /// Builds an animation with the given number of generated frames. The renderer is added first
    /// so that the setup callback can assign it, and zero frames gives the animation that has
    /// nothing to play.
    /// </summary>
    private MoveAnimation Anim(MoveAnimType type, int frames, UniqueMoveAnims unique = UniqueMoveAnims.None)
    {
        var o = host.Scene.CreateObject("anim");
        var r = o.AddComponent<SpriteRenderer>();
        return o.AddComponent<MoveAnimation>(a =>
        {
            a.rend = r;
            a.moveAnimType = type;
            a.uniqueAnim = unique;
            for (int i = 0; i < frames; i++) a.anims.Add(new Sprite("f" + i, "a.png", new RectInt(i * 24, 0, 24, 24), default));
        });
    }

    [Fact]
    public void Battle_animations_place_their_sprite_by_type_and_end_on_the_target()
    {
        var caster = host.Scene.CreateObject("caster", new Vector3(0, -2, 0));
        var target = host.Scene.CreateObject("target", new Vector3(1, 0, 0));

        // A fall starts 3 above the target and lands in half the speed factor, then plays its frames.
        var fall = Anim(MoveAnimType.Fall, 4);
        fall.StartMoveAnim(caster, target);
        Assert.Equal(new Vector3(1, 3, 0), fall.transform.position);
        // Halfway through a fall of about half a second, so y should be near 1.5 on its way from 3
        // to 0.
        host.StepSeconds(0.25f);
        Assert.InRange(fall.transform.position.Y, 1.2f, 1.8f);
        // At 0.55 seconds the fall is over and its frame run has been counted; by 0.75 the frames
        // are done and the object is gone.
        host.StepSeconds(0.3f);
        Assert.Equal(1, fall.frameRuns);
        host.StepSeconds(0.2f);
        Assert.True(fall.IsDestroyed);

        // No frames: it ends at once and stays.
        var bare = Anim(MoveAnimType.Spawn, 0);
        bare.StartMoveAnim(caster, target);
        Assert.True(bare.done);
        host.Step();
        Assert.False(bare.IsDestroyed);
        Assert.Equal(target.transform.position, bare.transform.position);

        // A beam plays nothing.
        var beam = Anim(MoveAnimType.Beam, 4);
        beam.StartMoveAnim(caster, target);
        // Done is set within the call itself, and the run counter shows that the four frames were
        // never started.
        Assert.True(beam.done);
        Assert.Equal(0, beam.frameRuns);
    }

    [Fact]
    public void A_side_step_moves_the_caster_aside_and_back_to_its_spot_while_the_frames_play_twice()
    {
        var caster = host.Scene.CreateObject("caster", new Vector3(0, -2, 0));
        var target = host.Scene.CreateObject("target", new Vector3(0, 0, 0));
        var anim = Anim(MoveAnimType.Unique, 4, UniqueMoveAnims.SideStep);
        anim.StartMoveAnim(caster, target);
        var xs = new List<float>();
        // The limit of 200 steps keeps a stuck animation from hanging the test; the check after
        // the loop reports it instead.
        for (int i = 0; i < 200 && !anim.IsDestroyed; i++)
        {
            host.Step();
            xs.Add(caster.transform.position.X);
        }
        Assert.True(anim.IsDestroyed);
        Assert.Equal(2, anim.frameRuns);
        // The caster swings about half a unit to each side. Positions are sampled once per step
        // and can miss the exact peak, hence a range.
        Assert.InRange(xs.Max(), 0.45f, 0.5f);
        Assert.InRange(xs.Min(), -0.5f, -0.45f);
        // The return is checked exactly, since any leftover offset would shift the caster further
        // with every use.
        Assert.Equal(new Vector3(0, -2, 0), caster.transform.position);
    }

    /// <summary>
    /// A wall one tile away stops the shot on the blocked tile itself, not on the tile before it. A
    /// wall at 99 is out of reach, so the range limit of five decides.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(99, 5)]
    public void A_shot_skill_stops_on_the_first_blocked_tile_and_flies_five_in_the_open(int wallAt, int lands)
    {
        var start = new Vector3(10, 10, 0);
        MoveAnimation.blocksSkill = pos => pos.X >= start.X + wallAt;
        var anim = Anim(MoveAnimType.Shoot, 2);
        // SummonTarget only computes the landing spot, while SummonSkill below flies there; both
        // must agree.
        Assert.Equal(start + new Vector3(lands, 0, 0), anim.SummonTarget(start, FacingDirection.Right));
        // The coroutine runs on a separate object because the animation destroys its own before
        // the skill is over.
        var run = host.Scene.CreateObject("runner").AddComponent<Dummy>();
        var r = run.StartCoroutine(anim.SummonSkill(start, FacingDirection.Right, null));
        host.StepUntil(() => r.IsDone, 120, "the skill");
        Assert.True(anim.IsDestroyed);
        Assert.Equal(start + new Vector3(lands, 0, 0), anim.transform.position);
    }

    /// <summary>
    /// An empty component that exists only to start coroutines.
    /// </summary>
    private sealed class Dummy : Component;

    [Fact]
    public void Every_move_strip_has_a_placement_and_all_nine_kinds_occur()
    {
        var root = ContentPaths.Root;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, BattleSetup.FxDataFile)));
        var anims = doc.RootElement.GetProperty("moveAnims").EnumerateObject().ToList();
        Assert.Equal(28, anims.Count);
        // Enum.Parse throws on an unknown name and GetProperty on a missing one, so each strip
        // must carry a valid type. The set comparison works the other way too: a new MoveAnimType
        // value fails until some strip uses it.
        var kinds = anims.Select(a => Enum.Parse<MoveAnimType>(a.Value.GetProperty("type").GetString()!)).ToHashSet();
        Assert.Equal(Enum.GetValues<MoveAnimType>().ToHashSet(), kinds);
        var uniques = anims.Select(a => a.Value.GetProperty("unique").GetString()).ToHashSet();
        Assert.Contains("SideStep", uniques);
        Assert.Contains("ShakeScreen", uniques);
    }
}
