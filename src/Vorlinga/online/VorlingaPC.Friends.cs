using System.Collections;
using System.Globalization;
using Engine;
using Engine.Online;

namespace Game;

// The storage PC's online part: the friends screen, and a gift of one party monster or one bag
// item to a friend. The gift is written to the save as pending before the call; the giver loses
// the monster or item only once the server has taken it, and the save is written at once.
public sealed partial class VorlingaPC
{
    /// <summary>The main quest entry that must be done before gifts may be sent.</summary>
    public const int GiftQuest = 4;
    public const float GiftWaitSeconds = 10f;

    /// <summary>An online step of a gift is running.</summary>
    public bool waitingOnServer;
    /// <summary>The last online step succeeded.</summary>
    public bool didSendSuccess;

    /// <summary>The pick for a test in place of the party screen (none: closed without a choice).</summary>
    [OptionalHook("tests pick the gift monster; the game asks on the party screen")]
    public static Func<Vorlinga?>? pickMonster;
    [OptionalHook("tests pick the gift stack; the game asks in the bag")]
    public static Func<ItemSlot?>? pickItem;

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    /// <summary>The PC's "friends" answer: the friends screen when online and signed in, until it is closed.</summary>
    private IEnumerator OpenFriends()
    {
        if (!SaveLoad.IsInternet()) { SaveLoad.LocalMessage(Other("offlineNoInt")); yield break; }
        if (!SaveLoad.IsSignedIn()) { SaveLoad.LocalMessage(Other("signInFeature")); yield break; }
        if (UIManager.instance?.friendMenu is not { } menu) yield break;
        menu.OpenFriendMenu();
        AudioManager.am?.PlaySound(4, false);
        while (menu.IsShowing) yield return null;
    }

    public static bool GiftsAllowed() => SaveLoad.sl?.GetQuest(GiftQuest)?.status == QuestStatus.Completed;

    public void SendMonsterToFriend(string playerId, string playerName)
    {
        if (!GiftsAllowed()) { SaveLoad.LocalMessage(Other("giftNotAllowed")); return; }
        StartCoroutine(SendMonsterToFriendCo(playerId, playerName));
    }

    public void SendGirstToFriend(string playerId, string playerName)
    {
        if (!GiftsAllowed()) { SaveLoad.LocalMessage(Other("giftNotAllowed")); return; }
        StartCoroutine(SendGiftToPlayer(playerId, playerName));
    }

    private static PlayerController? Giver => GameController.Instance?.playerController ?? PlayerController.local;

    private static void HideLoading() => UIManager.instance?.loadingScreen?.gameObject.SetActive(false);

    private static void ToCloudState()
    {
        if (GameController.Instance is not { } gc) return;
        gc.state = GameState.Cloud;
        gc.ToggleAllTopUI(false);
    }

    /// <summary>A random id for one gift, so the server takes it once however often it is asked.</summary>
    public static string NewGiftId() => Guid.NewGuid().ToString("N");

    /// <summary>The gift written as pending, the call started under the loading screen, and its answer awaited.</summary>
    private IEnumerator SendAndWait(PendingGift gift)
    {
        SaveLoad.sl?.WritePendingGift(gift);
        _ = SendMonsterGift(gift);
        UIManager.instance?.loadingScreen?.OpenLoadingScreen(false, true, GiftWaitSeconds, "");
        while (waitingOnServer) yield return null;
    }

    public IEnumerator SendMonsterToFriendCo(string playerId, string playerName)
    {
        var menu = UIManager.instance?.friendMenu;
        if (menu != null) yield return menu.FadeMenuToClear();
        waitingOnServer = true;
        Vorlinga? mon = null;
        if (pickMonster != null) mon = pickMonster();
        else if (PartyScreen.instance is { } party) yield return party.GetMonsterBack(m => mon = m);
        ToCloudState();
        // A monster promised in an open nearby trade stays until that trade ends.
        if (mon?.Base is { } species && Giver is { } giver && NearbyTrade.MayLeave(mon))
        {
            var record = mon.GetVorlingaSaveData(true);
            yield return SendAndWait(new PendingGift(NewGiftId(), FriendRules.Monster, playerId, playerName, record));
            if (!didSendSuccess)
            {
                SaveLoad.LocalMessage(Other("falSendMon"));
                HideLoading();
            }
            else
            {
                if (giver.followerMonster is { IsDestroyed: false } f && ReferenceEquals(f.currMon, mon)) PartyScreen.instance?.RemoveFollowMon(false);
                var at = giver.party.Vorlingas.IndexOf(mon);
                if (at >= 0) RemoveFromParty(giver.party, at);
                GiftDone();
                _ = WaitToSave("CurrMons", giver.party.GetAllVorlingaInListSaveData(giver.party.Vorlingas));
                while (waitingOnServer) yield return null;
                SaveLoad.LocalMessage(species.Name + " " + Other("wasSentTo") + ": " + FriendRules.PlainName(playerName) + "!");
                HideLoading();
            }
        }
        waitingOnServer = false;
        if (menu != null) yield return menu.FadeMenuBackIn();
    }

    /// <summary>The monster leaves its slot; the later ones move up and an empty slot closes the party.</summary>
    public static void RemoveFromParty(VorlingaParty party, int at)
    {
        party.Vorlingas.RemoveAt(at);
        party.Vorlingas.Add(new Vorlinga());
        PartyScreen.instance?.RefreshPartyData();
        ImprintManager.im?.SetAllGlobalValues();
    }

    /// <summary>The gift is the friend's: the pending record goes and the game saves at once.</summary>
    private static void GiftDone()
    {
        if (SaveLoad.sl is not { } save) return;
        save.ClearPendingGift(false);
        if (save.gameStarted) save.SaveAll(false);
        else save.store.Save();
    }

    public IEnumerator SendGiftToPlayer(string playerId, string playerName)
    {
        var menu = UIManager.instance?.friendMenu;
        if (menu != null) yield return menu.FadeMenuToClear();
        waitingOnServer = true;
        ItemSlot? slot = null;
        if (pickItem != null) slot = pickItem();
        else if (GameController.Instance?.gw?.bagWindow is { } bag)
        {
            if (UIManager.instance?.pcTopMenu is { } top)
            {
                top.OpenMainMenu(true);
                top.ToggleTabs(false);
                top.TabClicked((int)TabOpened.Inventory);
            }
            bag.OpenInventorySpecialMenu(ItemType.Flowers);
            yield return bag.OpenGetItemBack(s => slot = s, ItemType.Build);
        }
        ToCloudState();
        if (slot?.item is { } item && item.itemCode.Length > 0 && Giver is { } giver)
        {
            yield return SendAndWait(new PendingGift(NewGiftId(), FriendRules.Item, playerId, playerName, item.itemCode));
            if (!didSendSuccess) SaveLoad.LocalMessage(Other("itemSendFail"));
            else
            {
                giver.inventory.UseItem(slot, 1);
                GiftDone();
                _ = WaitToSave("Inventory", giver.inventory.GetSlotData(false, ","));
                while (waitingOnServer) yield return null;
            }
            HideLoading();
        }
        waitingOnServer = false;
        if (menu != null) yield return menu.FadeMenuBackIn();
    }

    /// <summary>
    /// The gift call. A refusal keeps the gift at home. A lost answer asks the server whether it took
    /// the gift id, so the monster or item is either delivered or kept, never both; when that cannot
    /// be asked either, the pending record stays for the next sign-in to settle.
    /// </summary>
    public async Task SendMonsterGift(PendingGift gift)
    {
        didSendSuccess = false;
        var token = OnlineServices.tokens.Token;
        if (FriendServices.Client is not { } c || token == null || !long.TryParse(gift.friendId, NumberStyles.None, CultureInfo.InvariantCulture, out var friend))
        {
            Log.Warning("Server function error: not signed in to the services");
            SaveLoad.sl?.ClearPendingGift(true);
            waitingOnServer = false;
            return;
        }
        var r = await SaveLoad.Answer(c.FriendMonGiftAsync(token, friend, gift.kind, gift.record, gift.giftId));
        if (r.Ok)
        {
            Log.Info("Success!");
            didSendSuccess = true;
            waitingOnServer = false;
            return;
        }
        Log.Warning("Server function error: " + r.error);
        if (r.status == 0 || r.status >= 500)
        {
            var settled = await SaveLoad.Answer(c.SettleGiftAsync(token, gift.giftId));
            if (settled.Ok && settled.value!.state == FriendRules.Taken)
            {
                Log.Info("Success!");
                didSendSuccess = true;
            }
            else if (settled.Ok) SaveLoad.sl?.ClearPendingGift(true);
            else Log.Info("[Friends] the gift's outcome is not known yet; it is asked again at the next sign-in");
        }
        else SaveLoad.sl?.ClearPendingGift(true);
        waitingOnServer = false;
    }

    /// <summary>One value to the cloud; a failed or skipped write is only logged, the gift stays given.</summary>
    public async Task WaitToSave(string key, object value)
    {
        waitingOnServer = true;
        didSendSuccess = false;
        var stored = SaveLoad.sl is { } save && await save.SaveOneValueOnline(key, value);
        if (stored) didSendSuccess = true;
        else Log.Warning("online save error");
        waitingOnServer = false;
    }
}
