using Engine;
using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>
/// A battle as a player fights it through the real start-up, headless, pressing keys frame by
/// frame: the developer menu gives a monster and starts a wild battle beside the player, Enter
/// chooses Fight and then the first move until the battle is over.
/// </summary>
public class BattleOnScreenTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        game.Dispose();
        MonsterHooks.Reset();
        GC.SuppressFinalize(this);
    }

    private DevMenu Dev() => game.H.Scene.FindObjectOfType<DevMenu>()!;

    /// <summary>Opens the developer menu and presses the number keys of an operation on its page.</summary>
    private void RunDev(int index)
    {
        KeyedNewGame.DevOperation(game.H, index);
    }

    private int OperationIndex(string key) => Dev().operations.FindIndex(o => o.key == key);

    /// <summary>Presses Enter until the battle hands the game back; the box's selection starts on Fight, then on the first move.</summary>
    private int FightByKeys(BattleSystem bs, int maxPresses = 200)
    {
        var h = game.H;
        int presses = 0;
        while (bs.gameObject.activeSelf && presses < maxPresses)
        {
            h.StepUntil(() => !bs.gameObject.activeSelf || (bs.state is BattleState.ActionSelection or BattleState.MoveSelection && bs.box!.navigateAction != null && !bs.box.IsTyping), 1800, "the next choice");
            if (!bs.gameObject.activeSelf) break;
            h.Tap(Key.Enter);
            h.Step(2);
            presses++;
        }
        return presses;
    }

    [Fact]
    public void A_wild_battle_fought_with_keys_ends_in_free_roam_with_energy_spent_the_save_first_and_saving_unlocked()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var p = game.P;
        var gc = p.controller;
        var bs = gc.Battle!;
        RunDev(OperationIndex("devCreateMon"));
        var mine = p.player.party.Vorlingas.Single(m => m?.Base != null)!;
        float energy = p.player.energy;
        string savedParty = p.save.store.HasKey("CurrMons") ? p.save.store.GetString("CurrMons") : "";
        var given = mine.GetVorlingaSaveData();
        Assert.DoesNotContain(given, savedParty);

        RunDev(OperationIndex("devWildBattle"));
        Assert.True(gc.isInBattle);
        Assert.Equal(GameState.Battle, gc.state);
        Assert.False(p.save.canSave);
        // Saved before the battle: the monster given a moment ago is in the store's party.
        Assert.Contains(given, p.save.store.GetString("CurrMons"));
        var enemy = bs.wildMon!;
        var cam = Helpers.staticHelper!.cineCam!;
        game.H.StepUntil(() => !bs.settingUpBattle, 900, "the set-up");
        // The fighters framed by the battle's zoom, with the HP pop-ups over both.
        Assert.Equal(BattleSystem.ZoomFor(bs.GetMonsterBounds().extents, cam.aspect, bs.startCamSize), cam.orthographicSize, 3);
        Assert.True(bs.playerUnit!.MapMon!.battlePopUp!.isShown);
        Assert.Equal("Lv. 5", bs.playerUnit.MapMon.battlePopUp.monsterLevel!.text);

        int presses = FightByKeys(bs);
        Assert.True(presses >= 2, "Fight and a move were pressed");
        Assert.Contains(bs.transitions, t => t.step == "RunMove");
        Assert.Contains(bs.transitions, t => t.step.StartsWith("BattleOver", StringComparison.Ordinal));
        Assert.False(bs.gameObject.activeSelf);
        Assert.False(gc.isInBattle);
        Assert.Null(gc.trainer);
        Assert.Equal(GameState.FreeRoam, gc.state);
        Assert.Equal(energy - 1f, p.player.energy, 3);
        Assert.True(p.save.canSave);
        Assert.True(enemy.HP <= 0 || mine.HP <= 0);
        Assert.Equal(bs.startCamSize, cam.orthographicSize);
        Assert.Same(p.player.transform, cam.followTarget);
        Assert.True(gc.isCleaningUpBattle);
        game.H.StepSeconds(1.05f);
        Assert.False(gc.isCleaningUpBattle);
    }
}
