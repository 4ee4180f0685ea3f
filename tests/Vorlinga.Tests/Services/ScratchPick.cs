/*
 * Plays a new dev game by keys up to the relearner's party pick, noting the dialogue, the selected
 * UI object and the menu's open state after each press. The notes gather in one list, and the
 * closing Assert.Fail prints them as the failure message, so the run ends red by design.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Services;

public sealed class ScratchPick : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    public void Dispose() { Answers.Reset(); game.Dispose(); }
    /// <summary>
    /// Tapping only queues input for the game; the steps after it give the screens time to react
    /// before the next log line reads them.
    /// </summary>
    private void Press(Key k, float s = 0.4f) { H.Tap(k); H.StepSeconds(s); }

    [Fact]
    public void Explore()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(H, "devServiceGoods");
        KeyedNewGame.DevOperation(H, "devGoRelearner");
        H.StepSeconds(1.5f);
        var ps = P.gameWindow.partyScreen!;
        var log = new List<string>();
        Press(Key.Space, 0.8f);
        log.Add($"after space: {DialogueManager.Instance!.fullText} showing {DialogueManager.Instance.isShowing}");
        // Ten presses at most get through the talk, stopping as soon as the party screen asks for
        // a monster, so no Enter is spent on the pick itself.
        for (var i = 0; i < 10 && !ps.isSelectingMon; i++) Press(Key.Enter, 0.5f);
        log.Add($"selecting {ps.isSelectingMon} state {P.controller.state} sel {UiRoot.For(H.Scene).selected?.gameObject.name}");
        Press(Key.Enter, 0.5f);
        log.Add($"after enter: selecting {ps.isSelectingMon} sel {UiRoot.For(H.Scene).selected?.gameObject.name} relearner {GameManager.instance!.skillRelearnerMenu!.IsOpen}");
        Press(Key.Enter, 0.5f);
        log.Add($"after enter2: selecting {ps.isSelectingMon} sel {UiRoot.For(H.Scene).selected?.gameObject.name} relearner {GameManager.instance!.skillRelearnerMenu!.IsOpen}");
        Press(Key.DownArrow, 0.3f);
        log.Add($"after down: sel {UiRoot.For(H.Scene).selected?.gameObject.name}");
        Press(Key.Enter, 0.5f);
        log.Add($"after enter3: selecting {ps.isSelectingMon} sel {UiRoot.For(H.Scene).selected?.gameObject.name} relearner {GameManager.instance!.skillRelearnerMenu!.IsOpen}");
        Assert.Fail(string.Join("\n", log));
    }
}
