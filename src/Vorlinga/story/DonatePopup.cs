/*
 * Shows one town donation's demands and tints each by whether the player meets it. OpenPopUp
 * writes the pictures and texts, has CheckSetThingsNeeded colour them, then activates the object
 * and starts the fade-in. The colouring changes no text, so it can be repeated for the same
 * donation after the bag, party or money changes. TurnOffMenu runs the same fade backwards, and
 * the object stays active, with IsShown true, until that fade ends.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// What a town's donation asks for beside what the player has: the items (white when the first
/// stack holds the amount), the monster and its level, and the gold.
/// </summary>
public sealed class DonatePopup : Component
{
    public CanvasGroup? group;
    public List<Image> itemsImgs = new();
    public Image? monImg;
    public Text? itemAmtText, monLevelText, goldText;
    public Text? itemNamesText;

    public static readonly Color Grey = new(0.35f, 0.35f, 0.35f, 1f);
    /// <summary>
    /// Looked up on each read, so the fixed red serves only while the shared palette is absent or
    /// empty.
    /// </summary>
    public static Color Warning => Helpers.staticHelper?.uiColors is { Length: > 0 } c ? c[0] : new Color(0.85f, 0.2f, 0.2f, 1f);

    public bool IsShown => gameObject.activeSelf;

    public void OpenPopUp(PlayerController player, TownDonations d)
    {
        // Clears the slots of an earlier donation: after one with three items, one with two leaves
        // the third hidden.
        foreach (var img in itemsImgs) img.transform.parent?.gameObject.SetActive(false);
        var names = new List<string>();
        for (var i = 0; i < d.items.Length && i < itemsImgs.Count; i++)
        {
            itemsImgs[i].sprite = QuestPictures.Find(d.items[i].icon);
            itemsImgs[i].transform.parent?.gameObject.SetActive(true);
            names.Add(Helpers.GetLocale(d.items[i].itemName, LangType.Items));
        }
        if (itemNamesText != null) itemNamesText.text = string.Join(", ", names);
        var asked = d.monNeeded.vorlinga;
        if (asked != null)
        {
            if (monImg != null) monImg.sprite = QuestPictures.Find(asked.monFace);
            if (monLevelText != null) monLevelText.text = "Lv. " + d.monNeeded.levelNeeded.ToString(CultureInfo.InvariantCulture) + " " + asked.Name;
        }
        monLevelText?.transform.parent?.gameObject.SetActive(asked != null);
        if (goldText != null) goldText.text = d.goldNeeded.ToString(CultureInfo.InvariantCulture);
        if (itemAmtText != null) itemAmtText.text = string.Format(CultureInfo.InvariantCulture, "Choose any one item to donate {0} of", d.amtNeeded);
        CheckSetThingsNeeded(player, d);
        gameObject.SetActive(true);
        WalletUI.Show();
        StartCoroutine(ToggleMenu(true));
    }

    public void CheckSetThingsNeeded(PlayerController player, TownDonations d)
    {
        for (var i = 0; i < itemsImgs.Count; i++)
        {
            // Slots past the donation's items turn grey, and an amount equal to the one asked is
            // enough.
            var ok = i < d.items.Length && player.inventory.GetItemSlot(d.items[i]) is { } s && s.quantity >= d.amtNeeded;
            itemsImgs[i].color = ok ? Color.white : Grey;
        }
        // Starts from unmet, so a repeated call also takes back colours the player no longer
        // earns.
        if (monImg != null) monImg.color = Grey;
        if (monLevelText != null) monLevelText.color = Warning;
        var asked = d.monNeeded.vorlinga;
        var first = asked == null ? null : player.party.Vorlingas.FirstOrDefault(m => m?.Base != null && m.Base.monID == asked.monID);
        if (first != null)
        {
            // Picture and level are judged apart: a level 12 monster where 20 is asked gives a
            // white picture with the level still in Warning. Only the party is searched.
            if (monImg != null) monImg.color = Color.white;
            if (first.Level >= d.monNeeded.levelNeeded && monLevelText != null) monLevelText.color = Color.black;
        }
        if (goldText != null) goldText.color = player.wallet.money < d.goldNeeded ? Warning : Color.black;
    }

    public void TurnOffMenu()
    {
        if (!IsShown) return;
        WalletUI.Close();
        // Under an inactive parent no fade is started; the popup is switched off at once.
        if (gameObject.activeInHierarchy) StartCoroutine(ToggleMenu(false));
        else gameObject.SetActive(false);
    }

    public IEnumerator ToggleMenu(bool turnOn)
    {
        // Without a group there is nothing to fade, but closing must still deactivate the object.
        if (group == null) { if (!turnOn) gameObject.SetActive(false); yield break; }
        if (turnOn)
        {
            group.alpha = 0f;
            while (group.alpha < 1f) { group.alpha = Math.Min(1f, group.alpha + 0.1f); yield return null; }
            yield break;
        }
        UIManager.instance?.itemInfoPopup?.gameObject.SetActive(false);
        while (group.alpha > 0f) { group.alpha -= 0.1f; yield return null; }
        gameObject.SetActive(false);
    }
}
