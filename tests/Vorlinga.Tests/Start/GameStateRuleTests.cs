/*
 * Checks which state the GameController ends in when dialogue, cutscenes, battles, monster control
 * and pausing take over from one another. Each case builds a ControllerFixture, sets the state and
 * flags by hand, calls the controller and reads the result; one case lets a real dialogue box
 * raise the events instead. Mover.actionsSetUpCount tells how often the movement was armed, and
 * the camera's followTarget tells whom it was given. Disposing the fixture also clears the static
 * save manager, so no case passes it on.
 */
using Engine;

namespace Game.Tests.Start;

public class GameStateRuleTests
{
    /// <summary>
    /// DialogShown remembers the state and DialogClosed puts it back only if the state is still
    /// Dialog. InvStorage goes to Dialog and back to InvStorage, while FreeRoam, Dialog, Battle
    /// stays at Battle.
    /// </summary>
    [Theory]
    [InlineData(GameState.FreeRoam, null, GameState.FreeRoam)]
    [InlineData(GameState.InvStorage, null, GameState.InvStorage)]
    // A battle or cutscene started from the dialogue keeps its state when the box closes.
    [InlineData(GameState.FreeRoam, GameState.Battle, GameState.Battle)]
    [InlineData(GameState.FreeRoam, GameState.Cutscene, GameState.Cutscene)]
    public void Closing_the_dialogue_box_returns_only_from_the_dialog_state(GameState before, GameState? setMeanwhile, GameState expected)
    {
        using var f = new ControllerFixture();
        var gc = f.Controller;
        gc.state = before;

        gc.DialogShown();
        Assert.Equal(GameState.Dialog, gc.state);
        // A null setMeanwhile means that nothing else took the state while the box was open.
        if (setMeanwhile is { } s) gc.state = s;
        gc.DialogClosed();

        Assert.Equal(expected, gc.state);
    }

    [Theory]
    [InlineData(false, GameState.FreeRoam)]
    [InlineData(true, GameState.Battle)]
    public void The_real_dialogue_box_drives_the_state_through_its_open_and_close_events(bool battleMeanwhile, GameState expected)
    {
        using var f = new ControllerFixture();
        var box = DialogBoxView.Build(f.Host.Scene, UiRoot.For(f.Host.Scene),
            confirm: new InputActionReference(InputSystem.UIMap + "/" + GameInput.Confirm));
        // The controller must be listening before ShowDialog starts, or it would miss the open
        // event.
        f.Controller.SubscribeDialogue(box);
        box.StartCoroutine(box.ShowDialog(new Dialog("Hello there.")));
        // Battle may be set only after the open event has been handled, since that event would
        // overwrite it with Dialog.
        f.Host.StepUntil(() => f.Controller.state == GameState.Dialog, 10, "the open event");
        if (battleMeanwhile) f.Controller.state = GameState.Battle;

        // The number of presses needed to finish the text and close the box is not fixed, so Enter
        // is tapped until it closes. The limit of 20 rounds makes a stuck box fail the check below
        // instead of hanging the test.
        for (var i = 0; i < 20 && box.isShowing; i++)
        {
            f.Host.Step(15);
            f.Host.Tap(Key.Enter);
        }

        Assert.False(box.isShowing);
        Assert.Equal(expected, f.Controller.state);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Hand_back_does_nothing_while_a_cutscene_or_battle_runs(bool cutscene, bool battle)
    {
        using var f = new ControllerFixture();
        var gc = f.Controller;
        gc.state = GameState.Dialog;
        // The cutscene is held as an object, and a bare one is enough to count as running. Each
        // row sets just one of the two guards, so each must block the hand-back alone.
        gc.inCutscene = cutscene ? new object() : null;
        gc.isInBattle = battle;

        gc.StartFreeRoamState(true);

        Assert.Equal(GameState.Dialog, gc.state);
        // The argument true would arm the movement in a normal hand-back, so a count of 0 shows
        // that the call stopped before that step.
        Assert.Equal(0, f.Mover.actionsSetUpCount);
    }

    [Fact]
    public void Hand_back_in_bed_keeps_the_state_and_only_arms_the_movement_again()
    {
        using var f = new ControllerFixture();
        f.Controller.state = GameState.Dialog;
        f.Player.isLayingDown = true;

        f.Controller.StartFreeRoamState(false);

        Assert.Equal(GameState.Dialog, f.Controller.state);
        // The argument was false and the movement is armed all the same, unlike the free-roam
        // hand-back with false, which leaves the count at 0.
        Assert.Equal(1, f.Mover.actionsSetUpCount);
    }

    [Fact]
    public void Hand_back_with_a_controlled_monster_gives_control_monster_and_the_camera_follows_it()
    {
        using var f = new ControllerFixture();
        var monster = f.Host.Scene.CreateObject("Follower");
        f.Window.cmm = new FakeMonsterControl(monster);
        f.Controller.state = GameState.Dialog;
        // Set beforehand so that the hand-back can be seen to clear it.
        f.Player.isInteracting = true;

        f.Controller.StartFreeRoamState(true);

        Assert.Equal(GameState.ControlMonster, f.Controller.state);
        Assert.Same(monster.transform, f.Camera.followTarget);
        Assert.Same(monster, f.Controller.GetObjInControl());
        Assert.False(f.Player.isInteracting);
        Assert.Equal(1, f.Mover.actionsSetUpCount);
    }

    [Fact]
    public void Hand_back_without_a_monster_gives_free_roam_and_the_camera_follows_the_player()
    {
        using var f = new ControllerFixture();
        // The monster side is present but reports no monster, so monInControl is false and the
        // player gets the control back.
        f.Window.cmm = new FakeMonsterControl(null);
        f.Controller.state = GameState.TopMenu;

        f.Controller.StartFreeRoamState(false);

        Assert.Equal(GameState.FreeRoam, f.Controller.state);
        Assert.Same(f.Player.transform, f.Camera.followTarget);
        Assert.Equal(0, f.Mover.actionsSetUpCount);
    }

    [Fact]
    public void Pausing_remembers_the_state_and_resuming_restores_it()
    {
        using var f = new ControllerFixture();
        f.Controller.state = GameState.ControlMonster;
        f.Controller.PauseGame(true);
        // The state is changed during the pause, so resuming must use the remembered
        // ControlMonster and not whatever it finds.
        f.Controller.state = GameState.Dialog;
        f.Controller.PauseGame(false);
        Assert.Equal(GameState.ControlMonster, f.Controller.state);
    }

    [Fact]
    public void The_camera_keeps_its_target_and_says_why_when_the_player_is_missing()
    {
        using var f = new ControllerFixture();
        var other = f.Host.Scene.CreateObject("Elsewhere");
        // The camera gets a target other than the player, so an unwanted change to either null or
        // the player would show.
        f.Camera.followTarget = other.transform;
        f.Controller.playerController = null;
        using var log = Log.BeginCapture();

        f.Controller.SetCam();

        Assert.Same(other.transform, f.Camera.followTarget);
        Assert.Contains(log.Entries, e => e.Text == "playerController is null!");
    }
}
