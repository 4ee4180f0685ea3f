using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The player's direct control of a monster, as far as the wild monsters and battles ask: whether
/// one is controlled, whether control is changing hands, the controls' panel, the stay command
/// and the summon of a follower that is too far away. The control itself grows here later.
/// </summary>
public sealed class ControlMonsterMenu : Component, IMonsterControl
{
    public static ControlMonsterMenu? cmm;

    public bool monInControl { get; set; }

    /// <summary>Control is passing between the player and the monster.</summary>
    public bool isChanging;

    public MapMonster? controlledMon;

    public GameObject? controlledMonster => monInControl ? controlledMon?.gameObject : null;

    /// <summary>Whether the monster controls are shown.</summary>
    public bool uiShown { get; private set; }

    protected override void Awake() => cmm = this;

    protected override void OnDestroy()
    {
        if (cmm == this) cmm = null;
    }

    public void ToggleMonUIOff() => uiShown = false;

    public void ToggleFollowMonControls(GameObject follower) => uiShown = follower != null;

    public void ShiftPressed(bool held) { }

    /// <summary>The follower stays where it is, facing down.</summary>
    public void SetMonToStay()
    {
        var follower = GameController.Instance?.playerController?.followerMonster;
        if (follower == null) return;
        follower.mapAction = MapMonAction.Stay;
        follower.Animator?.SetFacingDirection(FacingDirection.Down, false);
    }

    /// <summary>A follower not under control comes back beside the player out of a puff.</summary>
    public IEnumerator SummonBackNotInControl(bool tooFar)
    {
        var player = GameController.Instance?.playerController;
        var follower = player?.followerMonster;
        if (player == null || follower == null) yield break;
        var spot = Helpers.GetEmptySpotAround(player.transform.position, -1, false);
        Helpers.staticHelper?.CreateSummon(SummonTable.Puff, follower.transform.position, -1f);
        follower.transform.position = spot;
        Helpers.staticHelper?.CreateSummon(SummonTable.Puff, spot, -1f);
        yield return null;
    }
}
