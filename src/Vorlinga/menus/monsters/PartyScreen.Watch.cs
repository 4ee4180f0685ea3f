using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The watch's choice menu: on the small screen a tapped slot offers its actions in a column over
/// the info panel (details, switch, rename, follower, release) instead of the action row.
/// </summary>
public sealed partial class PartyScreen
{
    public const float ChoicePopTime = 0.25f;

    public GameObject? choiceMenu;
    public RectTransform? choiceMenuBorder;

    /// <summary>The entries in the order of <see cref="ChoiceMenuSelection"/>'s ids 0..4.</summary>
    public Button[] choiceButtons = [];

    private static readonly string[] ChoiceKeys = ["partyDetails", "partySwitch", "partyRename", "partyFollow", "partyRelease"];

    private void BuildChoiceMenu(RectTransform page, Func<string, Sprite?>? ui)
    {
        var holder = Ui.Element(page, "WatchChoice");
        holder.Place(SlotWidth + 8, 0, 120, ChoiceKeys.Length * 26 + 8);
        var frame = Ui.Image(holder, "Frame", ui?.Invoke("panel_dialog"), ui?.Invoke("panel_dialog") == null ? new Color(0.95f, 0.92f, 0.85f, 1f) : Color.white);
        frame.rectTransform.Stretch();
        frame.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        choiceMenuBorder = frame.rectTransform;
        var buttons = new Button[ChoiceKeys.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var id = i;
            var b = Ui.Button(frame.rectTransform, "Choice" + i, Helpers.GetLocale(ChoiceKeys[i], LangType.UI), () => ChoiceMenuSelection(id), ui?.Invoke("button_normal"), 9);
            b.GetComponent<RectTransform>()!.Place(6, 4 + i * 26, 108, 24);
            if (ui?.Invoke("button_normal") != null) b.GetComponentInChildren<Text>(true)!.color = Ink;
            buttons[i] = b;
        }
        for (var i = 0; i < buttons.Length; i++)
            buttons[i].SetNeighbours(i > 0 ? buttons[i - 1] : null, i < buttons.Length - 1 ? buttons[i + 1] : null, null, null);
        choiceButtons = buttons;
        choiceMenu = holder.gameObject;
        choiceMenu.SetActive(false);
    }

    /// <summary>The watch's choice menu over the info panel; in a battle only details and switch.</summary>
    public void OpenChoiceMenu(bool isBattle)
    {
        if (SaveLoad.GetPlatformType() != PlatformType.Watch || choiceMenu == null) return;
        choiceMenu.SetActive(true);
        monInfoMenu?.gameObject.SetActive(false);
        if (choiceMenuBorder != null)
        {
            choiceMenuBorder.transform.localScale = new Vector3(0f, 0f, 1f);
            choiceMenuBorder.transform.ScaleTo(1f, ChoicePopTime);
        }
        var many = (party?.GetTotalPartyCount() ?? 0) > 1;
        for (var i = 0; i < choiceButtons.Length; i++)
            choiceButtons[i].gameObject.SetActive(isBattle ? i < 2 : i != 1 || many);
        var first = choiceButtons.FirstOrDefault(b => b.gameObject.activeSelf);
        if (first != null) UiRoot.For(scene).SetSelected(first);
    }

    public void CloseChoiceMenu() => choiceMenu?.SetActive(false);
}
