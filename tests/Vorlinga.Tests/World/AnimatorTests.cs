/*
 * Checks sprite animation at three levels: a bare SpriteAnimator stepping through a frame list,
 * PaperDoll layers taking their frame number from the body, and CharacterAnimator choosing among
 * walk, idle, surf, special and pick-up frames. Each test builds its own WorldFixture and moves
 * time by stepping its host, so frame changes can be pinned to exact steps. The SpriteAnimator
 * tests call HandleUpdate by hand after each step, while the figure tests leave updating to the
 * host. Sprites are told apart by name, whose trailing number is the frame.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public class AnimatorTests
{
    private static Sprite S(string name) => new(name, "", new RectInt(0, 0, 16, 32), new Vector2(0.5f, 0.25f));

    private static List<Sprite> Frames(string prefix, params int[] numbers) => numbers.Select(n => S($"{prefix}_{n}")).ToList();

    [Fact]
    public void A011SecondFrameAdvancesEverySeventhFrameAt60PerSecond()
    {
        using var w = new WorldFixture();
        var r = w.Scene.CreateObject("r").AddComponent<SpriteRenderer>();
        var anim = new SpriteAnimator(Frames("walk", 1, 2, 3), r, 0.11f);
        anim.Start(null);
        var changes = new List<long>();
        // A step is 1/60 s, so six steps make 0.1 s, short of 0.11, and the seventh makes 0.117.
        // The change at 21 also shows that the timer restarts from zero: one that carried its
        // remainder would change at step 20, where 0.333 s passes 0.33.
        for (var f = 1; f <= 21; f++)
        {
            w.Host.Step();
            var before = anim.currFrame;
            anim.HandleUpdate(null);
            if (anim.currFrame != before) changes.Add(f);
        }
        Assert.Equal([7, 14, 21], changes);
        // Three changes over three frames wrap round: walk_2, walk_3, then walk_1 again.
        Assert.Equal("walk_1", r.sprite!.name);
    }

    [Fact]
    public void AOneFrameListKeepsShowingItsFrame()
    {
        using var w = new WorldFixture();
        var r = w.Scene.CreateObject("r").AddComponent<SpriteRenderer>();
        var anim = new SpriteAnimator(Frames("idle", 0), r, 0.05f);
        anim.Start(null);
        // Ten steps are about 0.17 s, more than three intervals of 0.05 s, so the index has to
        // stay on the only entry.
        for (var i = 0; i < 10; i++) { w.Host.Step(); anim.HandleUpdate(null); }
        Assert.Equal("idle_0", r.sprite!.name);
    }

    [Fact]
    public void LayersFollowTheBodysFrameNumberOneLevelDeepAndFrameZeroBelowThat()
    {
        using var w = new WorldFixture();
        var body = w.Scene.CreateObject("skin");
        var bodyR = body.AddComponent<SpriteRenderer>(x => x.flipX = true);
        var skin = body.AddComponent<PaperDoll>();
        // Entry n is named with number n, so the name a layer ends up showing tells which index
        // was picked; 32 entries keep 17 in range.
        skin.SetTexture("skin", Enumerable.Range(0, 32).Select(n => S($"skin_{n}")).ToArray());
        var hairObj = w.Scene.CreateObject("hair", body);
        hairObj.AddComponent<SpriteRenderer>(x => x.sprite = S("hair_0"));
        var hair = hairObj.AddComponent<PaperDoll>(d => { d.IsChild = true; d.ParentDoll = skin; });
        hair.SetTexture("hair", Enumerable.Range(0, 32).Select(n => S($"hair_{n}")).ToArray());
        var clipObj = w.Scene.CreateObject("clip", hairObj);
        clipObj.AddComponent<SpriteRenderer>(x => x.sprite = S("clip_0"));
        var clip = clipObj.AddComponent<PaperDoll>(d => { d.IsChild = true; d.ParentDoll = hair; });
        clip.SetTexture("clip", Enumerable.Range(0, 32).Select(n => S($"clip_{n}")).ToArray());

        // The body's pose is known only by the number ending its sprite's name; the layers read 17
        // from it and look that up in their own sheets.
        bodyR.sprite = S("player_m_body0_left_walk_17");
        foreach (var layer in new[] { skin, hair, clip }) layer.SetDollTexture();

        Assert.Equal("skin_17", bodyR.sprite!.name);
        Assert.Equal("hair_17", hair.Renderer!.sprite!.name);
        Assert.True(hair.Renderer.flipX);
        // The clip's parent is itself a child layer, so the clip gets entry 0 even though the hair
        // above it shows 17.
        Assert.Equal("clip_0", clip.Renderer!.sprite!.name);
    }

    [Fact]
    public void ALayerWithoutASheetLogsOnceAndSwitchesItselfOff()
    {
        using var w = new WorldFixture();
        var obj = w.Scene.CreateObject("eyes");
        obj.AddComponent<SpriteRenderer>(r => r.sprite = S("x_1"));
        var doll = obj.AddComponent<PaperDoll>();
        using var log = Log.BeginCapture();
        doll.SetDollTexture();
        // The repeated call proves the message is not logged again: the count below stays at 1.
        doll.SetDollTexture();
        Assert.False(obj.activeSelf);
        Assert.Equal(1, log.Count("New Sprite has not been set"));
    }

    /// <summary>
    /// Builds a figure whose frame names show which list they came from. Walk frames count from 1
    /// and surf frames from 0. The single step at the end lets the host run the new component, so a
    /// test can read its state straight away.
    /// </summary>
    private static CharacterAnimator Figure(WorldFixture w, FacingDirection defaultDirection, bool idle)
    {
        var obj = w.Scene.CreateObject("figure");
        obj.AddComponent<SpriteRenderer>();
        var a = obj.AddComponent<CharacterAnimator>(x =>
        {
            x.defaultDirection = defaultDirection;
            x.walkUpSprites = Frames("up", 1, 2, 3, 4);
            x.walkDownSprites = Frames("down", 1, 2, 3, 4);
            x.walkLeftSprites = Frames("left", 1, 2, 3, 4);
            x.walkRightSprites = Frames("right", 1, 2, 3, 4);
            x.surfSprites = Frames("surf", 0, 1, 2, 3);
            if (idle) x.idleDownSprites = Frames("idle", 0);
        });
        w.Host.Step();
        return a;
    }

    [Fact]
    public void AFigureWithoutADefaultDirectionNeverChangesFrameByItself()
    {
        using var w = new WorldFixture();
        var a = Figure(w, FacingDirection.None, idle: false);
        a.spriteRen!.sprite = S("posed");
        a.IsMoving = true;
        a.MoveX = 1;
        // Half a second of movement to the right is long enough for a walk frame to replace the
        // pose if the figure animated itself.
        w.Host.Step(30);
        Assert.Equal("posed", a.spriteRen.sprite!.name);
    }

    [Fact]
    public void StandingWithoutIdleFramesShowsTheFirstFrameOfTheLastWalk()
    {
        using var w = new WorldFixture();
        var a = Figure(w, FacingDirection.Down, idle: false);
        a.IsMoving = true;
        a.MoveX = 1;
        a.MoveY = 0;
        // Twenty steps take the walk past its first frame, so right_1 at the end comes from
        // standing still and not from a walk that had not moved on.
        w.Host.Step(20);
        a.IsMoving = false;
        a.MoveX = 0;
        w.Host.Step(2);
        Assert.Equal("right_1", a.spriteRen!.sprite!.name);
    }

    [Fact]
    public void TheWalkAndIdleStatesFollowTheMoveAndATurnKeepsTheWalksPlace()
    {
        using var w = new WorldFixture();
        var a = Figure(w, FacingDirection.Down, idle: true);
        Assert.Equal("idleDown", a.currentState?.name);
        Assert.Equal("idle_0", a.spriteRen!.sprite!.name);

        a.IsMoving = true;
        a.MoveX = 1;
        a.MoveY = 0;
        w.Host.Step();
        Assert.Equal("walkRight", a.currentState?.name);
        Assert.Equal("right_1", a.spriteRen.sprite!.name);
        // Fourteen walking steps in all are two changes of seven steps each: right_1 to right_2,
        // then to right_3.
        w.Host.Step(13);
        Assert.Equal("right_3", a.spriteRen.sprite!.name);

        a.IsMoving = false;
        w.Host.Step();
        Assert.Equal("idleRight", a.currentState?.name);

        // A turn switches to the walk list without restarting it: the walk goes on from its third frame.
        a.SetFacingDirection(FacingDirection.Right, false);
        Assert.Equal("walkRight", a.currentState?.name);
        a.IsMoving = true;
        // The change to right_3 fell on the last walking step, so a full seven steps are still
        // due: six keep the frame and the seventh shows right_4. A restart on the turn would show
        // right_1 or right_2 here.
        w.Host.Step(6);
        Assert.Equal("right_3", a.spriteRen.sprite!.name);
        w.Host.Step();
        Assert.Equal("right_4", a.spriteRen.sprite!.name);
    }

    [Fact]
    public void ASurferFacingRightShowsSurfEntryTwo()
    {
        using var w = new WorldFixture();
        var a = Figure(w, FacingDirection.Down, idle: false);
        a.isSurfing = true;
        a.MoveX = 1;
        a.MoveY = 0;
        w.Host.Step(2);
        // Surf names count from 0, so the number in the name is also the index in surfSprites.
        Assert.Equal("surf_2", a.spriteRen!.sprite!.name);
    }

    [Fact]
    public void TheSpecialPoseStartsWithTheFirstCallAndEndsAfterItsPassWithTheSecond()
    {
        using var w = new WorldFixture();
        var a = Figure(w, FacingDirection.Down, idle: false);
        a.accessDeviceSprites = Frames("device", 0, 1, 2, 3);
        a.StartSpecialAnim();
        Assert.True(a.nonMovingAnim);
        w.Host.StepSeconds(0.5f);
        // The second call clears nonMovingAnim at once; the sprite is checked only half a second
        // later, which leaves the pass time to run out and the walk frames to return.
        a.StartSpecialAnim();
        Assert.False(a.nonMovingAnim);
        w.Host.StepSeconds(0.5f);
        Assert.StartsWith("down_", a.spriteRen!.sprite!.name);
    }

    [Fact]
    public void APickUpOfTwoPullsShowsFifteenFramesInAboutASecondAndRestoresTheFacing()
    {
        using var w = new WorldFixture();
        w.AddMap(["..."]);
        var player = w.AddPlayer(new Vector2(1, 0), FacingDirection.Down);
        var anim = player.animator!;
        anim.playerSheet = new PlayerAnims { pickupDown = [.. Frames("pick", 0, 1, 2, 3)] };
        anim.walkDownSprites = Frames("down", 1, 2, 3, 4);
        anim.SetNewAnimator(null);
        var body = player.GetComponent<SpriteRenderer>()!;
        var shown = 0;
        string? last = null;
        var start = w.Scene.Clock.unscaledTime;
        var done = false;
        player.StartCoroutine(Run());
        // Wraps the animation so that done turns true only once PickupAnim has run to its end.
        System.Collections.IEnumerator Run()
        {
            yield return anim.PickupAnim(2);
            done = true;
        }
        // The sprite is read before each step, so a frame shown as soon as the coroutine starts is
        // counted too. Only a change of name counts.
        while (!done)
        {
            if (body.sprite?.name is { } n && n != last && n.StartsWith("pick_")) shown++;
            last = body.sprite?.name;
            w.Host.Step();
        }
        var took = w.Scene.Clock.unscaledTime - start;
        Assert.InRange(took, 1.05, 1.2);
        Assert.InRange(shown, 13, 15); // frames that repeat back to back show as one change
        Assert.Equal("down_1", body.sprite!.name);
        Assert.False(anim.nonMovingAnim);
        Assert.Equal(GameState.FreeRoam, w.Controller.state);
    }
}
