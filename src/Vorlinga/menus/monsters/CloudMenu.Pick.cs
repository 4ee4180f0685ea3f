using Engine;

namespace Game;

// The storage menu's team-pick mode, opened by the online arena with the pick's record: Enter on a
// monster (party or storage) puts it into the pick's first empty slot or takes it off again, the
// withdraw key (C) confirms while the pick may be confirmed, back leaves with the pick emptied.
public sealed partial class CloudMenu
{
    /// <summary>The team pick under way; none outside team-pick mode.</summary>
    public OpenForPVPDetails? pvpDetails;

    /// <summary>Opens the storage; with a pick record in team-pick mode, titled with the record's name.</summary>
    public void OpenCloudMenu(bool resetList, OpenForPVPDetails? details)
    {
        pvpDetails = details;
        OpenCloudMenu(resetList);
        if (details == null) return;
        ShowPick();
    }

    public bool IsPicking => pvpDetails != null;

    /// <summary>Whether the pick may be confirmed: exactly six for a defence team, any number for a fight.</summary>
    public bool CanConfirmPick() => pvpDetails is { } d &&
        (d.type == PvpType.ChooseDef ? d.currParty.GetTotalPartyCount() == d.numberOfMons : d.currParty.GetTotalPartyCount() > 0);

    /// <summary>Puts a monster into the pick, or takes it off when it is in already; false when the pick is full.</summary>
    public bool TogglePick(Vorlinga mon)
    {
        if (pvpDetails is not { } d || mon.Base == null) return false;
        var slots = d.currParty.Vorlingas;
        var at = slots.FindIndex(m => ReferenceEquals(m, mon));
        if (at >= 0) slots[at] = null;
        else
        {
            var free = slots.FindIndex(VorlingaParty.IsEmpty);
            if (free < 0) return false;
            slots[free] = mon;
        }
        AudioManager.am?.PlayUISound(at >= 0 ? 8 : 7);
        ShowPick();
        return true;
    }

    public bool IsPicked(Vorlinga? mon) => mon != null && pvpDetails?.currParty.Vorlingas.Any(m => ReferenceEquals(m, mon)) == true;

    /// <summary>The title line: the pick's name, its count and, when it may be confirmed, the confirm key's hint.</summary>
    private void ShowPick()
    {
        if (pvpDetails is not { } d) return;
        if (storageTitle != null) storageTitle.text = d.nameType;
        if (topInfoText != null)
            topInfoText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}{2}",
                d.currParty.GetTotalPartyCount(), d.numberOfMons, CanConfirmPick() ? "  " + Helpers.GetLocale("pvpConfirmPick", LangType.UI) : "");
        RefreshPickMarks();
    }

    private static readonly Color PickGold = new(1f, 0.78f, 0.15f, 1f);
    private static readonly Color PickInk = new(0.15f, 0.1f, 0.02f, 1f);
    private readonly Dictionary<Component, (GameObject mark, Text number)> pickMarks = new();

    /// <summary>
    /// The picked monsters' marks on the party rows and the storage cells of the page shown: a gold
    /// frame with the monster's place in the pick. The marks are their own objects over the cells,
    /// so the selection's grey and a page turn (which redraws the cells) leave them true.
    /// </summary>
    public void RefreshPickMarks()
    {
        foreach (var row in currMonObjs) ShowPickMark(row, row.currMon);
        foreach (var cell in monUI) ShowPickMark(cell, cell.currMon);
    }

    /// <summary>The place (1 on) of a monster in the pick under way; 0 when it is not in it.</summary>
    public int PickPlace(Vorlinga? mon) =>
        mon == null || pvpDetails is not { } d ? 0 : d.currParty.Vorlingas.FindIndex(m => ReferenceEquals(m, mon)) + 1;

    /// <summary>Whether the cell or row shows the pick's mark (read by the tests).</summary>
    public bool ShowsPickMark(Component owner) => pickMarks.TryGetValue(owner, out var m) && m.mark.activeSelf;

    private void ShowPickMark(Component owner, Vorlinga? mon)
    {
        var place = PickPlace(mon);
        if (place == 0)
        {
            if (pickMarks.TryGetValue(owner, out var old)) old.mark.SetActive(false);
            return;
        }
        if (!pickMarks.TryGetValue(owner, out var m))
        {
            if (owner.GetComponent<RectTransform>() is not { } rt) return;
            m = MakePickMark(rt);
            pickMarks[owner] = m;
        }
        m.number.text = place.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m.mark.SetActive(true);
        m.mark.transform.SetAsLastSibling();
    }

    private static (GameObject, Text) MakePickMark(RectTransform cell)
    {
        var mark = Ui.Element(cell, "PickMark");
        mark.Stretch();
        float w = cell.sizeDelta.X, h = cell.sizeDelta.Y, t = 2;
        foreach (var (x, y, bw, bh) in new[] { (0f, 0f, w, t), (0f, h - t, w, t), (0f, 0f, t, h), (w - t, 0f, t, h) })
        {
            var bar = Ui.Image(mark, "Edge", null, PickGold);
            bar.raycastTarget = false;
            bar.rectTransform.Place(x, y, bw, bh);
        }
        var badge = Ui.Image(mark, "Badge", null, PickGold);
        badge.raycastTarget = false;
        badge.rectTransform.Place(w - 12, h - 12, 12, 12);
        var number = Ui.Label(badge.rectTransform, "Place", "", 8, TextAlign.MiddleCenter, PickInk);
        number.raycastTarget = false;
        number.rectTransform.Stretch();
        return (mark.gameObject, number);
    }

    /// <summary>Enter in team-pick mode: a monster's cell or row toggles it in the pick; false when the selection is no monster.</summary>
    private bool PickEast()
    {
        var sel = UiRoot.For(scene).selected;
        var mon = sel?.GetComponent<CloudMonUI>() is { isFarmObj: false } cell ? cell.currMon
            : sel?.GetComponent<MonUIObjSimpleHor>()?.currMon;
        if (mon?.Base == null) return false;
        TogglePick(mon);
        return true;
    }

    private void ConfirmPick()
    {
        if (!CanConfirmPick()) return;
        CloseCloudMenu();
    }

    /// <summary>Back in team-pick mode: every slot of the pick is emptied and the storage closes.</summary>
    private void LeavePick()
    {
        if (pvpDetails is { } d)
            for (var i = 0; i < d.currParty.Vorlingas.Count; i++) d.currParty.Vorlingas[i] = null;
        CloseCloudMenu();
    }
}
