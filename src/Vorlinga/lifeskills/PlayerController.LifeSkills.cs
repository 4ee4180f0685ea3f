using System.Collections;
using Engine;

namespace Game;

public partial class PlayerController
{
    /// <summary>
    /// A life skill's level-up: the level-up sound, then the banner "Leveled up Mining!" with the
    /// skill's icon, which grows in, stays and shrinks away as every banner does.
    /// </summary>
    public IEnumerator GainLifeSkillLevelAnim(PCLifeSkillObj lifeSkill)
    {
        if (AudioManager.am is { battleSounds.Length: > 2 } am) am.PlaySound(am.battleSounds[2], false);
        Helpers.staticHelper?.OpenAchievePopUp(new Achievments(LifeSkillLevelUpTitle(lifeSkill.skill), false) { icon = lifeSkill.lifeSkillImg });
        yield return null;
    }

    /// <summary>The banner's text: "Leveled up", a blank, the skill's name and "!".</summary>
    public static string LifeSkillLevelUpTitle(LifeSkill skill) =>
        Helpers.GetLocale("leveledUp", LangType.UI) + " " + Helpers.GetLocale("lifeSkill" + skill, LangType.UI) + "!";
}
