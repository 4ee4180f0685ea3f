using Engine;

namespace Game;

/// <summary>
/// What the game frame asks of the player's direct control of a monster. The map-monster
/// subsystem's control menu implements it; until then no monster can be controlled.
/// </summary>
public interface IMonsterControl
{
    /// <summary>A monster is being steered instead of the player character.</summary>
    bool monInControl { get; }

    /// <summary>The scene object of the controlled monster, or none.</summary>
    GameObject? controlledMonster { get; }

    /// <summary>Hides the follower-monster controls.</summary>
    void ToggleMonUIOff();

    /// <summary>Shows the follower-monster controls for the given follower.</summary>
    void ToggleFollowMonControls(GameObject follower);

    /// <summary>The direction lock of the controlled monster.</summary>
    void ShiftPressed(bool held);

    /// <summary>The controlled monster uses what lies in front of it (the control menu answers it; nothing without one).</summary>
    void InteractButton() { }

    /// <summary>Control goes back to the player: the monster follows again and free roam resumes.</summary>
    void SetPlayerToControl() { }
}
