namespace Game;

/// <summary>
/// The held effect of an item as the monster rules need it. <see cref="Kind"/> is the item
/// catalogue's held-effect kind by name ("Stat", "ConditionImmune", "ElementDmgIncrease",
/// "CritAdd", "CritSubt", "RareFind", "DailyFriendPlus", ...).
/// </summary>
public sealed record HeldItemEffect(string Kind, int Amount, Stat Stat = Stat.NONE, ConditionID Condition = ConditionID.none, VorlingaType Element = VorlingaType.None);
