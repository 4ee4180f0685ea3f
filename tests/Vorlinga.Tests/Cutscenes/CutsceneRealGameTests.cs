using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Cutscenes;

/// <summary>The Mossbrook scenes in the game as the desktop program builds it, played by pressed keys.</summary>
public sealed class CutsceneRealGameTests
{
    internal static readonly Vector2 Square = new(80, 0);

    /// <summary>Puts the player on a tile of the town square (map tiles), facing a way, in free roam.</summary>
    internal static void OnSquare(RealGame g, float x, float y, FacingDirection facing)
    {
        var p = g.P;
        var move = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(1, 1, false, true, false));
        g.H.StepUntil(() => move.IsDone, 120, "the square");
        p.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(Square.X + x + 0.5f, Square.Y + y + 0.5f));
        p.player.pMovement.OnMoveOver();
        p.player.animator!.SetFacingDirection(facing, true);
        g.H.StepSeconds(0.3f);
    }

    /// <summary>Steps until the condition holds, doing something each frame (pressing on through talk).</summary>
    internal static void Until(RealGame g, Func<bool> condition, int maxFrames, string what, Action each)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            each();
            g.H.Step();
        }
        Assert.Fail("waited for " + what + " " + condition());
    }

    internal static Cutscene Scene(GameParts p, int index) => p.gameWindow.GetCutsceneFromMaps(1, 1, index)!;

    // Presses through the dialogue until the box offers answers or closes; the answer is picked by key.
    internal static void Answer(RealGame g, int pick)
    {
        var box = DialogueManager.Instance!;
        Until(g, () => box.IsChoiceBoxShown, 1200, "the answers", () => { if (!box.isTyping) g.H.Tap(Key.Enter); });
        for (var i = 0; i < pick; i++) g.H.Tap(Key.DownArrow);
        g.H.StepSeconds(0.2f);
        g.H.Tap(Key.Enter);
    }

    [Fact]
    public void SteppingOnTheWelcomeScenePlaysItThroughAndItStaysGoneAfterAContinue()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var welcome = Scene(p, 0);
        Assert.True(welcome.gameObject.activeSelf);
        var oswin = p.controller.npcManager!.GetAllNPCs().Single(s => s.GetComponent<NPCController>()!.id == "oswin");
        var friendship = oswin.friendship;
        var money = p.player.wallet.money;
        OnSquare(g, 5, 24, FacingDirection.Right);
        g.H.Tap(Key.RightArrow, 30);
        g.H.StepUntil(() => welcome.isActivated, 240, "the scene to start");
        Assert.Equal(GameState.Cutscene, p.controller.state);
        Assert.Same(welcome, p.controller.inCutscene);

        Answer(g, 0);
        // Oswin came by path to the tile beside the player and talks from there.
        Assert.Equal(Square + new Vector2(8.5f, 24.5f), oswin.transform.position2);
        Assert.Equal(FacingDirection.Left, oswin.GetComponent<CharacterAnimator>()!.currDir);
        var box = DialogueManager.Instance!;
        var camera = Helpers.staticHelper!.cineCam!;
        var sawCameraAway = false;
        Until(g, () =>
        {
            if (camera.followTarget == null) sawCameraAway = true;
            return !welcome.isActivated;
        }, 60 * 90, "the scene to end", () => { if (box.isShowing) g.H.Tap(Key.Enter); });

        Assert.True(sawCameraAway);
        Assert.Equal(friendship + 15, oswin.friendship);
        Assert.Equal(money + 100, p.player.wallet.money);
        Assert.NotNull(p.player.inventory.GetItemSlot(ItemDatabase.idb!.GetItemType("p0")!, -1, -1f));
        // His day takes over again from the end of the scene: the entry in force places him.
        Assert.Equal(oswin.GetPrevScheduleToFollow()!.GetPosOnEnd(), new Vector3(MathF.Floor(oswin.transform.position.X) + 0.5f, MathF.Floor(oswin.transform.position.Y) + 0.5f, 0));
        Assert.True(welcome.isFinished);
        Assert.False(welcome.gameObject.activeSelf);
        g.H.StepSeconds(1f);
        Assert.Equal(GameState.FreeRoam, p.controller.state);
        Assert.Null(p.controller.inCutscene);
        Assert.NotNull(camera.followTarget);

        g.SaveAndContinue();
        var again = Scene(g.P, 0);
        Assert.True(again.isFinished);
        Assert.False(again.gameObject.activeSelf);
    }
}
