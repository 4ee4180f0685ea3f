/*
 * Checks how map monsters get their animation frames and play them, in a headless scene without
 * the full game. Body makes a monster of one fixed species with a figure function that returns a
 * sprite for a name, or null. The tests then step the host and read the animator's lists, its
 * current state and the sprite drawn.
 */
using System.Numerics;
using Engine;
using Game.Tests.Monsters;

namespace Game.Tests.MapMonsters;

/// <summary>A body's walk, sleep and happy frames: shared by the bodies of a species, taken again while a figure has none, played as before.</summary>
[Collection(MonsterCollection.Name)]
public class BodyFramesTests : MonsterTest, IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit disposes through the interface and so lands here. The plain Dispose call below reaches
    /// the inherited method, not this one, so the host goes first and the base cleanup follows.
    /// </summary>
    void IDisposable.Dispose()
    {
        host.Dispose();
        Dispose();
    }

    private static Sprite S(string name) => new(name, "", new RectInt(0, 0, 16, 16), new Vector2(0.5f, 0.5f));

    private MapMonster Body(Func<string, Sprite?>? figure) =>
        MapMonster.CreateBody(host.Scene, new Vorlinga(SaveLoad.vorlingas[1], 5), Vector3.Zero, null, figure);

    [Fact]
    public void Bodies_of_one_species_share_their_frames_and_each_walks_through_them()
    {
        var sheet = new Dictionary<string, Sprite>();
        // Answers null for a name the sheet lacks, which is why the sleep list below is empty.
        Func<string, Sprite?> figure = name => sheet.TryGetValue(name, out var s) ? s : null;
        var name = SaveLoad.vorlingas[1].mapMonster;
        foreach (var dir in new[] { "up", "down", "left", "right" })
            for (int i = 0; i < 4; i++) sheet[$"{name}_map_{dir}_{i}"] = S($"{dir}{i}");

        var a = Body(figure);
        var b = Body(figure);
        Assert.Same(a.Animator!.walkLeftSprites, b.Animator!.walkLeftSprites);
        Assert.Equal(["left0", "left1", "left2", "left3"], a.Animator.walkLeftSprites.Select(s => s.name));
        Assert.Empty(a.Animator.sleepSprites);

        host.Step();
        foreach (var body in new[] { a, b })
        {
            body.Animator!.MoveX = -1;
            body.Animator.MoveY = 0;
            body.Animator.IsMoving = true;
            body.character!.isMoving = true;
        }
        // A frame stays up for several steps, so a set gathers the names; 60 steps are enough to
        // see all four.
        var seen = new HashSet<string>();
        for (int f = 0; f < 60; f++)
        {
            host.Step();
            seen.Add(a.GetComponent<SpriteRenderer>()!.sprite!.name);
        }
        Assert.Equal(["left0", "left1", "left2", "left3"], seen.Order());
        Assert.Equal("walkLeft", a.Animator.currentState!.name);
        Assert.StartsWith("left", b.GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    [Fact]
    public void A_figure_that_had_no_frames_is_asked_again_by_the_next_body()
    {
        var sheet = new Dictionary<string, Sprite>();
        Func<string, Sprite?> figure = name => sheet.TryGetValue(name, out var s) ? s : null;
        var first = Body(figure);
        Assert.Empty(first.Animator!.walkDownSprites);

        sheet[$"{SaveLoad.vorlingas[1].mapMonster}_map_down_0"] = S("down0");
        // The sheet has gained a frame since the first body. If the empty result had been kept for
        // the species, this body would have none either.
        var second = Body(figure);
        Assert.Equal("down0", Assert.Single(second.Animator!.walkDownSprites).name);
        Assert.Equal("down0", second.GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    [Theory]
    [InlineData(FacingDirection.Left, "walkLeft")]
    [InlineData(FacingDirection.Right, "walkRight")]
    [InlineData(FacingDirection.Up, "walkUp")]
    [InlineData(FacingDirection.Down, "walkDown")]
    public void A_body_without_a_figure_turns_to_the_state_it_faces(FacingDirection dir, string state)
    {
        var body = Body(null);
        host.Step();
        var a = body.Animator!;
        a.SetFacingDirection(dir, false);
        Assert.Equal(state, a.currentState!.name);
        host.Step(10);
        // The state changes without any frames, and the renderer stays empty instead of failing.
        Assert.Null(body.GetComponent<SpriteRenderer>()!.sprite);
    }
}
