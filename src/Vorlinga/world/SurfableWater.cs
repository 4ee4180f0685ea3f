using System.Collections;
using Engine;

namespace Game;

/// <summary>Which fish table fishing uses on a water.</summary>
public enum FishAreaType { Pond = 0, River = 1, Ocean = 2, Mine = 3, Marsh = 4, DeepOcean = 5, Lake = 6, Shallow = 7, Inlet = 8 }

/// <summary>
/// The fishing water of one water layer: which fish live there, whether fishing is allowed at
/// all, the quest that must be done first, and the tips shown to a player without a rod ready.
/// </summary>
public sealed class SurfableWater : Component, IPlayerTriggerable
{
    /// <summary>The fishing rod in the catalogue's tools.</summary>
    public const int RodIndex = 5;

    /// <summary>The tip returns on every fourth attempt without a selected hotbar item.</summary>
    public const int TipEvery = 3;

    public List<MonEncounterRate> wildWaterMons = new();
    public FishAreaType fishAreaType;
    public bool canSwimHere = true;
    public bool canFishHere = true;
    public QuestBase? questToFish;

    /// <summary>Key (table Other) of the message shown while <see cref="questToFish"/> is not done.</summary>
    public string cantFishString = "";
    public bool isJumpingToWater;
    public int interactTimesForTip = TipEvery;
    public Sprite? interactImg;

    public bool TriggerRepeatedly => true;
    public bool MonsterCanTrigger => false;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon) { }

    /// <summary>Takes a water table and gives its rows their bands, once, in list order.</summary>
    public void SetTable(List<MonEncounterRate> rows)
    {
        wildWaterMons = rows.Select(r => new MonEncounterRate
        {
            vorlinga = r.vorlinga,
            levelRange = r.levelRange,
            seasonNeeded = r.seasonNeeded,
            chancePercentage = r.chancePercentage,
            isNightMon = r.isNightMon,
        }).ToList();
        LongGrass.SetBands(wildWaterMons);
    }

    /// <summary>A monster of this water: the band roll over 1..100 (none without a table).</summary>
    public Vorlinga? GetRandomWildMon() => LongGrass.GetRandomWaterMon(wildWaterMons, scene.Random);

    /// <summary>Whether fishing may start here; the quest gate's message goes to the bottom bar.</summary>
    public bool CheckIfCanFish()
    {
        if (questToFish == null || questToFish.status == QuestStatus.Completed) return true;
        SaveLoad.LocalMessage(Helpers.GetLocale(cantFishString, LangType.Other));
        return false;
    }

    private static PlayerController? Player => GameController.Instance?.playerController;

    private static ItemBase? Rod => ItemDatabase.idb?.tools.ElementAtOrDefault(RodIndex);

    /// <summary>The prompt: true without a rod (the water is only looked at); with one, a tip until an item is in hand.</summary>
    public bool CanInteract()
    {
        var player = Player;
        if (player == null) return false;
        if (Rod is not { } rod || player.inventory.GetItemSlot(rod) == null)
        {
            interactImg = Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);
            return true;
        }
        var held = player.HotBar.GetCurrentHotBarItem();
        if (held?.item == null)
        {
            interactTimesForTip++;
            if (interactTimesForTip > TipEvery)
            {
                SaveLoad.LocalMessage(Helpers.GetLocale("equipRod", LangType.Other));
                interactTimesForTip = 0;
            }
            return false;
        }
        return true;
    }

    /// <summary>The first failing check of a cast, as a key of table Other; "" when fishing may start.</summary>
    public string FishingRefusal()
    {
        var bag = Player?.inventory;
        if (bag == null) return "noRoomInv";
        if (!bag.HasEmptySpots(null)) return "noRoomInv";
        if (bag.GetItemSlot(ItemType.Bait) == null) return "noBait";
        if (!canFishHere) return "noCanFishHere";
        return "";
    }

    /// <summary>With the rod in hand: the checks in order, each refusal read out; all passed, the game is fishing.</summary>
    public IEnumerator Interact(PlayerController? player)
    {
        if (player == null || !player.IsHoldingRightTool(ToolType.FishingRod)) yield break;
        interactTimesForTip = 0;
        var why = FishingRefusal();
        if (why.Length > 0)
        {
            var text = Helpers.GetLocale(why, LangType.Other);
            if (WorldLinks.ShowDialogText(text, true) is { } box) yield return box;
            else SaveLoad.LocalMessage(text);
            yield break;
        }
        if (GameController.Instance is { } gc) gc.state = GameState.Fishing;
    }
}
