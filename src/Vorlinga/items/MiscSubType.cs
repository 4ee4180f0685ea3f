namespace Game;

/// <summary>A build item's special role.</summary>
public enum MiscSubType
{
    None, Golem,
}
