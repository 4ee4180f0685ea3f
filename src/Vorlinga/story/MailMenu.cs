using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The letter panel: shows one letter, grants what it carries the moment it opens, flips open
/// and closed over 0.3 s about its vertical axis, and closes on confirm or the back button.
/// </summary>
public sealed class MailMenu : Component
{
    public const float FlipSeconds = 0.3f;

    public RectTransform? border;
    public Text? title, body, signature;
    public Image? itemToGetImg;
    /// <summary>The frame around the picture; shown with it.</summary>
    public GameObject? attachFrame;
    public Text? itemAmtToGet;
    public Text? goldAmt;
    public GameObject? backButton;
    public bool isClosing;
    public InputActionReference? select;
    private Action<CallbackContext>? selectAction;

    /// <summary>The border's turn about the vertical axis in degrees: -90 edge on before opening, 0 open, 90 edge on after closing.</summary>
    public float borderRotation { get; private set; }

    /// <summary>The letter shown, and whether its attachment could be given (a monster with no room, or a refused gift, keeps the letter).</summary>
    public Mail? currMail { get; private set; }
    public bool granted { get; private set; }

    /// <summary>Times the panel closed (tests read it).</summary>
    public int timesClosed;

    public bool IsShown => gameObject.activeSelf;

    private PlayerController? Player => PlayerController.local ?? GameController.Instance?.playerController;

    // ---- opening ---------------------------------------------------------------------------

    public void SetCurrMail(Mail mail)
    {
        currMail = mail;
        if (title != null) title.text = LetterText(mail, mail.title);
        if (body != null) body.text = LetterText(mail, mail.body);
        if (signature != null) signature.text = LetterText(mail, mail.signature);
        granted = Grant(mail);
        backButton?.SetActive(false);
        isClosing = false;
        SetRotation(-90f);
        gameObject.SetActive(true);
        StartCoroutine(WaitToSetup());
        StartCoroutine(OpenMailCo());
    }

    /// <summary>
    /// A predefined letter's text is a "Mail" key, its "$" and "@" the player's and the farm's names
    /// as in the dialogue box; a custom letter (the sale, a present's thanks) carries its text as it is.
    /// </summary>
    public static string LetterText(Mail mail, string text) =>
        mail.isCustomMail ? text : WithNames(Helpers.GetLocale(text, LangType.Mail), SaveLoad.sl?.playerName ?? "", SaveLoad.sl?.farmName ?? "");

    /// <summary>One pass over the text, so a name holding a mark is never replaced again.</summary>
    public static string WithNames(string text, string player, string farm)
    {
        if (text.IndexOfAny([TypedLine.PlayerNameMark, TypedLine.FarmNameMark]) < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length + player.Length + farm.Length);
        foreach (var c in text)
        {
            if (c == TypedLine.PlayerNameMark) sb.Append(player);
            else if (c == TypedLine.FarmNameMark) sb.Append(farm);
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private bool Grant(Mail mail)
    {
        var code = mail.itemCode ?? "";
        if (!mail.MayGrant(code))
        {
            Log.Warning($"[Mail] a {mail.sender} letter may not carry \"{Head(code)}\"; nothing was given");
            ShowNothing();
            return true;
        }
        if (code.StartsWith("CM", StringComparison.Ordinal)) return GrantMonster(GetMailMonster(code, mail.goldAmt), true);
        if (code.StartsWith("SK", StringComparison.Ordinal))
        {
            // "SK" and an outfit's index: that outfit may be worn from now on.
            ShowNothing();
            var name = int.TryParse(code.AsSpan(2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var skin)
                ? PlayerEditor.UnlockSkin(skin) : null;
            if (name == null) Log.Warning("[Mail] a letter names an outfit that does not exist; nothing was given");
            else Helpers.staticHelper?.OpenAchievePopUp(new Achievments(name + " " + Helpers.GetLocale("unlocked", LangType.Other) + "!", false));
            return true;
        }
        if (code.StartsWith("MQ", StringComparison.Ordinal) || code.StartsWith("SQ", StringComparison.Ordinal))
        {
            SetQuestMail(code, mail.goldAmt);
            return true;
        }
        if (code.StartsWith("MG", StringComparison.Ordinal))
        {
            var gift = GiftMonster(code.Substring(2));
            if (gift == null)
            {
                ShowNothing();
                return false;
            }
            return GrantMonster(gift, false);
        }
        if (code == "LV")
        {
            ShowNothing();
            SetPlayerExp(mail.goldAmt);
            return true;
        }
        GrantItemAndGold(mail, code);
        return true;
    }

    /// <summary>The monster of a "CM" code: "B" boss, "R" rare, any other letter or none normal; a number that does not parse gives species 0.</summary>
    public Vorlinga? GetMailMonster(string code, int level)
    {
        var start = 2;
        char marker = '\0';
        if (code.Length >= 3 && !char.IsAsciiDigit(code[2]))
        {
            marker = code[2];
            start = 3;
        }
        if (!int.TryParse(code.AsSpan(start), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            Log.Error("Invalid monster id in itemCode: " + code);
            id = 0;
            marker = '\0';
        }
        else if (marker == 'B') Log.Info("Received a boss monster with id: " + id.ToString(CultureInfo.InvariantCulture));
        else if (marker == 'R') Log.Info("Received a rare monster with id: " + id.ToString(CultureInfo.InvariantCulture));
        else if (marker == '\0') Log.Info("Received a normal monster with id: " + id.ToString(CultureInfo.InvariantCulture));
        if (SaveLoad.GetSpecies(id) is not { } species)
        {
            Log.Warning($"[Mail] species {id} does not exist; no monster was made");
            return null;
        }
        var mon = new Vorlinga(species, level);
        mon.isRare = marker == 'R';
        mon.isBoss = marker == 'B';
        mon.Init(false);
        mon.HealAll();
        return mon;
    }

    /// <summary>A gifted monster from its save string, or none when the string is not a whole monster of this game.</summary>
    public static Vorlinga? GiftMonster(string record)
    {
        try
        {
            var mon = new Vorlinga(record, true);
            if (mon.Base == null || mon.Level < 1 || mon.Level > SaveLoad.maxMonsterLevel) throw new MonsterRecordException("the monster is out of range");
            return mon;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            Log.Warning("[Mail] a gift monster could not be read (" + e.Message + "); the letter stays in the box");
            return null;
        }
    }

    private bool GrantMonster(Vorlinga? mon, bool announce)
    {
        if (mon?.Base is not { } species || Player?.party is not { } party)
        {
            ShowNothing();
            return mon == null;
        }
        var inParty = party.Vorlingas.Count(v => !VorlingaParty.IsEmpty(v));
        var line = species.Name + " " + Helpers.GetLocale(inParty < 6 ? "addedToParty" : "sentStorage", LangType.Other);
        ShowPicture(UIManager.instance?.monsterFace?.Invoke(species.FrontSprite(mon.isRare)), "Lv. " + mon.Level.ToString(CultureInfo.InvariantCulture));
        if (goldAmt != null) goldAmt.gameObject.SetActive(false);
        if (!party.AddNewVorlingaToParty(mon)) return false;
        if (announce) SaveLoad.LocalMessage(line);
        return true;
    }

    /// <summary>"MQ"/"SQ" + a quest number: the quest takes status 0, 1 or 2; anything else changes nothing.</summary>
    public void SetQuestMail(string code, int number)
    {
        ShowNothing();
        if (number > 2 || number < 0 || code.Length < 3) return;
        if (!int.TryParse(code.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return;
        var list = code[0] == 'M' ? SaveLoad.sl?.questList : SaveLoad.sl?.sideQuests;
        if (list == null || n >= list.Count || list[n] is not { } quest) return;
        // The panel may not be shown yet, so the change runs on the game controller.
        if (GameController.Instance is { } gc) gc.StartCoroutine(quest.AlterQuestStatusFromInt(number));
        else quest.SetQuestFromInt(number);
        SaveLoad.LocalMessage(Helpers.GetLocale(quest.questName, LangType.Quests) + " " + Helpers.GetLocale("updated", LangType.Other));
    }

    /// <summary>The letter sets the player's EXP as written; each level from the old one to the new one is checked for tech unlocks.</summary>
    private void SetPlayerExp(int exp)
    {
        if (Player is not { } player) return;
        var before = player.GetCurrLevel();
        player.playerExp = exp;
        var after = player.GetCurrLevel();
        for (var level = before; level <= after; level++) PlayerInfoMenu.CheckUnlocksOnLevelUp(level);
    }

    private void GrantItemAndGold(Mail mail, string code)
    {
        var give = mail.isCustomMail ? new ItemToGive() : mail.itemToGive;
        if (mail.isCustomMail && code.Length > 0 && code != "none")
        {
            give.itemToGive = ItemDatabase.idb?.GetItemType(code) ?? ItemDatabase.idb?.Placeholder;
            give.itemRef = code;
            give.itemAmount = new Vector2(mail.goldAmt, 0);
        }
        var amount = (int)give.itemAmount.X;
        if (give.itemToGive is { } item)
        {
            var slot = new ItemSlot(item, Math.Max(1, amount), 0, "");
            ShowPicture(UIManager.instance?.itemIcon?.Invoke(item.GetItemImage(slot)), "x" + slot.quantity.ToString(CultureInfo.InvariantCulture));
            if (item is AccItem acc)
            {
                // Worn things go straight to the wardrobe rather than the ground.
                acc.hasOwned = true;
                if (acc.craftInfo != null) acc.craftInfo.isUnlocked = true;
            }
            else if (Player is { } player)
                GameController.Instance?.gw?.CreateDropItem(player.transform.position, slot, false, true, true, false, false, false);
        }
        else ShowPicture(null, "");

        var paysGold = !(mail.isCustomMail && give.itemToGive != null);
        if (goldAmt != null)
        {
            goldAmt.gameObject.SetActive(paysGold && mail.goldAmt > 0);
            goldAmt.text = mail.goldAmt.ToString(CultureInfo.InvariantCulture);
        }
        if (paysGold && mail.goldAmt > 0)
        {
            Player?.wallet.AddMoney(mail.goldAmt, mail.isCustomMail);
            Log.Info("[Mail] a letter paid " + mail.goldAmt.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void ShowPicture(Sprite? sprite, string amount)
    {
        if (itemToGetImg != null)
        {
            itemToGetImg.sprite = sprite;
            itemToGetImg.gameObject.SetActive(sprite != null || amount.Length > 0);
        }
        attachFrame?.SetActive(sprite != null || amount.Length > 0);
        if (itemAmtToGet != null) itemAmtToGet.text = amount;
    }

    private void ShowNothing()
    {
        if (itemToGetImg != null) itemToGetImg.gameObject.SetActive(false);
        attachFrame?.SetActive(false);
        if (itemAmtToGet != null) itemAmtToGet.text = "";
        if (goldAmt != null) goldAmt.gameObject.SetActive(false);
    }

    private static string Head(string code) => code.Length > 2 ? code.Substring(0, 2) : code;

    // ---- the flips -------------------------------------------------------------------------

    private IEnumerator OpenMailCo()
    {
        yield return Flip(-90f, 0f);
        if (!isClosing) backButton?.SetActive(true);
    }

    public void CloseCurrMail()
    {
        if (isClosing || !IsShown) return;
        isClosing = true;
        StartCoroutine(CloseMailCo());
    }

    private IEnumerator CloseMailCo()
    {
        backButton?.SetActive(false);
        yield return Flip(borderRotation, 90f);
        isClosing = false;
        timesClosed++;
        CancelActions();
        gameObject.SetActive(false);
    }

    private IEnumerator Flip(float from, float to)
    {
        for (float t = 0; t < FlipSeconds; t += Time.deltaTime)
        {
            SetRotation(from + (to - from) * (t / FlipSeconds));
            yield return null;
            if (from < 0 && isClosing) yield break;
        }
        SetRotation(to);
    }

    // A flat panel turning about its vertical axis shows as a panel narrowing to its edge.
    private void SetRotation(float degrees)
    {
        borderRotation = degrees;
        if (border != null) border.transform.localScale = new Vector3(MathF.Max(0f, MathF.Cos(degrees * MathF.PI / 180f)), 1f, 1f);
    }

    // ---- input -----------------------------------------------------------------------------

    private IEnumerator WaitToSetup()
    {
        yield return new WaitForEndOfFrame();
        if (IsShown && !isClosing) SetUpActions();
    }

    public void SetUpActions()
    {
        if (SaveLoad.sl?.dontAllowControls == true) return;
        selectAction = Helpers.RegisterActionStarted(select?.action, _ => CloseCurrMail());
    }

    public void CancelActions()
    {
        Helpers.UnregisterActionStarted(select, selectAction);
        selectAction = null;
    }

    protected override void OnDisable() => CancelActions();
}
