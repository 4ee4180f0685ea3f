using Engine;

namespace Game;

public sealed partial class MineCreator
{
    /// <summary>One cell of a dungeon boss room's force field: solid, named "ForceField" so the boss's defeat finds it.</summary>
    public Prefab? forceFieldTemplate;

    public const string ForceFieldName = "ForceField";

    /// <summary>
    /// A random dungeon's boss room guards its epic chest with a force field on the floor cells
    /// round the chest's spot; it goes down when the boss is beaten (<see cref="forceFieldDown"/>).
    /// Placed after the floor is filled, so it draws nothing from the floor's rolls and takes no
    /// cell the population wanted.
    /// </summary>
    private void PlaceForceFields(GeneratedLevel level)
    {
        if (isInMines || forceFieldTemplate == null || levelRoot == null) return;
        var floor = level.Layer("Floor");
        foreach (var room in level.rooms)
        {
            if (Info(room)?.roomType != CustomRoomType.Boss || room.Spot("treasure") is not { } chest) continue;
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                {
                    var c = new Vector2Int(chest.x + dx, chest.y + dy);
                    if ((dx != 0 || dy != 0) && room.Contains(c) && floor.ContainsKey(c))
                        scene.Instantiate(forceFieldTemplate, CellCentre(c), levelRoot).name = ForceFieldName;
                }
        }
    }

    /// <summary>The force field cells of the floor still standing.</summary>
    public int StandingForceFields() =>
        levelRoot?.Children.Count(c => c.name == ForceFieldName && !c.IsDestroyed && c.activeSelf) ?? 0;
}
