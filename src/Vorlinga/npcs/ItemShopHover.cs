/*
 * Tells a buying press from a look at the item on a shop button. Pointer down stores the time and
 * starts HoldCo, and whichever comes first, the timer, the release or the pointer leaving, clears
 * isHolding and so settles the press.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>A shop button: a short press buys, a press held for a second or a hover shows the item.</summary>
public class ItemShopHover : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public int shopID;
    public float holdDuration = 1f;
    public float pressTime;
    public bool isHolding;

    void IPointerEnterHandler.OnPointerEnter(PointerEventData e) => OnPointerEnter();
    void IPointerExitHandler.OnPointerExit(PointerEventData e) => OnPointerExit();
    void IPointerDownHandler.OnPointerDown(PointerEventData e) => OnPointerDown();
    void IPointerUpHandler.OnPointerUp(PointerEventData e) => OnPointerUp();

    private ShopMenu? Shop => GameManager.instance?.shopMenu;

    private void ShowInfo()
    {
        if (Shop?.GetItem(shopID)?.item is { } item) UIManager.instance?.itemInfoPopup?.OpenItemPopup(item, gameObject, false);
    }

    private static void HideInfo() => UIManager.instance?.itemInfoPopup?.CloseItemPopup();

    public void OnPointerEnter() => ShowInfo();

    public void OnPointerExit()
    {
        // Leaving the button drops the press, so a later release buys nothing.
        isHolding = false;
        HideInfo();
    }

    public void OnPointerDown()
    {
        isHolding = true;
        pressTime = Time.time;
        StartCoroutine(HoldCo(pressTime));
    }

    private IEnumerator HoldCo(float pressedAt)
    {
        yield return new WaitForSeconds(holdDuration);
        // The start time identifies the press. Pressed at 10.0, released, pressed again at 10.5:
        // the first timer wakes at 11.0, finds 10.5 and does nothing.
        if (isHolding && pressTime == pressedAt)
        {
            ShowInfo();
            isHolding = false;
        }
    }

    public void OnPointerUp()
    {
        if (!isHolding) return;
        isHolding = false;
        // Covers a release after the full time but before HoldCo has run: it shows the item
        // instead of buying.
        if (Time.time - pressTime >= holdDuration) ShowInfo();
        else
        {
            Shop?.PurchaseItem(shopID);
            HideInfo();
        }
    }
}
