using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The day care's keeper: closed until the seventh town has finished a build project; then the
/// player leaves a party monster in the yard (up to three) or opens the menu to take one back.
/// </summary>
public sealed class DayCareInteracter : MonsterService
{
    /// <summary>Authored opening hours; the day care keeps no hours.</summary>
    public Vector2 timeStartAccess, timeEndAccess;
    /// <summary>The town whose finished project opens the day care.</summary>
    public int town = DayCareTown;
    /// <summary>The named point of the keeper's map where the cared monsters are let into the yard.</summary>
    public string yardPoint = "";
    private (string point, Vector3 at)? yardAt;

    /// <summary>Where the cared monsters walk: the yard point of the keeper's map, read from the map once per point name.</summary>
    public Vector3 yard
    {
        get
        {
            if (yardAt is not { } known || known.point != yardPoint) yardAt = known = (yardPoint, FindYard());
            return known.at;
        }
        set => yardAt = (yardPoint, value);
    }

    private Vector3 FindYard()
    {
        var beside = (npc != null ? npc.transform.position : transform.position) + new Vector3(2, 0, 0);
        var (sector, map) = npc?.homeMap ?? (-1, -1);
        var area = GameController.Instance?.gw?.GetMapArea(sector, map);
        if (area == null) return beside;
        area.EnsureLoaded();
        if (area.GetSpawnPoint(yardPoint) is { } at) return at;
        Log.Error($"[DayCare] {area.entry?.file ?? area.name} has no point \"{yardPoint}\"; the cared monsters walk beside the keeper");
        return beside;
    }

    public const int DayCareTown = 6;

    public NPCController? dayCareNPC => npc;

    private static DayCareMenu? Menu => GameManager.instance?.dayCareMenu;

    public override bool CanInteract() => npc == null || npc.gameObject.activeInHierarchy;

    protected override IEnumerator Serve(PlayerController? player)
    {
        var menu = Menu;
        if (menu == null || player == null) yield break;
        HideHud();
        if (!TownFinished(town))
        {
            yield return Say(T("dc1"), Title, Speaker);
            yield break;
        }
        var choice = -1;
        yield return Say(T("dc2"), [T("give"), T("take"), T("nothing")], c => choice = c, Title, Speaker);
        HideHud();
        if (choice == 1)
        {
            if (menu.GetTotalInCount() == 0)
            {
                yield return Say(T("dc6"));
                yield break;
            }
            menu.OpenMonDayCareMenu(player, this);
            yield return WaitClosed(menu);
            yield break;
        }
        if (choice != 0) yield break;
        if (menu.GetTotalInCount() >= DayCareMenu.Slots)
        {
            yield return Say(T("dc5"));
            yield break;
        }
        Vorlinga? mon = null;
        yield return Pick(m => mon = m);
        BusyState();
        HideHud();
        if (mon == null || !player.party.IsInMainParty(mon))
        {
            yield return Say(T("dc4"));
            yield break;
        }
        LetFollowerGo(player, mon);
        menu.LeaveMonster(player.party, mon);
        yield return Say(T("dc3") + " " + mon.GetNickName() + ".");
    }
}

/// <summary>
/// The day care's menu and its keeping: the three cared monsters (<see cref="careParty"/>), their
/// days (<see cref="timeIn"/>, "DayCare"), the EXP and fee of taking one back, and the yard
/// figures that walk about while they stay.
/// </summary>
public sealed class DayCareMenu : ServiceMenu
{
    public const int Slots = 3;
    public const string DaysKey = "DayCare";
    public const string MonsKey = "DayCareMons";

    /// <summary>The day care's own party (no player party: no dex or player EXP bookkeeping); slots 0..2 are shown.</summary>
    public VorlingaParty careParty = new() { isPlayerParty = false };
    public List<int> timeIn = [0, 0, 0];
    public int costPerTick = 50;
    public float expPerDay = 50f;
    public float expMultiplier = 2.5f;
    public int currMonSelected = -1;
    public DayCareInteracter? interacter;
    /// <summary>Makes a yard figure for a monster; none in a scene without map monsters.</summary>
    public Func<Vorlinga, Vector3, GameObject?, MapMonster?>? makeFigure;

    /// <summary>The figure of each slot in the yard.</summary>
    public readonly Dictionary<Vorlinga, MapMonster> figures = new(ReferenceEqualityComparer.Instance);

    private bool takingOut;

    public DayCareMenu() => careParty.InitPartySize(Slots, false);

    public Vorlinga? InSlot(int slot) =>
        slot >= 0 && slot < Slots && slot < careParty.Vorlingas.Count && !VorlingaParty.IsEmpty(careParty.Vorlingas[slot]) ? careParty.Vorlingas[slot] : null;

    public int GetTotalInCount()
    {
        var n = 0;
        for (var i = 0; i < Slots; i++) if (InSlot(i) != null) n++;
        return n;
    }

    public int GetFirstMonInParty()
    {
        for (var i = 0; i < Slots; i++) if (InSlot(i) != null) return i;
        return 0;
    }

    public int Days(int slot) => slot >= 0 && slot < timeIn.Count ? timeIn[slot] : 0;

    /// <summary>(per-day term + growth x days) x days, a tenth more with the day-care held item, cut towards zero.</summary>
    public int GetExpGain(int slot)
    {
        var d = Days(slot);
        if (d <= 0) return 0;
        var gain = (expPerDay + expMultiplier * d) * d;
        var mon = InSlot(slot);
        if (mon != null && HoldsDayCareItem(mon)) gain *= 1.1f;
        return (int)gain;
    }

    private static bool HoldsDayCareItem(Vorlinga mon) =>
        !string.IsNullOrEmpty(mon.heldItem) && ItemDatabase.idb?.GetItemType(mon.heldItem) is { } item && item.heldIncrease.type == HeldItemCase.EXPDaycare;

    /// <summary>The keeper's friendship (0 for a keeper without a schedule).</summary>
    public int KeeperFriendship => interacter?.npc?.schedule?.friendship ?? 0;

    /// <summary>Days of the selected slot x (the fee per day less one per 50 friendship).</summary>
    public int GetCareCost() => Days(currMonSelected) * (costPerTick - KeeperFriendship / 50);

    /// <summary>A monster leaves the party for the first free slot: a plain move that keeps its EXP; its yard figure appears.</summary>
    public int LeaveMonster(VorlingaParty from, Vorlinga mon)
    {
        var slot = -1;
        while (careParty.Vorlingas.Count < Slots) careParty.Vorlingas.Add(null);
        for (var i = 0; i < Slots; i++)
            if (InSlot(i) == null) { slot = i; break; }
        if (slot < 0) return -1;
        from.RemoveMonster(mon);
        from.PartyUpdated();
        ImprintManager.im?.SetAllGlobalValues();
        careParty.Vorlingas[slot] = mon;
        timeIn[slot] = 0;
        PutInYard(mon);
        return slot;
    }

    /// <summary>Unused by the game: adds through the party's own add.</summary>
    public void DepositMon(Vorlinga mon) => careParty.AddNewVorlingaToParty(mon);

    /// <summary>A new day: one more day for every cared monster, unless the menu is open (then the details are redrawn).</summary>
    public void AddTimeIn()
    {
        if (IsOpen)
        {
            ClickedMon(currMonSelected);
            return;
        }
        for (var i = 0; i < Slots; i++)
            if (InSlot(i) != null) timeIn[i]++;
    }

    public string GetDayCareString() => string.Join(",", timeIn.Take(Slots).Select(d => d.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Reads "a,b,c": empty keeps the counts; a field that is missing or not a number keeps its
    /// count, a negative one reads as 0, extra fields are ignored (each logged). Then every cared
    /// monster walks in the yard.
    /// </summary>
    public void SetDayCare(string? text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            var f = text.Split(',');
            if (f.Length != Slots) Log.Warning($"[DayCare] \"{DaysKey}\" value \"{text}\" has {f.Length} fields, not {Slots}");
            for (var i = 0; i < Slots && i < f.Length; i++)
            {
                if (!int.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var d))
                {
                    Log.Warning($"[DayCare] \"{DaysKey}\" field {i} \"{f[i]}\" is not a number; slot {i} keeps {timeIn[i]} days");
                    continue;
                }
                if (d < 0) Log.Warning($"[DayCare] \"{DaysKey}\" field {i} is negative ({d}); slot {i} counts 0 days");
                timeIn[i] = Math.Max(0, d);
            }
        }
        RefreshYard();
    }

    /// <summary>The yard shows exactly the cared monsters.</summary>
    public void RefreshYard()
    {
        foreach (var f in figures.Values) if (!f.IsDestroyed) Destroy(f.gameObject);
        figures.Clear();
        for (var i = 0; i < Slots; i++)
            if (InSlot(i) is { } mon) PutInYard(mon);
    }

    private void PutInYard(Vorlinga mon)
    {
        if (figures.TryGetValue(mon, out var old) && !old.IsDestroyed) return;
        var parent = interacter?.gameObject;
        var body = makeFigure?.Invoke(mon, interacter?.yard ?? Vector3.Zero, parent);
        if (body != null) figures[mon] = body;
    }

    public MapMonster? GetMonObjInDaycare(int slot) =>
        InSlot(slot) is { } mon && figures.TryGetValue(mon, out var f) && !f.IsDestroyed ? f : null;

    // ---- the menu ------------------------------------------------------------------------------

    public void OpenMonDayCareMenu(PlayerController? who, DayCareInteracter? _ = null)
    {
        player = who;
        takingOut = false;
        currMonSelected = GetFirstMonInParty();
        WalletUI.Show(null);
        Show();
        ClickedMon(currMonSelected);
    }

    /// <summary>Selects a slot and shows its details (an empty slot shows none).</summary>
    public void ClickedMon(int slot)
    {
        if (InSlot(slot) == null) return;
        currMonSelected = slot;
        if (IsOpen) Redraw();
    }

    public bool TakeOutShown => IsOpen && !takingOut && InSlot(currMonSelected) != null;

    protected override bool MainOffered => TakeOutShown;

    protected override void MainAction() => TakeOutButton();

    protected override string Hint => T("dcKeys");

    private static string T(string key) => Helpers.GetLocale(key, LangType.Other);

    protected override List<ServiceRow> BuildRows()
    {
        var list = new List<ServiceRow>();
        for (var i = 0; i < Slots; i++)
        {
            var slot = i;
            var mon = InSlot(i);
            list.Add(mon == null ? new ServiceRow("-") : new ServiceRow(mon.GetNickName() + "  Lv. " + N(mon.Level), () => ClickedMon(slot)));
        }
        if (InSlot(currMonSelected) is { Base: { } species } sel)
        {
            var gain = GetExpGain(currMonSelected);
            var fee = Days(currMonSelected) * costPerTick;
            var poor = (player?.wallet.money ?? 0) < GetCareCost();
            list.Add(new ServiceRow(sel.GetNickName() + ": Lv. " + N(sel.Level) + " -> " + N(species.GetLevelFromExp(sel.exp + gain))));
            list.Add(new ServiceRow(T("dcDays") + " " + N(Days(currMonSelected))));
            list.Add(new ServiceRow(T("dcCost") + " " + N(fee), null, poor ? MonsterService.Warning : null));
            list.Add(new ServiceRow(T("dcExp") + " " + N(gain)));
            list.Add(new ServiceRow(T("dcTakeOut"), TakeOutButton));
        }
        list.Add(new ServiceRow(T("dcExit"), ExitButton));
        return list;
    }

    /// <summary>Moving over a slot shows its details.</summary>
    protected override void Moved()
    {
        if (cursor >= 0 && cursor < Slots) ClickedMon(cursor);
    }

    public override void CloseButton() => ExitButton();

    public void ExitButton()
    {
        if (takingOut) return;
        currMonSelected = -1;
        WalletUI.Close();
        gameObject.SetActive(false);
        GameController.Instance?.StartFreeRoamState(true);
    }

    public void TakeOutButton()
    {
        if (!TakeOutShown) return;
        StartCoroutine(TakeOutButtonCo());
    }

    /// <summary>
    /// The selected monster back to the player: refused first when party and storage are full
    /// (nothing paid); with too little money the keeper asks, and a yes gives it back free and
    /// unraised; otherwise it gains its EXP and the fee is paid.
    /// </summary>
    /// <summary>The hologram wave's step a frame as a yard figure leaves.</summary>
    public const float HologramSpeed = 0.06f;

    public IEnumerator TakeOutButtonCo()
    {
        var slot = currMonSelected;
        var mon = InSlot(slot);
        var who = player;
        if (mon == null || who == null) yield break;
        takingOut = true;
        CancelActions();
        var title = interacter?.npc?.GetNPCName() ?? "";
        var speaker = interacter?.npc?.gameObject;
        if (!who.party.CanAddCheckCount())
        {
            yield return MonsterService.Say(MonsterService.U("dcBadNews"), title, speaker);
            takingOut = false;
            SetUpActions();
            yield break;
        }
        var cost = GetCareCost();
        if (who.wallet.money < cost)
        {
            var answer = -1;
            yield return MonsterService.Say(MonsterService.U("dcLowFunds") + " (" + mon.GetNickName() + ")", Helpers.GetYesNoLocale(true), c => answer = c, title, speaker);
            if (answer != 0)
            {
                yield return MonsterService.Say(MonsterService.U("dcGreatChoice"), title, speaker);
                takingOut = false;
                SetUpActions();
                yield break;
            }
            if (Days(slot) > 0)
            {
                if (interacter?.npc is { } keeper)
                {
                    keeper.StartCoroutine(keeper.SpawnEmoji(EmojiType.Mad, 1));
                    keeper.AddFriendship(-30);
                }
                yield return MonsterService.Say(MonsterService.U("dcNoNeed"), title, speaker);
            }
            else yield return MonsterService.Say(MonsterService.U("dcNoHarm"), title, speaker);
        }
        else
        {
            mon.GainExp(GetExpGain(slot), true);
            who.wallet.TakeMoney(cost);
        }
        if (!who.party.AddVorlingaToPartyFromDayCare(mon))
        {
            yield return MonsterService.Say(MonsterService.U("dcBadNews"), title, speaker);
            takingOut = false;
            SetUpActions();
            yield break;
        }
        yield return Fade(1f, 0f);
        if (GetMonObjInDaycare(slot) is { } figure)
        {
            // The yard figure flickers away as a hologram before it goes.
            if (Helpers.staticHelper is { } fx) yield return fx.ShaderWaveEffect(figure.gameObject, MatEffect.Hologram, HologramSpeed);
            figures.Remove(mon);
            if (!figure.IsDestroyed) Destroy(figure.gameObject);
        }
        careParty.Vorlingas[slot] = null;
        timeIn[slot] = 0;
        currMonSelected = -1;
        takingOut = false;
        WalletUI.Close();
        gameObject.SetActive(false);
    }
}
