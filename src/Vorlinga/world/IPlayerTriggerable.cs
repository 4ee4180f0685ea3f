namespace Game;

/// <summary>
/// Objects that react when a walker completes a step onto their tile. Exactly one of the player
/// and the monster is given.
/// </summary>
public interface IPlayerTriggerable
{
    void OnPlayerTriggered(PlayerController? player, MapMonster? mon);

    /// <summary>False: fires on the first step onto it only, until the walker forgets it.</summary>
    bool TriggerRepeatedly { get; }

    bool MonsterCanTrigger { get; }
}
