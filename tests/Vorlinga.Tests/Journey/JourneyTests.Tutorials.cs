using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// The farm's tutorials as a newcomer meets them: the farm's show-off scene on the way to the
// farmhouse opens the farm window (its five pages turned by the arrows, closed by confirm), the
// journal's overlay follows (read on by confirm, the main menu left open on the journal), and
// the stopper at the farm's way out asks whether to skip the farm's tasks: no steps back.
public sealed partial class JourneyTests
{
    private TutorialMenu Tutorials => TutorialMenu.instance!;

    private void FarmTutorials()
    {
        KeyWalk.To(H, P, Tile(0, 0, 60, 41), () => DialogueManager.Instance is { isShowing: true });
        var lines = ReadAll();
        Assert.Contains(lines, l => l.Contains(Helpers.GetLocale("csFarmShowOff1", LangType.Cutscenes), StringComparison.Ordinal));
        H.StepUntil(() => Tutorials.FarmTutShown, 120, "the farm tutorial window");
        H.StepSeconds(0.3f);
        Assert.Equal(GameState.Dialog, P.controller.state);
        Assert.Equal(Other("farmTut_0"), Tutorials.farmInfo!.text);
        Shot("farm-tutorial");
        for (var page = 1; page < 5; page++)
        {
            Press(Key.RightArrow, 0.2f);
            Assert.Equal(page, Tutorials.farmPage);
            Assert.Equal(Other("farmTut_" + page), Tutorials.farmInfo!.text);
            Assert.Equal(Other("tutTool" + (page + 1)), Tutorials.toolName!.text);
        }
        // Right again comes round to the first page; the Escape key would close it as well.
        Press(Key.RightArrow, 0.2f);
        Assert.Equal(0, Tutorials.farmPage);
        Press(Key.Enter, 0.3f);
        Assert.False(Tutorials.FarmTutShown);

        // The journal's overlay follows the farm window once.
        var fader = Tutorials.tutFader!;
        H.StepUntil(() => fader.IsShowing, 60, "the journal's overlay");
        H.StepSeconds(0.3f);
        Shot("quest-overlay");
        // The second step cuts its hole around the quest tracker.
        Press(Key.Enter, 0.3f);
        Assert.True(fader.tutorialMat.GetVector(MaterialProperty.HoleSize).X > 0, "no hole around the tracker");
        Shot("quest-overlay-hole");
        for (var i = 0; i < 12 && fader.IsShowing; i++) Press(Key.Enter, 0.3f);
        Assert.False(fader.IsShowing);
        Assert.Equal([0, 1, 2, 3, 4], fader.shownSteps);
        Assert.Equal(1, Tutorials.tutChecks[14].num);
        Assert.False(P.save.dontAllowControls);
        var menu = P.ui.pcTopMenu!;
        Assert.True(menu.IsOpen);
        for (var i = 0; i < 6 && menu.IsOpen; i++) Press(Key.Escape, 0.4f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the journal");

        // The way out asks while the farm's tasks are not done: no steps the player back in.
        KeyWalk.To(H, P, Tile(0, 0, 65, 41), () => DialogueManager.Instance is { isShowing: true });
        var question = Answer(false);
        Assert.Equal(Other("skipFarmTut"), question);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 180, "free roam after the stopper");
        Assert.Equal(64, KeyPlayer.TileOf(Player.transform.position).x - (int)MapManager.mm!.GetMapInfo(0, 0)!.entry!.origin.X);
        Assert.Equal(QuestStatus.None, P.save.GetQuest(TutStopper.MainQuest)!.status);
        Shot("stopper-no");
    }
}
