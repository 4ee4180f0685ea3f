using Engine;
using Game.Tests.Start;

namespace Game.Tests.Services;

/// <summary>
/// The services for the player's monsters as the desktop program builds the game: each reached by
/// the developer trip and the interact key, its menu worked by its keys.
/// </summary>
public sealed class ServicesRealGameTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    public void Dispose()
    {
        Answers.Reset();
        game.Dispose();
    }

    private void Press(Key k, float seconds = 0.3f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    private void Night()
    {
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
    }

    /// <summary>As the game saves, the program shut down and started again with "--dev", continuing from the title.</summary>
    private void SaveAndContinueDev()
    {
        Assert.True(P.save.SaveAll(true));
        P.save.store.Save();
        GameSettings.store.Save();
        H.Dispose();
        SaveLoad.sl = null;
        game.Start(new StartChoices(dev: true));
        H.Tap(Key.Enter);
        H.StepUntil(() => P.gameWindow.mapLoaded, 600, "the first map");
        H.StepSeconds(0.5f);
    }

    private void Arrive(string trip)
    {
        KeyedNewGame.DevOperation(H, trip);
        H.StepSeconds(1.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "the trip");
        H.Step(2);
    }

    /// <summary>Reads lines with Enter until the box asks or closes; the text shown last.</summary>
    private string ReadUntilChoice()
    {
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 40 && box.isShowing && !box.IsChoiceBoxShown; i++) Press(Key.Enter);
        H.StepSeconds(0.5f);
        return box.fullText;
    }

    private void ReadAll()
    {
        var box = DialogueManager.Instance!;
        for (var i = 0; i < 60 && box.isShowing; i++) Press(Key.Enter);
    }

    [Fact]
    public void A_monster_left_at_the_day_care_walks_in_the_yard_gains_its_days_and_comes_back_raised_for_the_fee()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(H, "devServiceGoods");
        Arrive("devGoDayCare");
        var menu = GameManager.instance!.dayCareMenu!;
        var box = DialogueManager.Instance!;

        // Closed until the isle's project is done.
        Press(Key.Space, 0.6f);
        Assert.Equal(Helpers.GetLocale("dc1", LangType.Other), box.fullText);
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam");
        KeyedNewGame.DevOperation(H, "devServiceTowns");

        var mon = P.player.party.GetFirstVorlinInList()!;
        var exp = mon.exp;
        Answers.Current.servicePick = () => mon;
        Press(Key.Space, 0.6f);
        Assert.Equal(Helpers.GetLocale("dc2", LangType.Other), ReadUntilChoice());
        Press(Key.Enter, 0.6f);
        ReadAll();
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 300, "free roam after the deposit");
        Assert.False(P.player.party.IsInMainParty(mon));
        Assert.Same(mon, menu.InSlot(0));
        Assert.Equal(exp, mon.exp);
        var figure = menu.GetMonObjInDaycare(0)!;
        Assert.Equal(MapMonType.NiceMap, figure.mapMonType);

        // Three real nights; a save and continue keeps the monster, its days and its yard figure.
        for (var d = 0; d < 3; d++) Night();
        Assert.Equal("3,0,0", menu.GetDayCareString());
        SaveAndContinueDev();
        menu = GameManager.instance!.dayCareMenu!;
        Assert.Equal("3,0,0", menu.GetDayCareString());
        var back = menu.InSlot(0)!;
        Assert.Equal((mon.Base!.monID, exp), (back.Base!.monID, back.exp));
        Assert.NotNull(menu.GetMonObjInDaycare(0));

        // Taken back by keys: Up to "take" and Enter, then F takes the selected monster back; the fee paid and the EXP gained.
        Arrive("devGoDayCare");
        var money = P.player.wallet.money;
        Answers.Current.servicePick = null;
        Press(Key.Space, 0.6f);
        Assert.Equal(Helpers.GetLocale("dc2", LangType.Other), ReadUntilChoice());
        Press(Key.UpArrow, 0.2f);
        var cb = H.Scene.FindObjectOfType<ChoiceBox>()!;
        Assert.True(cb.currentChoice == 1, $"choice {cb.currentChoice} shown {DialogueManager.Instance!.IsChoiceBoxShown} state {P.controller.state}");
        Press(Key.Enter, 0.6f);
        Assert.True(menu.IsOpen, $"the day care's menu opens: {DialogueManager.Instance!.fullText} {DialogueManager.Instance!.isShowing} {P.controller.state}");
        Assert.True(menu.TakeOutShown);
        Press(Key.F, 1.5f);
        ReadAll();
        H.StepUntil(() => !menu.IsOpen && P.controller.state == GameState.FreeRoam, 300, "the take-back");
        // (50 + 2.5 x 3) x 3 = 172.5 EXP, cut to 172.
        Assert.True(P.player.party.IsInMainParty(back));
        Assert.Equal(exp + 172, back.exp);
        Assert.Equal(money - 3 * 50, P.player.wallet.money);
        Assert.Null(menu.InSlot(0));
        Assert.Equal("0,0,0", menu.GetDayCareString());
    }
}
