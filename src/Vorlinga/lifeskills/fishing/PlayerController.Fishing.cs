using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The interact routine's fishing step: with the rod in hand and bait in the bag, facing four
// tiles of fishable water, a press casts.
public partial class PlayerController
{
    /// <summary>How many tiles ahead the bobble lands; all of them must be water.</summary>
    public const int CastTiles = 4;

    /// <summary>
    /// The water to fish in, or null: the rod in hand, four tiles of water ahead with nothing
    /// standing on the last, bait in the bag and the water open for fishing. Without bait a press
    /// (<paramref name="countTry"/>) counts a try, and every second try floats the worm up as a reminder.
    /// </summary>
    public SurfableWater? CheckIfCanInteractWater(bool countTry)
    {
        var map = WorldLinks.currMapArea;
        if (map == null || !IsHoldingRightTool(ToolType.FishingRod)) return null;
        var baits = inventory.GetItemsOfType(ItemType.Bait).Count;
        var step = Helpers.GetPosFacingDirection(animator?.currDir ?? GetFacingDirection(), 1);
        var pos = transform.position;
        SurfableWater? found = null;
        for (var i = 1; i <= CastTiles; i++)
        {
            var at = pos + step * i;
            found = map.HasFishWater(at);
            if (found == null) return null;
        }
        var end = pos + step * CastTiles;
        if (map.objectMap is { } objects && objects.HasTile(objects.WorldToCell(end)))
        {
            Log.Info("obj is here");
            return null;
        }
        if (baits == 0)
        {
            if (!countTry) return null;
            fishingTries++;
            if (fishingTries >= 2)
            {
                fishingTries = 0;
                var worm = ItemDatabase.idb?.misc.FirstOrDefault();
                var icon = worm != null ? GameController.Instance?.gw?.itemIcon?.Invoke(worm.GetItemImage(null)) : null;
                if (Helpers.staticHelper is { } h) h.StartCoroutine(h.SummonSpriteSpawn(icon, pos + new Vector3(0, 1.5f, 0), true));
            }
            return null;
        }
        return found != null && found.CheckIfCanFish() ? found : null;
    }

    /// <summary>The fishing step of a press: a cast when there is water to fish in, else null (the press goes on to the next test).</summary>
    public IEnumerator? FishingStep()
    {
        if (GameController.Instance?.gw?.fishingGame is not { } game) return null;
        if (!IsHoldingRightTool(ToolType.FishingRod)) return null;
        var water = CheckIfCanInteractWater(true);
        return water == null ? null : CastCo(game, water);
    }

    private IEnumerator CastCo(FishingGame game, SurfableWater water)
    {
        StartCoroutine(game.StartFishing(water, this));
        yield return new WaitWhile(() => GameController.Instance?.state == GameState.Fishing);
    }

    /// <summary>"castRod" when the rod in hand faces water to fish in and nothing stands in front, else null.</summary>
    public string? FishingHintKey(GameObject? obj) =>
        obj == null && IsHoldingRightTool(ToolType.FishingRod) && CheckIfCanInteractWater(false) != null ? "castRod" : null;
}

public partial class MapArea
{
    /// <summary>The fishing water with a tile at the position, or null on land.</summary>
    public SurfableWater? HasFishWater(Vector3 at)
    {
        foreach (var layer in allFishWaterMaps)
            if (layer.HasTile(layer.WorldToCell(at)) && layer.GetComponent<SurfableWater>() is { } w) return w;
        return null;
    }

    /// <summary>The map's first fishing water, or null when it has none.</summary>
    public SurfableWater? HasFishWater() =>
        allFishWaterMaps.Select(l => l.GetComponent<SurfableWater>()).FirstOrDefault(w => w != null);
}
