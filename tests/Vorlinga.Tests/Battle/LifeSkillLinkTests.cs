using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>The battle's training experience lands in the save manager's life skills, which the save keeps.</summary>
public class LifeSkillLinkTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Training_experience_from_a_battle_goes_to_the_saved_life_skill()
    {
        game.NewGame();
        var training = game.P.save.lifeSkillObjs[(int)LifeSkill.Training];
        var before = training.currExp;

        BattleSystem.AddToLifeSkillEXP("Training", 3);

        Assert.Equal(before + 3, training.currExp);
    }
}
