using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The small pop-up beside a hovered cell (or a shop line, a monster's held item): icon, name,
/// description and, beside the sell box, the sell price.
/// </summary>
public sealed class ItemInfoPopup : Component
{
    public const float GrowSeconds = 0.2f;

    public RectTransform? itemInfoBorder;
    public Image? itemImage;
    public Text? itemName;
    public Text? goldText;
    public Text? descTMP;
    public bool isOpen;

    /// <summary>The cell that opened it; only that cell's exit hides it.</summary>
    public InvItemButton? owner;

    private Routine? run;

    /// <summary>The held-flag form: grows open over 0.2 s.</summary>
    public void OpenItemPopup(ItemBase item, bool isHeldItem)
    {
        isOpen = false;
        Fill(item, null, isHeldItem);
        SetScale(0f);
        gameObject.SetActive(true);
        StopCoroutine(run);
        run = StartCoroutine(Grow(0f, 1f, () => isOpen = true));
    }

    /// <summary>The placed item form (a shop line, a monster's held item): the price beside the sell box.</summary>
    public void OpenItemPopup(ItemBase item, GameObject? otherPos, bool sellBoxShown)
    {
        isOpen = false;
        SetScale(1f);
        Fill(item, null, item.itemType == ItemType.Held);
        ShowPrice(item, item.isSellable && sellBoxShown);
        gameObject.SetActive(true);
    }

    /// <summary>The stack form of a hovered cell: a price only for an item sold before.</summary>
    public void OpenItemPopup(ItemSlot slot, GameObject? otherPos, bool sellBoxShown)
    {
        if (slot.item is not { } item) return;
        isOpen = false;
        SetScale(1f);
        Fill(item, slot, item.itemType == ItemType.Held);
        ShowPrice(item, item.isSellable && sellBoxShown && item.hasSold);
        gameObject.SetActive(true);
    }

    public void Show(InvItemButton cell, ItemSlot slot, bool sellBoxShown)
    {
        owner = cell;
        OpenItemPopup(slot, cell.gameObject, sellBoxShown);
    }

    /// <summary>Hides the pop-up (none: whoever opened it).</summary>
    public void Hide(InvItemButton? from = null)
    {
        if (from != null && owner != from) return;
        owner = null;
        StopCoroutine(run);
        gameObject.SetActive(false);
        isOpen = false;
    }

    /// <summary>Shrinks and hides the pop-up, only once the grow has finished.</summary>
    public void CloseItemPopup()
    {
        if (!isOpen) return;
        StopCoroutine(run);
        run = StartCoroutine(Grow(1f, 0f, () => gameObject.SetActive(false)));
        isOpen = false;
    }

    private void Fill(ItemBase item, ItemSlot? slot, bool held)
    {
        if (itemImage != null)
        {
            itemImage.sprite = UIManager.instance?.itemIcon?.Invoke(item.GetItemImage(slot));
            itemImage.enabled = itemImage.sprite != null;
        }
        if (itemName != null) itemName.text = item.ItemName(slot);
        if (descTMP != null) descTMP.text = item.GetDescription(held, false, slot);
    }

    private void ShowPrice(ItemBase item, bool shown)
    {
        if (goldText == null) return;
        goldText.gameObject.SetActive(shown);
        if (shown) goldText.text = item.GetSellPrice().ToString(CultureInfo.InvariantCulture);
    }

    private void SetScale(float s)
    {
        if (itemInfoBorder != null) itemInfoBorder.transform.localScale = new Vector3(s, s, 1f);
    }

    private System.Collections.IEnumerator Grow(float from, float to, Action done)
    {
        for (var t = 0f; t < GrowSeconds; t += Time.unscaledDeltaTime)
        {
            SetScale(from + (to - from) * (t / GrowSeconds));
            yield return null;
        }
        SetScale(to);
        done();
    }
}
