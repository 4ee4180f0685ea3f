using Engine;

namespace Game;

/// <summary>
/// The HP pop-up every map monster carries: shown over the monster while it fights, with or
/// without the selector arrow. It keeps the HP it last showed; its drawing comes with the
/// battle's HUD.
/// </summary>
public sealed class BattlePopUp : Component
{
    public MapMonster? mapMonster;
    public bool isShown;
    public bool showsArrow;

    /// <summary>The HP the pop-up shows now.</summary>
    public int shownHP;

    public void SetPopUp(bool withArrow)
    {
        isShown = true;
        showsArrow = withArrow;
        shownHP = mapMonster?.currMon?.HP ?? 0;
    }

    public void HidePopUp()
    {
        isShown = false;
        showsArrow = false;
    }

    /// <summary>Brings the shown HP up to date; the battle waits on what it returns.</summary>
    public object? UpdateHP()
    {
        shownHP = mapMonster?.currMon?.HP ?? 0;
        return null;
    }
}
