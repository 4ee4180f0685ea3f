using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The incubator: one egg from the bag hatches on a countdown that follows the egg's taste for
/// heat, the time of day and the fires near it (quicker in a hatchery). Once it has run out the
/// next use hatches the monster into the new-monster scene; before that the egg can be pulled out.
/// Its value is "egg code.quality.time left.egg values". The other peers replay nothing of it.
/// </summary>
public sealed class Incubator : Component, IFarmMachine
{
    public const float HatcheryTick = 0.8f, BaseTick = 1f;

    public FadeInOut? topFade;
    public SpriteRenderer? eggImg;
    public SpriteNumTimer? numTimer;
    public ItemSlot? eggSlot;

    /// <summary>The hatch's random draws (tests fix them).</summary>
    public GameRandom? rng;

    public bool HasEgg => eggSlot?.item != null;
    public int TimeLeft => numTimer?.timeLeft ?? 0;
    private EggItem? Egg => eggSlot?.item as EggItem;

    public SpriteNumTimer Timer
    {
        get
        {
            if (numTimer == null)
            {
                numTimer = SpriteNumTimer.Create(gameObject, CraftingTable.TimerOffset, CraftingTable.timerArt("timer_colon"), CraftingTable.timerArt("timer_done"), CraftingTable.timerArt("timer_plate"));
                numTimer.origObject = gameObject;
            }
            return numTimer;
        }
    }

    /// <summary>The base tick: 0.8 in a hatchery, else 1.</summary>
    public float GetTimeTick() =>
        RoomManager.rm is { } rm && rm.IsInSpecificRoomType(transform.position, RoomType.Hatchery) ? HatcheryTick : BaseTick;

    /// <summary>Shows the egg and (re)starts its countdown; a negative time keeps the time left.</summary>
    public void SetUpEgg(int timeToSet) => SetUpEgg(timeToSet, true);

    private void SetUpEgg(int timeToSet, bool stepNow)
    {
        if (Egg is not { } egg) return;
        if (eggImg != null)
        {
            eggImg.sprite = MachineKit.Icon(egg);
            eggImg.gameObject.SetActive(true);
        }
        if (topFade != null) topFade.enabled = true;
        Timer.StartEggTimer(egg, timeToSet, GetTimeTick(), stepNow);
    }

    public void ClearEgg()
    {
        eggSlot = null;
        eggImg?.gameObject.SetActive(false);
        if (topFade != null)
        {
            topFade.enabled = false;
            if (topFade.spriteRenderer != null) topFade.spriteRenderer.color = topFade.spriteRenderer.color with { a = 0 };
        }
        if (numTimer != null)
        {
            numTimer.StopCloseTimerEarly();
            numTimer.timeLeft = 0;
        }
    }

    // ---- the player -----------------------------------------------------------------------------

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        player ??= GameController.Instance?.playerController;
        var ran = false;
        yield return MachineKit.TwistOrTool(this, player, r => ran = r);
        if (ran || player == null) yield break;
        var gc = GameController.Instance;
        if (HasEgg && TimeLeft <= 0)
        {
            yield return Hatch(player);
            yield break;
        }
        if (HasEgg)
        {
            var answer = -1;
            yield return MachineKit.Ask(MachineKit.Other("pullEggEarly"), [MachineKit.UI("yes"), MachineKit.UI("no")], i => answer = i);
            if (answer == 0 && eggSlot is { } egg)
            {
                MachineKit.Drop(transform.position, new ItemSlot(egg.item!, 1, egg.quality, egg.uniqueValues));
                ClearEgg();
            }
        }
        else
        {
            if (gc != null) gc.state = GameState.Cloud;
            ItemSlot? picked = null;
            yield return MachineKit.PickOne(ItemType.Egg, s => picked = s);
            if (picked is { item: EggItem egg, quantity: > 0 } && player.inventory.slots.Contains(picked))
            {
                eggSlot = new ItemSlot(egg, 1, picked.quality, picked.uniqueValues);
                SetUpEgg(egg.GetTimeToOpen());
                player.inventory.UseItem(picked, 1);
            }
        }
        var top = UIManager.instance?.pcTopMenu;
        if (top is { IsOpen: true }) top.CloseTopMenu();
        gc?.StartFreeRoamState(true);
    }

    /// <summary>
    /// The egg's monster: a found egg (no values) gives a random species of its list at level 1,
    /// a bred one the monster its values make; the egg's size adds to every aptitude and a
    /// hatchery one more point to one of them. With party and storage full the egg stays.
    /// </summary>
    public Vorlinga? MakeMonster(VorlingaParty party)
    {
        if (Egg is not { } egg || eggSlot == null) return null;
        Vorlinga mon;
        if (string.IsNullOrEmpty(eggSlot.uniqueValues))
        {
            if (egg.GetRandomMon(rng) is not { } species)
            {
                Log.Warning($"[Incubator] egg {egg.itemCode} has no species to hatch");
                return null;
            }
            mon = new Vorlinga(species, 1, true, false, rng);
        }
        else mon = new Vorlinga(eggSlot.uniqueValues, party, rng);
        if (mon.Base == null) return null;
        mon.AddEggSlotExtras(Enum.TryParse<SizeStopper>(egg.size, out var size) ? size : SizeStopper.Small);
        if (GetTimeTick() == HatcheryTick && mon.Aptitude is { Count: > 0 } apt)
        {
            var stats = apt.Keys.ToList();
            var stat = stats[(rng ?? GameRandom.Shared).Range(0, stats.Count)];
            apt[stat] = Math.Clamp(apt[stat] + 1, 0, Vorlinga.MaxAptitude);
        }
        return mon;
    }

    public static bool HasRoom(VorlingaParty party) =>
        party.Vorlingas.Any(VorlingaParty.IsEmpty) || party.GetStorageCount() < party.maxStorage && party.StorageVorlingas.FirstFree() >= 0;

    private IEnumerator Hatch(PlayerController player)
    {
        var party = player.party;
        if (!HasRoom(party))
        {
            // Nowhere to put it: the egg waits in the incubator.
            MonsterHooks.ShowNotice(LangType.Other, "storageFull");
            GameController.Instance?.StartFreeRoamState(true);
            yield break;
        }
        if (MakeMonster(party) is not { } mon) yield break;
        ClearEgg();
        yield return party.GetNewMonsterEvent(mon);
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    // ---- the value ------------------------------------------------------------------------------

    public string GetUniqueString()
    {
        if (eggSlot?.item is not { } item) return "";
        return string.Join(".", item.itemCode, eggSlot.quality.ToString(CultureInfo.InvariantCulture), TimeLeft.ToString(CultureInfo.InvariantCulture), eggSlot.uniqueValues ?? "");
    }

    /// <summary>
    /// Reads "code.quality.time left.values". A code that is no egg leaves the incubator empty;
    /// a quality or time that is no number reads as 0. Either is reported with the value named.
    /// </summary>
    public void SetIncubatorOnStart(string value)
    {
        if (string.IsNullOrEmpty(value)) return;
        var parts = value.Split('.');
        if (ItemDatabase.idb?.GetItemType(parts[0]) is not EggItem egg)
            throw new FormatException($"incubator value \"{value}\" names no egg");
        var bad = parts.Length < 3;
        int Part(int i)
        {
            if (i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
            bad = true;
            return 0;
        }
        eggSlot = new ItemSlot(egg, 1, Math.Clamp(Part(1), 0, 4), parts.Length > 3 ? string.Join(".", parts.Skip(3)) : "");
        Timer.timeLeft = Math.Clamp(Part(2), 0, SpriteNumTimer.MaxTicks);
        // Read back from a save: the countdown goes on from the saved time, no step taken at once.
        SetUpEgg(-1, false);
        if (bad) throw new FormatException($"incubator value \"{value}\" has a quality or time that is no whole number; the egg is kept");
    }

    public string GetMachineText() => GetUniqueString();
    public void SetMachineText(string text) => SetIncubatorOnStart(text);

    /// <summary>The egg drops unhatched when the incubator is broken up.</summary>
    public IEnumerable<ItemSlot> ContentsOnBreak()
    {
        if (eggSlot is not { item: not null } egg) return [];
        var drop = new ItemSlot(egg.item, 1, egg.quality, egg.uniqueValues);
        ClearEgg();
        return [drop];
    }
}
