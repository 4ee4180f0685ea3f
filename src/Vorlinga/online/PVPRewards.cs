using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.Online;

namespace Game;

public enum RewardType { Item = 0, Monster = 1, Coins = 2, Seals = 3, Outfit = 4 }

/// <summary>One reward slot of a track.</summary>
public sealed class PVPReward
{
    public string rewardName = "Seals";
    public RewardType rewardType;
    public ItemBase? item;
    public VorlingaBase? mon;
    public int amt;

    public string GetRewardName() => rewardType switch
    {
        RewardType.Item => item?.ItemName(null) ?? "",
        RewardType.Monster => mon?.monName ?? "",
        RewardType.Coins => ItemDatabase.idb?.currency.ElementAtOrDefault(0)?.ItemName(null) ?? "",
        RewardType.Seals => ItemDatabase.idb?.currency.ElementAtOrDefault(1)?.ItemName(null) ?? "",
        _ => "",
    };

    public string GetIcon() => rewardType switch
    {
        RewardType.Item => item?.icon ?? "",
        RewardType.Coins => ItemDatabase.idb?.currency.ElementAtOrDefault(0)?.icon ?? "",
        RewardType.Seals => ItemDatabase.idb?.currency.ElementAtOrDefault(1)?.icon ?? "",
        _ => "",
    };
}

/// <summary>The reward track of one arena mode: a collected marker and a reward per slot, and the rating last read.</summary>
public sealed class StringCollection
{
    public string collectionName = "";
    public List<string> collection = new();
    public List<PVPReward> items = new();
    public int currPoints;

    /// <summary>Gives a slot's reward; false when it cannot be given now (no room for a monster, an outfit nothing names).</summary>
    public bool GiveItem(int slot, int month)
    {
        _ = month;
        if (slot < 0 || slot >= items.Count) return false;
        var r = items[slot];
        var player = GameController.Instance?.playerController ?? PlayerController.local;
        switch (r.rewardType)
        {
            case RewardType.Item when r.item != null && Mailbox.instance is { } box:
                box.CreateCustomMail(r.item.ItemName(null), Helpers.GetLocale("pvpRewards", LangType.UI), Helpers.GetLocale("pvpSig", LangType.UI),
                    r.amt, r.item.itemCode, 0, MailSender.Arena);
                SaveLoad.LocalMessage(Helpers.GetLocale("sentMail", LangType.UI));
                return true;
            case RewardType.Monster when r.mon != null && player != null:
                if (!player.party.CanAddCheckCount())
                {
                    SaveLoad.LocalMessage(Helpers.GetLocale("noMonSpace", LangType.UI));
                    return false;
                }
                if (!player.party.AddNewVorlingaToParty(new Vorlinga(r.mon, 1, false, false))) return false;
                AudioManager.am?.PlaySound(17, false);
                return true;
            case RewardType.Coins when player != null:
                player.wallet.AddMoney(r.amt, true);
                AudioManager.am?.PlaySound(24, false);
                return true;
            case RewardType.Seals when player != null:
                player.wallet.GiveSeals(r.amt, true);
                AudioManager.am?.PlaySound(24, false);
                return true;
            default:
                // An outfit reward names no outfit: nothing is given and the slot stays to collect.
                return false;
        }
    }
}

/// <summary>The tracks and the shop's items as content/data/pvp.json authors them.</summary>
public sealed class PVPContent
{
    public const string FileName = "pvp.json";
    public List<TrackRecord> tracks = new();
    public List<string> shop = new();

    public sealed class TrackRecord
    {
        public string name = "";
        public List<RewardRecord> rewards = new();
    }

    public sealed class RewardRecord
    {
        public string type = "";
        public string? item;
        public int? species;
        public int amt;
    }

    /// <summary>Reads and checks the file: three tracks of at least <paramref name="slots"/> rewards, known items and species; else a <see cref="ContentException"/> naming the record.</summary>
    public static (List<StringCollection> tracks, List<ItemBase> shop) Load(string path, ItemDatabase items, IReadOnlyList<VorlingaBase> species, int slots)
    {
        PVPContent data;
        try
        {
            using var s = File.OpenRead(path);
            data = JsonSerializer.Deserialize(s, PVPContentJson.Default.PVPContent) ?? throw new ContentException(path, "holds null");
        }
        catch (JsonException e) { throw new ContentException(path, ContentException.Describe(e)); }
        catch (IOException e) { throw new ContentException(path, e.Message); }
        if (data.tracks.Count != 3) throw new ContentException(path, $"tracks: 3 are needed, the file has {data.tracks.Count}");
        var tracks = new List<StringCollection>();
        for (var t = 0; t < data.tracks.Count; t++)
        {
            var rec = data.tracks[t];
            if (rec.rewards.Count < slots) throw new ContentException(path, $"tracks[{t}]: {slots} rewards are needed, it has {rec.rewards.Count}");
            var track = new StringCollection { collectionName = rec.name };
            for (var i = 0; i < rec.rewards.Count; i++)
            {
                var r = rec.rewards[i];
                var where = $"tracks[{t}].rewards[{i}]";
                if (!Enum.TryParse<RewardType>(r.type, false, out var kind) || !Enum.IsDefined(kind)) throw new ContentException(path, $"{where}: unknown type \"{r.type}\"");
                var reward = new PVPReward { rewardType = kind, amt = r.amt, rewardName = r.type };
                if (kind == RewardType.Item)
                {
                    reward.item = items.GetItemType(r.item);
                    if (reward.item == null || ReferenceEquals(reward.item, items.Placeholder)) throw new ContentException(path, $"{where}: unknown item \"{r.item}\"");
                }
                if (kind == RewardType.Monster)
                {
                    reward.mon = r.species is { } id && id >= 0 && id < species.Count ? species[id] : throw new ContentException(path, $"{where}: unknown species {r.species}");
                    if (reward.mon.isLegend) throw new ContentException(path, $"{where}: species {r.species} is legendary");
                }
                if (r.amt < 1) throw new ContentException(path, $"{where}: amt is {r.amt}, at least 1");
                track.items.Add(reward);
                track.collection.Add("0");
            }
            tracks.Add(track);
        }
        var shop = new List<ItemBase>();
        foreach (var code in data.shop)
        {
            var item = items.GetItemType(code);
            if (item == null || ReferenceEquals(item, items.Placeholder)) throw new ContentException(path, $"shop: unknown item \"{code}\"");
            shop.Add(item);
        }
        if (shop.Count < 6) throw new ContentException(path, $"shop: at least 6 items, the file has {shop.Count}");
        return (tracks, shop);
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(PVPContent))]
internal sealed partial class PVPContentJson : JsonSerializerContext;

/// <summary>One reward slot on the screen: its picture and amount, ready and collected.</summary>
public sealed class PVPRewardButton : Component
{
    public Image? borderImage, rewardImg;
    public Text? amountText;
    public GameObject? checkMark;
    public Button? button;
    /// <summary>The reward's name over its picture.</summary>
    public ToolTipHover? tooltip;
    public bool isReady, hasCollected;
    public int rewardIndex;
    public RankRewardMenu? menu;
    public static Func<string, Sprite?>? icons;

    public void SetButton(int index, PVPReward reward, bool ready, bool collected)
    {
        rewardIndex = index;
        isReady = ready;
        hasCollected = collected;
        if (rewardImg != null)
        {
            rewardImg.sprite = reward.rewardType == RewardType.Monster && reward.mon != null
                ? TeamMonObj.sprites?.Invoke(reward.mon.FrontSprite(false))
                : icons?.Invoke(reward.GetIcon());
            rewardImg.gameObject.SetActive(rewardImg.sprite != null);
            rewardImg.color = collected ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.white;
        }
        if (amountText != null) amountText.text = reward.amt.ToString(CultureInfo.InvariantCulture);
        if (borderImage != null) borderImage.color = ready ? Color.white : new Color(0.5f, 0.5f, 0.5f, 1f);
        checkMark?.SetActive(collected);
        tooltip?.SetText(reward.GetRewardName());
    }

    /// <summary>The tooltip's name at the reward's picture, as when the pointer is over it.</summary>
    public void ShowTooltip()
    {
        if (tooltip?.TipText() is { } text) UIManager.instance?.OpenToolTip(text, (rewardImg ?? (Component)this).gameObject);
        else UIManager.instance?.ToolTipClose();
    }

    public void CollectReward()
    {
        if (isReady && !hasCollected) menu?.CollectReward(rewardIndex);
    }
}

/// <summary>
/// The rank rewards: a track of 25 rewards per mode, one per 100 rating points, each collected
/// once a season. The season is the server's: when it closes the player's last season it answers
/// the final ratings once, and the rewards reached then and not collected are handed out.
/// </summary>
public sealed class RankRewardMenu : Component
{
    public const string SaveKey = "PVPRewards";
    public const int maxPoints = 2500;

    public List<StringCollection> pvpCollections = new();
    public List<PVPRewardButton> pvpButtons = new();
    public PvpType currTierType = PvpType.SixOnSixe;
    public bool hasLoadedPoints;
    public Image? currentBar;
    public float barWidth = 200;
    public Text? currLBTitle, nextText, pointsText;
    public PVPMenu? pvpMenu;
    /// <summary>The last season the server answered.</summary>
    public string season = "";

    public readonly ArenaKeys keys = new();
    private MenuShape? shape;

    public MenuShape Shape
    {
        get
        {
            if (shape != null) return shape;
            shape = keys.Shape(this, CloseMenu, () => pvpButtons.FirstOrDefault()?.button);
            // Moved onto by the keys, a reward names itself as the pointer's hover does.
            shape.navigated = t => { if (t.GetComponent<PVPRewardButton>() is { } b) b.ShowTooltip(); else UIManager.instance?.ToolTipClose(); };
            return shape;
        }
    }

    protected override void OnDisable()
    {
        Shape.CancelActions();
        UIManager.instance?.ToolTipClose();
    }

    // ---- the save string ----

    public string GetRewardCollectionsString() => string.Join("!", pvpCollections.Select(t => string.Join(",", t.collection)));

    public void LoadRewardCollections(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            foreach (var t in pvpCollections) for (var i = 0; i < t.collection.Count; i++) t.collection[i] = "0";
            return;
        }
        try
        {
            var parts = text.Split('!');
            for (var t = 0; t < parts.Length && t < pvpCollections.Count; t++)
            {
                var fields = parts[t].Split(',');
                var track = pvpCollections[t].collection;
                for (var s = 0; s < fields.Length && s < track.Count; s++) track[s] = fields[s];
            }
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning("Issue getting pvp rewards! " + e.Message);
        }
    }

    // ---- the figures ----

    public static bool IsReady(int points, int slot) => points >= 100 * (slot + 1);

    /// <summary>
    /// How many of a slot's rewards a season's end reached but could not give (a monster with the
    /// party and storage full). Such a slot's marker is the count plus one ("2" for one), so the
    /// reward is not lost: the slot stays ready until it is collected, and the next season's end
    /// tries again.
    /// </summary>
    public static int Owed(string marker) => int.TryParse(marker, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 2 ? n - 1 : 0;

    public static string OwedMarker(int count) => count <= 0 ? "0" : (count + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The points line: "340/400"; blank from 2500 on.</summary>
    public static (string points, bool showNext) PointsLine(int points)
    {
        if (points >= maxPoints) return ("", false);
        var next = points <= 0 ? 100 : points / 100 * 100 + 100;
        return (points.ToString(CultureInfo.InvariantCulture) + "/" + next.ToString(CultureInfo.InvariantCulture), true);
    }

    private StringCollection? Shown => (int)currTierType < pvpCollections.Count ? pvpCollections[(int)currTierType] : null;

    public void RankGroupButton(int mode)
    {
        currTierType = (PvpType)Math.Clamp(mode, 0, 2);
        if (currLBTitle != null) currLBTitle.text = PVPMenu.pvpNames[(int)currTierType];
        SetButtons();
        SetPointsText();
        SetBar();
    }

    public void SetButtons()
    {
        if (Shown is not { } t) return;
        for (var i = 0; i < pvpButtons.Count && i < t.items.Count; i++)
            pvpButtons[i].SetButton(i, t.items[i], IsReady(t.currPoints, i) || Owed(t.collection[i]) > 0, t.collection[i] == "1");
    }

    public void SetPointsText()
    {
        if (Shown is not { } t) return;
        var (line, next) = PointsLine(t.currPoints);
        if (pointsText != null) pointsText.text = line;
        if (nextText != null) nextText.text = next ? Helpers.GetLocale("nextSemi", LangType.UI) : "";
    }

    public void SetBar()
    {
        if (Shown is not { } t || currentBar == null) return;
        var w = Math.Clamp(t.currPoints / (float)maxPoints, 0f, 1f) * barWidth;
        currentBar.rectTransform.sizeDelta = new System.Numerics.Vector2(w, currentBar.rectTransform.sizeDelta.Y);
    }

    public void OpenRankMenu(PVPMenu menu)
    {
        pvpMenu = menu;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        menu.tokenPopUp?.SetActive(true);
        RankGroupButton((int)currTierType);
        StartCoroutine(LoadCurrPoints());
        Shape.SetUpActions();
    }

    public void CloseMenu()
    {
        gameObject.SetActive(false);
        pvpMenu?.SetUpActions();
    }

    /// <summary>The three ratings, once after each fight or start; no entry or a failed read is -1.</summary>
    public IEnumerator LoadCurrPoints()
    {
        if (hasLoadedPoints) yield break;
        if (OnlineServices.client is not { } c || PVPMenu.Token is not { } token) yield break;
        PVPMenu.Loading(true, 5f);
        for (var m = 0; m < 3 && m < pvpCollections.Count; m++)
        {
            var track = pvpCollections[m];
            yield return PVPMenu.Call(c.BoardOwnAsync(token, PVPMenu.GetLeaderboardName(m)),
                r => track.currPoints = r is { Ok: true, value: { } e } ? (int)Math.Truncate(e.score) : -1);
        }
        PVPMenu.Loading(false);
        hasLoadedPoints = true;
        RankGroupButton((int)currTierType);
    }

    public void CollectReward(int slot)
    {
        if (Shown is not { } t || slot < 0 || slot >= t.collection.Count) return;
        var owed = Owed(t.collection[slot]);
        // An owed reward from a season's end goes first; the slot is then this season's again.
        if (t.GiveItem(slot, 0)) t.collection[slot] = owed > 0 ? OwedMarker(owed - 1) : "1";
        pvpMenu?.SetSealsText();
        SetButtons();
    }

    /// <summary>
    /// The season step, run first when the arena menu opens: the server closes the player's last
    /// season at most once (its final ratings kept, the boards put back to 0) and answers the finals;
    /// the rewards they reached and the player did not collect are handed out, then every marker is "0".
    /// </summary>
    public IEnumerator CheckAndHandleNewSeason()
    {
        if (PVPMenu.Client is not { } c || PVPMenu.Token is not { } token) yield break;
        OnlineResult<ArenaSeasonAnswer>? r = null;
        yield return PVPMenu.Call(c.ArenaSeasonAsync(token), a => r = a);
        if (r is not { Ok: true, value: { } answer }) { Log.Warning("[PVP] the season could not be read: " + r?.error); yield break; }
        season = answer.season;
        if (answer.finished == null || answer.finals == null) yield break;
        Log.Info("New PvP season detected: " + answer.season);
        for (var t = 0; t < pvpCollections.Count && t < answer.finals.Length; t++) pvpCollections[t].currPoints = answer.finals[t];
        TryGiveItemsNotCollected();
        hasLoadedPoints = false;
    }

    public void TryGiveItemsNotCollected()
    {
        foreach (var track in pvpCollections)
        {
            for (var i = 0; i < track.collection.Count && i < track.items.Count; i++)
            {
                var marker = track.collection[i];
                var due = Owed(marker) + (IsReady(track.currPoints, i) && marker != "1" ? 1 : 0);
                var given = 0;
                while (given < due && track.GiveItem(i, 0)) given++;
                // A monster that found no room stays owed; anything else not given (an outfit) is not kept.
                track.collection[i] = track.items[i].rewardType == RewardType.Monster ? OwedMarker(due - given) : "0";
            }
            track.currPoints = 0;
        }
    }

    public static string GetCurrentSeasonId(DateTimeOffset now) => PVPRating.SeasonId(now);
}

/// <summary>One item of the shop: its name, seal price and icon.</summary>
public sealed class PVPShopItemUI : Component
{
    public Text? nameText, costText;
    public Image? itemImg;
    public ItemBase? item;
    public Button? button;
    public PVPShopMenu? shop;

    public void SetItem(ItemBase i)
    {
        item = i;
        if (nameText != null) nameText.text = i.ItemName(null);
        if (costText != null) costText.text = i.GetItemPrice().ToString(CultureInfo.InvariantCulture);
        if (itemImg != null) itemImg.sprite = PVPRewardButton.icons?.Invoke(i.icon);
    }

    public void ItemClicked()
    {
        if (item != null) shop?.ItemSelected(item);
    }
}

/// <summary>The arena shop: items for seals, each at its ordinary price, bought in a chosen number up to what the seals pay for.</summary>
public sealed class PVPShopMenu : Component
{
    public RectTransform? itemsParent;
    public Func<RectTransform, PVPShopItemUI>? itemTemplate;
    /// <summary>The scroll view round the entries; the selected entry is scrolled into view.</summary>
    public ScrollView? scrollRect;
    /// <summary>The height of one entry in the list.</summary>
    public float entryHeight = 30;
    public List<ItemBase> currItems = new();
    public Wallet? wallet;
    public List<PVPShopItemUI> entries = new();
    public PVPMenu? pvpMenu;
    /// <summary>A quantity choice under way.</summary>
    public Routine? choosing;

    public readonly ArenaKeys keys = new();
    private MenuShape? shape;

    public MenuShape Shape
    {
        get
        {
            if (shape != null) return shape;
            shape = keys.Shape(this, CloseShop, () => entries.FirstOrDefault(e => e.gameObject.activeSelf)?.button);
            shape.navigated = ScrollTo;
            return shape;
        }
    }

    protected override void OnDisable() => Shape.CancelActions();

    private static PlayerController? Player => GameController.Instance?.playerController ?? PlayerController.local;

    /// <summary>The scroll position that shows entry <paramref name="index"/> of <paramref name="count"/>: 1 at the top, 0 at the bottom.</summary>
    public static float ScrollPosition(int index, int count) => count <= 1 ? 1f : 1f - Math.Clamp(index / (float)(count - 1), 0f, 1f);

    /// <summary>Scrolls the list to a selected entry, counted among the shown ones.</summary>
    public void ScrollTo(Selectable target)
    {
        if (scrollRect == null) return;
        var shown = entries.Where(e => e.gameObject.activeSelf).ToList();
        var at = shown.FindIndex(e => ReferenceEquals(e.button, target));
        if (at >= 0) scrollRect.verticalNormalizedPosition = ScrollPosition(at, shown.Count);
    }

    public void OpenShopMenu(PVPMenu menu, List<ItemBase> items)
    {
        pvpMenu = menu;
        currItems = items;
        wallet = Player?.wallet;
        menu.tokenPopUp?.SetActive(true);
        menu.SetSealsText();
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        PopulateItems();
        Shape.SetUpActions();
    }

    public void PopulateItems()
    {
        foreach (var e in entries) e.gameObject.SetActive(false);
        for (var i = 0; i < currItems.Count; i++)
        {
            if (i >= entries.Count)
            {
                if (itemsParent == null || itemTemplate == null) break;
                var made = itemTemplate(itemsParent);
                made.shop = this;
                entries.Add(made);
            }
            entries[i].SetItem(currItems[i]);
            entries[i].gameObject.SetActive(true);
        }
        // Only shown entries are neighbours, so the selection never lands on a hidden one.
        var shown = entries.Where(e => e.gameObject.activeSelf && e.button != null).Select(e => e.button!).ToList();
        for (var i = 0; i < shown.Count; i++)
            shown[i].SetNeighbours(i > 0 ? shown[i - 1] : null, i + 1 < shown.Count ? shown[i + 1] : null, null, null);
        // The list is as tall as its shown entries, and opens at its top.
        if (scrollRect?.content is { } content)
        {
            content.sizeDelta = new System.Numerics.Vector2(content.sizeDelta.X, shown.Count * entryHeight);
            scrollRect.verticalNormalizedPosition = 1f;
        }
    }

    /// <summary>The most of an item the seals pay for; 0 for an item without a price.</summary>
    public static int MaxCount(int seals, int price) => price <= 0 ? 0 : seals / price;

    public void ItemSelected(ItemBase item)
    {
        if (wallet == null || choosing != null) return;
        var price = item.GetItemPrice();
        if (wallet.seals < price) return;
        if (Player?.inventory.HasEmptySpots(new ItemSlot(item, 1, 0, null)) != true) return;
        choosing = StartCoroutine(ChooseItemCount(item, price));
    }

    private IEnumerator ChooseItemCount(ItemBase item, int price)
    {
        Shape.CancelActions();
        var count = 0;
        var max = MaxCount(wallet!.seals, price);
        if (UIManager.instance?.countSelector is { } selector) yield return selector.ShowSelectorGetValue(max, v => count = v, 0, null, null);
        count = Math.Min(count, max);
        if (count > 0 && Player is { } p)
        {
            p.inventory.AddItem(new ItemSlot(item, count, 0, null), true, true);
            wallet.UseSeals(count * price);
            pvpMenu?.SetSealsText();
        }
        choosing = null;
        Shape.SetUpActions();
    }

    public void CloseShop()
    {
        if (choosing != null) return;
        pvpMenu?.tokenPopUp?.SetActive(false);
        gameObject.SetActive(false);
        pvpMenu?.SetUpActions();
    }
}
