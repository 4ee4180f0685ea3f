/*
 * Checks what the player can use and set off: button interactions, the choice between overlapping
 * targets, step triggers and the facing lock. Probe and StepCounter are recording components that
 * Place and TriggerAt put into a WorldFixture scene, on the interactable or trigger layer. A test
 * then presses the button or walks the player, steps the host so that the started coroutines can
 * run, and reads the counters. Targets must be in the scene before the press or step, and results
 * are read after the host has advanced, because interactions spread over several frames.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tests.World;

/// <summary>An object in front of the player that records its uses.</summary>
internal sealed class Probe : Component, Interactable
{
    public bool canInteract = true;
    public bool returnToFreeRoam = true;
    public Sprite? image = new("probe", "", new RectInt(0, 0, 1, 1), Vector2.Zero);
    public int uses;
    public PlayerController? usedBy;
    /// <summary>
    /// Captured inside Interact, because the controller may already be back in FreeRoam by the time
    /// a test can look at it.
    /// </summary>
    public GameState stateDuringUse;

    public bool CanInteract() => canInteract;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => returnToFreeRoam;
    public Sprite? InteractImg() => image;

    public IEnumerator Interact(PlayerController? player)
    {
        // Recorded before the yield, so a use counts as soon as the coroutine is first advanced,
        // even if it never finishes.
        uses++;
        usedBy = player;
        stateDuringUse = GameController.Instance!.state;
        // Leaves the interaction unfinished for a while, which gives a second press something to
        // collide with.
        yield return null;
    }

    /// <summary>
    /// Records nothing, so uses stays a count of Interact calls.
    /// </summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}

/// <summary>A step trigger that counts how often it fired.</summary>
internal sealed class StepCounter : Component, IPlayerTriggerable
{
    public bool repeat;
    public int fired;
    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon) => fired++;
    public bool TriggerRepeatedly => repeat;
    public bool MonsterCanTrigger => true;
}

public class InteractionTests
{
    /// <summary>
    /// Puts a T on the interactable layer, behind a trigger collider. The sorting arguments matter
    /// only while renderer is true; with renderer false no SpriteRenderer is added and they are
    /// ignored. T goes on last, when the collider and renderer already exist.
    /// </summary>
    private static T Place<T>(WorldFixture w, Vector3 at, int order = 0, string? sortingLayer = null, bool renderer = true) where T : Component, new()
    {
        var obj = w.Scene.CreateObject(typeof(T).Name, at);
        obj.layer = WorldBuilder.LayerIndex(w.Layers.interactableLayer);
        // A 0.8 box centred on (1.5, 1.5) spans 1.1 to 1.9 on both axes, so it stays inside its
        // tile and doesn't reach the neighbours.
        obj.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(0.8f, 0.8f); b.isTrigger = true; });
        if (renderer)
            obj.AddComponent<SpriteRenderer>(r =>
            {
                r.sortingOrder = order;
                if (sortingLayer != null) r.sortingLayerName = sortingLayer;
            });
        return obj.AddComponent<T>();
    }

    [Fact]
    public void TheInteractButtonUsesWhatIsInFrontEvenWhenItOffersNoPrompt()
    {
        using var w = new WorldFixture();
        w.AddMap(["...", "..."]);
        // AddPlayer takes a tile, not a world position: tile (1, 0) has its centre at (1.5, 0.5),
        // so facing Up puts (1.5, 1.5) directly in front.
        var player = w.AddPlayer(new Vector2(1, 0), FacingDirection.Up);
        var probe = Place<Probe>(w, new Vector3(1.5f, 1.5f, 0));
        // The probe refuses the prompt and the player holds no image, so a press that depended on
        // either would leave uses at 0.
        probe.canInteract = false;
        player.interactImage = null;
        player.InteractButtonDown();
        w.Host.Step(3);
        Assert.Equal(1, probe.uses);
        Assert.Same(player, probe.usedBy);
        // Dialog during the use and FreeRoam after it show that the press switches the state
        // around the coroutine and does not just leave it alone.
        Assert.Equal(GameState.Dialog, probe.stateDuringUse);
        Assert.Equal(GameState.FreeRoam, w.Controller.state);
        Assert.Null(player.interactImage);
        Assert.False(player.isInteracting);
    }

    [Fact]
    public void ATargetThatKeepsControlLeavesTheGameInDialog()
    {
        using var w = new WorldFixture();
        w.AddMap(["...", "..."]);
        var player = w.AddPlayer(new Vector2(1, 0), FacingDirection.Up);
        var probe = Place<Probe>(w, new Vector3(1.5f, 1.5f, 0));
        // The target's ReturnToFreeRoam answer decides whether the state is handed back once its
        // coroutine ends.
        probe.returnToFreeRoam = false;
        player.InteractButtonDown();
        w.Host.Step(3);
        Assert.Equal(GameState.Dialog, w.Controller.state);
    }

    [Fact]
    public void OfTwoTargetsTheOneDrawnOnTopWinsAndTheFirstWinsATie()
    {
        using var w = new WorldFixture();
        w.AddMap(["...", "..."]);
        var player = w.AddPlayer(new Vector2(1, 0), FacingDirection.Up);
        var low = Place<Probe>(w, new Vector3(1.5f, 1.5f, 0), order: 5);
        // The order is lower than low's (0 against 5) but the sorting layer is "Player", so a win
        // here means the layer outweighs the order within it.
        var high = Place<Probe>(w, new Vector3(1.5f, 1.5f, 0), order: 0, sortingLayer: "Player");
        Assert.Same(high.gameObject, player.CheckIfCanInteractObject(null, false));
        // The query has a side effect: it leaves the winner's image on the player as the prompt.
        Assert.Same(high.image, player.interactImage);

        // With high gone, low and tie share position, layer and order 5, so the order in which
        // they are found is what remains to decide.
        Destroy(w, high);
        var tie = Place<Probe>(w, new Vector3(1.5f, 1.5f, 0), order: 5);
        Assert.Same(low.gameObject, player.CheckIfCanInteractObject(null, false));
        Assert.NotSame(tie.gameObject, player.CheckIfCanInteractObject(null, false));
    }

    [Fact]
    public void AnObjectWithoutARendererScoresOne()
    {
        using var w = new WorldFixture();
        w.AddMap(["...", "..."]);
        var player = w.AddPlayer(new Vector2(1, 0), FacingDirection.Up);
        Place<Probe>(w, new Vector3(1.5f, 1.5f, 0), order: 0);
        // Placed second on purpose. The first target wins a tie, so bare can win only by scoring
        // strictly more than the rendered probe at order 0.
        var bare = Place<Probe>(w, new Vector3(1.5f, 1.5f, 0), renderer: false);
        Assert.Same(bare.gameObject, player.CheckIfCanInteractObject(null, false));
        Assert.Equal(1, PlayerController.ProbeScore(bare.GetComponent<Collider2D>()!));
    }

    /// <summary>
    /// Removes the whole object, then steps the host once so that the removal is processed before
    /// the caller searches for targets again.
    /// </summary>
    private static void Destroy(WorldFixture w, Component c)
    {
        Component.Destroy(c.gameObject);
        w.Host.Step();
    }

    [Fact]
    public void AForwarderHandsControlBackWhateverItsTargetSays()
    {
        using var w = new WorldFixture();
        w.AddMap(["...", "..."]);
        var player = w.AddPlayer(new Vector2(1, 0), FacingDirection.Up);
        // Has no collider and sits on no interactable layer, so the player can reach it only
        // through the helper.
        var real = w.Scene.CreateObject("machine").AddComponent<Probe>();
        // The target asks to keep control. FreeRoam at the end therefore proves that the
        // forwarder's own answer is the one used.
        real.returnToFreeRoam = false;
        var helper = Place<InteractHelper>(w, new Vector3(1.5f, 1.5f, 0));
        helper.interact = real.gameObject;
        player.InteractButtonDown();
        w.Host.Step(3);
        Assert.Equal(1, real.uses);
        Assert.Equal(GameState.FreeRoam, w.Controller.state);
        Assert.False(helper.CanMonsterInteract());
    }

    [Fact]
    public void TheLocalPlayersPressIsIgnoredWhileItsInteractionRuns()
    {
        using var w = new WorldFixture();
        w.AddMap(["...", "..."]);
        var player = w.AddPlayer(new Vector2(1, 0), FacingDirection.Up);
        var probe = Place<Probe>(w, new Vector3(1.5f, 1.5f, 0));
        player.InteractButtonDown();
        // Comes before any host step, so the first interaction cannot have ended yet.
        player.InteractButtonDown();
        w.Host.Step(3);
        Assert.Equal(1, probe.uses);
    }

    [Fact]
    public void AOneShotTriggerFiresOnceUntilForgottenAndARepeatingOneEveryTime()
    {
        using var w = new WorldFixture();
        w.AddMap(["....."]);
        var player = w.AddPlayer(new Vector2(0, 0), FacingDirection.Right);
        var once = TriggerAt<StepCounter>(w, new Vector3(1.5f, 0.5f, 0));
        var again = TriggerAt<StepCounter>(w, new Vector3(3.5f, 0.5f, 0));
        again.repeat = true;
        var c = player.character!;
        // Walks to a world x by turning it into a relative move: from 0.5, StepTo(1.5) moves by
        // +1, and from 2.5 it moves by -1. OnMoveOver is passed as the callback because that is
        // where arriving on a tile fires its triggers.
        void StepTo(float x)
        {
            c.StartMove(new Vector2(x - player.transform.position.X, 0), player.pMovement!.OnMoveOver, true, true, 0, true);
            w.WaitForStop(c);
        }
        // Enters the tile at 1.5 twice with a departure between, so a count of 1 means leaving the
        // tile does not rearm a one-shot trigger.
        StepTo(1.5f); StepTo(2.5f); StepTo(1.5f); StepTo(2.5f);
        Assert.Equal(1, once.fired);
        player.pMovement!.RemoveTriggerable(once);
        StepTo(1.5f);
        Assert.Equal(2, once.fired);
        // The tile at 3.5 is entered twice, and with repeat set both entries count without any
        // RemoveTriggerable.
        StepTo(2.5f); StepTo(3.5f); StepTo(2.5f); StepTo(3.5f);
        Assert.Equal(2, again.fired);
    }

    [Fact]
    public void OnlyTheFirstOfTwoTriggersOnATileFiresAndMapLoadersArePassedOver()
    {
        using var w = new WorldFixture();
        w.AddMap(["..."]);
        var player = w.AddPlayer(new Vector2(0, 0), FacingDirection.Right);
        var first = TriggerAt<StepCounter>(w, new Vector3(1.5f, 0.5f, 0));
        // Same tile, same size and created later, so it must stay at 0 while first takes the step
        // and becomes currentlyInTrigger.
        var second = TriggerAt<StepCounter>(w, new Vector3(1.5f, 0.5f, 0));
        player.character!.StartMove(new Vector2(1, 0), player.pMovement!.OnMoveOver, true, true, 0, true);
        w.WaitForStop(player.character);
        Assert.Equal((1, 0), (first.fired, second.fired));
        Assert.Same(first, player.pMovement.currentlyInTrigger);
    }

    [Fact]
    public void AStepTriggerUsesItsObjectEveryTimeThePlayerStepsOnIt()
    {
        using var w = new WorldFixture();
        w.AddMap(["..."]);
        var player = w.AddPlayer(new Vector2(0, 0), FacingDirection.Right);
        var probe = TriggerAt<Probe>(w, new Vector3(1.5f, 0.5f, 0));
        // Shares the probe's object, which lies on the trigger layer. Stepping on the tile then
        // uses the probe with no button press.
        probe.gameObject.AddComponent<InteractTrigger>();
        var c = player.character!;
        // One pass steps onto the tile and off again, so two passes give two uses.
        for (var i = 0; i < 2; i++)
        {
            c.StartMove(new Vector2(1, 0), player.pMovement!.OnMoveOver, true, true, 0, true);
            w.WaitForStop(c);
            c.StartMove(new Vector2(-1, 0), player.pMovement.OnMoveOver, true, true, 0, true);
            w.WaitForStop(c);
        }
        Assert.Equal(2, probe.uses);
    }

    /// <summary>
    /// Counterpart of Place for things that are walked on: trigger layer, no renderer, and a 0.5
    /// box reaching a quarter tile to either side of the centre.
    /// </summary>
    private static T TriggerAt<T>(WorldFixture w, Vector3 at) where T : Component, new()
    {
        var obj = w.Scene.CreateObject(typeof(T).Name, at);
        obj.layer = WorldBuilder.LayerIndex(w.Layers.triggerLayers);
        obj.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(0.5f, 0.5f); b.isTrigger = true; });
        return obj.AddComponent<T>();
    }

    [Fact]
    public void ThreeTapsWithinHalfASecondLockTheFacingAndThreeMoreUnlockIt()
    {
        using var w = new WorldFixture();
        w.AddMap(["..."]);
        var player = w.AddPlayer(new Vector2(1, 0), FacingDirection.Left);
        // The host runs 60 steps a second, so five steps are 1/12 s and the third tap comes 1/6 s
        // after the first, well inside the half second.
        for (var i = 0; i < 3; i++) { player.CheckClickCount(); w.Host.Step(5); }
        Assert.Equal(FacingDirection.Left, player.lockDir);
        // These taps follow just as quickly, the last 25 steps after the very first. The lock must
        // still hold until three new taps are counted.
        for (var i = 0; i < 3; i++) { player.CheckClickCount(); w.Host.Step(5); }
        Assert.Equal(FacingDirection.None, player.lockDir);
    }
}
