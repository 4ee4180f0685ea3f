using System.Collections;
using Engine;

namespace Game;

// The developer's wardrobe: every accessory counts as owned, so each can be tried on, and the
// player stands below the starting house's wardrobe, facing it; main quest 13 is started, so the
// world map's tab shows too.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> LookOperations() =>
    [
        ("devLookWardrobe", () =>
        {
            foreach (var item in ItemDatabase.idb?.accessories ?? []) item.hasOwned = true;
            if (SaveLoad.sl?.GetQuest(WorldMapQuest) is { status: QuestStatus.None } quest) quest.status = QuestStatus.During;
            UIManager.instance?.pcTopMenu?.ToggleTabsForTutorial();
            StartCoroutine(StandBeforeWardrobe());
        }),
    ];

    /// <summary>The main quest whose start shows the world map's tab.</summary>
    public const int WorldMapQuest = 13;

    private static IEnumerator StandBeforeWardrobe()
    {
        if (GameController.Instance is not { gw: { } gw } gc || PlayerController.local is not { } player) yield break;
        yield return gw.SetMap(Wardrobe.HouseSector, Wardrobe.HouseMap, false, false, false);
        var wardrobe = gw.GetMapArea(Wardrobe.HouseSector, Wardrobe.HouseMap)?.mapParent?.GetComponentsInChildren<Wardrobe>(true).FirstOrDefault();
        if (wardrobe != null)
        {
            var at = wardrobe.transform.position;
            player.character?.SetPositionSnapToTile(new System.Numerics.Vector2(at.X, at.Y - 1));
            player.character?.animator?.SetFacingDirection(FacingDirection.Up, false);
        }
        gc.state = GameState.FreeRoam;
    }
}
