using Engine;
using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>
/// What a wild battle shows, fought by keys through the real start-up: the material wave of an
/// effect cast, the follower controls hidden at the hand-over, and the player's monster going back
/// into its device when the battle ends.
/// </summary>
public class BattleShowTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        game.Dispose();
        MonsterHooks.Reset();
        GC.SuppressFinalize(this);
    }

    private DevMenu Dev() => game.H.Scene.FindObjectOfType<DevMenu>()!;

    private void RunDev(string key)
    {
        KeyedNewGame.DevOperation(game.H, key);
    }

    private void FightByKeys(BattleSystem bs, Action? eachFrame = null)
    {
        var h = game.H;
        for (int presses = 0; bs.gameObject.activeSelf && presses < 200; presses++)
        {
            h.StepUntil(() =>
            {
                eachFrame?.Invoke();
                return !bs.gameObject.activeSelf || (bs.state is BattleState.ActionSelection or BattleState.MoveSelection && bs.box!.navigateAction != null && !bs.box.IsTyping);
            }, 1800, "the next choice");
            if (!bs.gameObject.activeSelf) break;
            h.Tap(Key.Enter);
            h.Step(2);
        }
    }

    [Fact]
    public void An_effect_cast_waves_its_material_over_the_target_and_the_monster_is_recalled_after_the_battle()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var p = game.P;
        var gc = p.controller;
        var bs = gc.Battle!;
        RunDev("devCreateMon");
        var cmm = (ControlMonsterMenu)p.gameWindow.cmm!;
        // The panel is up from a follower that has since gone; the battle's hand-over hides it all the same.
        cmm.groupShown = true;
        Assert.True(cmm.uiShown);

        RunDev("devWildBattle");
        Assert.False(cmm.uiShown);
        var wild = bs.wildMon!;
        // The wild one knows only the effect cast (the fire list's third move: a glitch wave on its foe).
        var effect = MoveDatabase.md!.fire[2];
        Assert.Equal((MoveCastType.Effect, MatEffect.Glitch, MoveTarget.Foe), (effect.moveCastType, effect.effectType, effect.target));
        wild.Moves.Clear();
        wild.Moves.Add(new Move(effect));
        game.H.StepUntil(() => !bs.settingUpBattle, 900, "the set-up");
        var mine = bs.playerMon!;
        string glitch = Helpers.staticHelper!.matEffectName[MatEffect.Glitch];
        float highest = 0f;
        GameObject? body = null;
        FightByKeys(bs, () =>
        {
            if (!mine.IsDestroyed && mine.GetComponent<SpriteMaterial>() is { } mat) highest = Math.Max(highest, mat.GetFloat(glitch));
            body ??= mine.IsDestroyed ? null : mine;
        });
        Assert.Equal(GameState.FreeRoam, gc.state);
        // The wave rose on the player's monster, the cast's target, and came back to nothing.
        Assert.True(highest >= 0.95f, $"the glitch wave reached {highest}");

        // The battle is over and its system is off, but the monster is still on the map, going back.
        Assert.False(bs.gameObject.activeSelf);
        Assert.False(mine.IsDestroyed);
        Assert.Equal(0f, Helpers.MaterialOf(mine).GetFloat(glitch));
        game.H.StepSeconds(0.6f);
        Assert.False(mine.IsDestroyed);
        var sprite = mine.GetComponent<SpriteRenderer>() ?? mine.GetComponentInChildren<SpriteRenderer>()!;
        Assert.True(sprite.transform.localScale.X < 0.9f, $"the recall shrinks it ({sprite.transform.localScale.X})");
        game.H.StepSeconds(1.5f);
        Assert.True(mine.IsDestroyed);
        Assert.Equal(0, BattleController.bc!.afterBattle.Count);
    }
}
