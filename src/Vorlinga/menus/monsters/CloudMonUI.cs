/*
 * Fills one cell of the storage menu from a monster, or blanks it, and passes the cell's clicks on
 * to the menu. SetCloudMonUI stores the slot id and monster that SelectMon and ShowCloudMon read
 * later, so it has to run before them. A monster whose Base is null is treated as an empty slot. A
 * grey border marks the clicked cell until the next refill turns it white.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>One storage cell or farm cell of the storage menu: frame, face, level and marks.</summary>
public sealed class CloudMonUI : Component
{
    public bool isFarmObj;
    public Image? border;
    public Text? lvlText;
    public Image? monImage;
    public GameObject? inFarmImg, bossImg, rareBorder;
    public Image? heldItemImg;
    public Button? button;
    public int currMonID;
    public Vorlinga? currMon;
    public CloudMenu? menu;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public void SetCloudMonUI(Vorlinga? mon, int id)
    {
        // Kept for an empty slot too, because SelectMon passes the id on whether or not a monster
        // is there.
        currMonID = id;
        if (mon?.Base is { } b)
        {
            currMon = mon;
            if (lvlText != null) lvlText.text = mon.Level.ToString(CultureInfo.InvariantCulture);
            if (monImage != null)
            {
                // A rare monster whose species has no monFaceRare falls back to monFace.
                monImage.sprite = PartyMemberUI.monsterArt?.Invoke(mon.isRare && b.monFaceRare != null ? b.monFaceRare : b.monFace);
                monImage.gameObject.SetActive(true);
            }
            inFarmImg?.SetActive(mon.isInFarm > 0);
            bossImg?.SetActive(mon.isBoss);
            rareBorder?.SetActive(mon.isRare);
            if (string.IsNullOrEmpty(mon.heldItem)) heldItemImg?.gameObject.SetActive(false);
            else if (ItemDatabase.idb?.GetItemType(mon.heldItem) is { } item && heldItemImg != null)
            {
                heldItemImg.sprite = GameController.Instance?.gw?.itemIcon?.Invoke(item.icon);
                heldItemImg.gameObject.SetActive(true);
            }
        }
        else
        {
            // Without this, a click on the emptied cell would still act on the monster shown
            // before.
            currMon = null;
            if (lvlText != null) lvlText.text = "";
            monImage?.gameObject.SetActive(false);
            inFarmImg?.SetActive(false);
            bossImg?.SetActive(false);
            rareBorder?.SetActive(false);
            heldItemImg?.gameObject.SetActive(false);
        }
        SetWhite();
    }

    public void SetWhite()
    {
        if (border != null) border.color = Color.white;
    }

    public void SetGrey()
    {
        if (border != null) border.color = Grey;
    }

    /// <summary>The cell's click: a farm cell takes its monster back from the farm; a storage cell selects its slot.</summary>
    public void SelectMon()
    {
        if (menu == null) return;
        menu.ResetBorders();
        if (isFarmObj)
        {
            if (currMon?.Base != null) menu.RemoveMonFromFarm(currMon);
            // A farm cell stops here, so its currMonID never reaches OnMonsterSelected.
            return;
        }
        // An empty storage cell is not greyed, yet its slot is still reported below.
        if (currMon?.Base != null) SetGrey();
        menu.OnMonsterSelected(currMonID, false);
    }

    /// <summary>Shows the cell's monster in the info panel without selecting it.</summary>
    public void ShowCloudMon()
    {
        if (menu == null) return;
        if (currMon?.Base != null) menu.UpdateSelectedMonInfo(currMon);
        else menu.ClearMonInfoContent();
    }
}
