/*
 * Builds the friends screen of the storage PC and hooks it into the game's UI. WireFriends picks
 * the parent, has FriendMenuBuilder.Build lay out the whole panel, and stores the returned menu on
 * the UI manager. Build creates the controls once, fills the fields of one FriendMenu component
 * and binds the clicks to its methods. List rows are not made here: Build leaves a makeRow
 * delegate on the menu, and each call to it runs Row, which returns a fresh entry whose buttons
 * call back into the same menu.
 */
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The friends screen of the storage PC, under the main menu, the keyboard and the highlight of
    /// the HUD's band (the gift's party and bag picks open over it); letters show as plain text.
    /// </summary>
    private static void WireFriends(Scene scene, GameParts parts, BuiltPieces built)
    {
        var ui = parts.ui;
        // Any missing link in the chain, from the top menu to its parent's RectTransform, falls
        // back to the HUD layer, so the screen gets a parent either way.
        var band = ui.pcTopMenu?.transform.parent?.gameObject.GetComponent<RectTransform>() ?? UiRoot.For(scene).Layer(UiLayer.Hud);
        var menu = FriendMenuBuilder.Build(band, built.art);
        // Taking the top menu's sibling index puts the new panel just before it, and later
        // siblings draw on top. Left where Build appended it, the panel would cover its
        // later-drawn neighbours.
        if (ui.pcTopMenu != null) menu.transform.SetSiblingIndex(ui.pcTopMenu.transform.GetSiblingIndex());
        ui.friendMenu = menu;
        // Friends' names arrive in letters; no letter's text is read as markup.
        if (ui.mailMenu is { } mail)
            foreach (var label in new[] { mail.title, mail.body, mail.signature })
                if (label != null) label.richText = false;
        GameWiring.Require("UIManager.friendMenu", () => ui.friendMenu != null);
    }
}

/// <summary>The friends screen's layout on the 720 x 405 canvas.</summary>
public static class FriendMenuBuilder
{
    /// <summary>
    /// Texts are looked up when a control is built: once for the fixed controls, and again for each
    /// row made.
    /// </summary>
    private static string UI(string key) => Helpers.GetLocale(key, LangType.UI);

    public static FriendMenu Build(RectTransform parent, GameArt art)
    {
        var panel = Ui.Panel(parent, "FriendMenu", art.Ui("panel"));
        panel.rectTransform.Place(110, 36, 500, 330);
        var r = panel.rectTransform;
        // The component is added before any control because the click handlers below bind to it.
        var menu = panel.gameObject.AddComponent<FriendMenu>();
        menu.group = Ui.Group(r);
        var button = art.Ui("button");
        var heading = Ui.Label(r, "Heading", UI("friendsTitle"), 13, TextAlign.MiddleCenter, TitleScreens.Ink);
        heading.rectTransform.Place(0, 6, 500, 18);
        menu.codeText = Ui.Label(r, "Code", "", 9, TextAlign.MiddleCenter, TitleScreens.Ink);
        menu.codeText.rectTransform.Place(10, 24, 480, 14);

        string[] tabKeys = ["friendsTabFriends", "friendsTabRequests", "friendsTabBlocked"];
        // tabButtons, contentScrolls and emptyTexts are parallel: index 0 is friends, 1 requests,
        // 2 blocked, and ShowTab receives that same index. Reordering tabKeys changes what each
        // number means.
        menu.emptyTexts = new Text?[tabKeys.Length];
        for (var i = 0; i < tabKeys.Length; i++)
        {
            // The copy is needed because a for loop has one shared i. Without it every tab's click
            // would pass 3, the value after the loop, which is past the last index.
            var tab = i;
            var b = Ui.Button(r, "Tab" + tabKeys[i], UI(tabKeys[i]), () => menu.ShowTab(tab), button, 10);
            b.rectTransform.Place(10 + i * 100, 42, 95, 22);
            menu.tabButtons.Add(b);
            var view = Ui.ScrollView(r, "List" + tabKeys[i], FriendMenu.RowHeight);
            view.rectTransform.Place(10, 70, 480, 214);
            menu.contentScrolls.Add(view);
            // The label hangs on the scroll view rather than on its content, which keeps it out of
            // the rows.
            var empty = Ui.Label(view.rectTransform, "None", UI("friendsNone"), 10, TextAlign.MiddleCenter, Ui.PlaceholderColor);
            empty.rectTransform.Place(0, 90, 480, 20);
            empty.raycastTarget = false;
            menu.emptyTexts[i] = empty;
        }
        // Both first-object fields read index 0, so they must follow the loop that fills the
        // lists.
        menu.firstObject = menu.tabButtons[0];
        menu.firstContentObject = menu.contentScrolls[0].content;
        menu.addButton = Ui.Button(r, "Add", UI("friendsAdd"), menu.OpenAddFriend, button, 10);
        menu.addButton.rectTransform.Place(315, 42, 95, 22);
        menu.closeButton = Ui.Button(r, "Close", UI("close"), menu.CloseFriendMenu, button, 10);
        menu.closeButton.rectTransform.Place(415, 42, 75, 22);
        Button[] row = [.. menu.tabButtons, menu.addButton, menu.closeButton];
        // Chains left and right in screen order with no wrap-around. Add, at index 3, gets the
        // blocked tab on its left and Close on its right; the first tab has no left neighbour and
        // Close no right one.
        for (var i = 0; i < row.Length; i++)
        {
            row[i].selectOnLeft = i > 0 ? row[i - 1] : null;
            row[i].selectOnRight = i + 1 < row.Length ? row[i + 1] : null;
        }
        menu.statusText = Ui.Label(r, "Status", "", 9, TextAlign.MiddleCenter, TitleScreens.Ink);
        menu.statusText.rectTransform.Place(10, 290, 480, 14);
        menu.statusText.richText = false;

        // The add-friend panel over the lists: the search field, search and request, the results, back.
        var add = Ui.Panel(r, "AddFriend", art.Ui("panel"));
        // Spans y 66 to 290, which covers the lists (70 to 284) but leaves the tab row above and
        // the status line below in view.
        add.rectTransform.Place(10, 66, 480, 224);
        menu.addFriendObj = add.gameObject;
        var a = add.rectTransform;
        menu.searchFriendField = Ui.InputField(a, "Search", UI("friendsSearchHint"), KeyboardMenu.GetMaxChar(KeyboardMenu.FieldType.Any), 10);
        menu.searchFriendField.rectTransform.Place(10, 8, 250, 22);
        menu.searchButton = Ui.Button(a, "SearchButton", UI("friendsSearch"), menu.SearchPlayers, button, 10);
        menu.searchButton.rectTransform.Place(268, 8, 95, 22);
        menu.requestButton = Ui.Button(a, "RequestButton", UI("friendsSendRequest"), menu.RequestTyped, button, 10);
        menu.requestButton.rectTransform.Place(368, 8, 102, 22);
        var results = Ui.ScrollView(a, "Results", FriendMenu.RowHeight);
        results.rectTransform.Place(10, 36, 460, 150);
        menu.resultsList = results.content;
        // Back and Close both run CloseFriendMenu, so a change to that method affects both
        // buttons.
        menu.backButton = Ui.Button(a, "Back", UI("friendsBack"), menu.CloseFriendMenu, button, 10);
        menu.backButton.rectTransform.Place(10, 194, 95, 22);
        // Starts hidden, so the lists are what shows when the screen is first switched on.
        add.gameObject.SetActive(false);

        // The delegate captures this menu and the button sprite, so its caller supplies only the
        // parent list and the kind.
        menu.makeRow = (list, kind) => Row(menu, list, kind, button);
        panel.gameObject.SetActive(false);
        return menu;
    }

    /// <summary>One row: the name, plain and cut, then the kind's buttons.</summary>
    private static FriendEntryView Row(FriendMenu menu, RectTransform list, FriendEntryKind kind, Sprite? button)
    {
        var rowRect = Ui.Element(list, "Row");
        var view = rowRect.gameObject.AddComponent<FriendEntryView>(v => v.kind = kind);
        var name = Ui.Label(rowRect, "Name", "", 10, TextAlign.MiddleLeft, Color.white);
        name.rectTransform.Place(6, 0, 170, FriendMenu.RowHeight - 2);
        name.richText = false;
        // With wrapping off as well, a long name stays on one line and ends by x 176, short of the
        // first button slot at 180.
        name.overflow = TextOverflow.Ellipsis;
        name.wrap = false;
        view.nameText = name;
        (string key, Action act)[] buttons = kind switch
        {
            FriendEntryKind.Friend =>
            [
                ("friendsGiveMon", () => view.GetComponent<FriendButton>()?.OnGiveMonsterClicked()),
                ("friendsGiveGift", () => view.GetComponent<FriendButton>()?.OnGiveGiftClicked()),
                ("friendsRemove", () => menu.RowAction(view, "remove")),
                ("friendsBlock", () => menu.RowAction(view, "block")),
            ],
            FriendEntryKind.Incoming =>
            [
                ("friendsAccept", () => menu.RowAction(view, "accept")),
                ("friendsDecline", () => menu.RowAction(view, "decline")),
                ("friendsBlock", () => menu.RowAction(view, "block")),
            ],
            FriendEntryKind.Outgoing => [("friendsCancel", () => menu.RowAction(view, "cancel"))],
            FriendEntryKind.Blocked => [("friendsUnblock", () => menu.RowAction(view, "unblock"))],
            _ => [("friendsAdd", () => menu.SendRequest(view.playerName, null))],
        };
        // The give buttons look this component up when clicked, not when created, so adding it
        // after their handlers works.
        if (kind == FriendEntryKind.Friend) rowRect.gameObject.AddComponent<FriendButton>();
        if (kind == FriendEntryKind.Outgoing)
        {
            var waiting = Ui.Label(rowRect, "Waiting", UI("friendsWaiting"), 9, TextAlign.MiddleLeft, Ui.PlaceholderColor);
            // Shares x 180 to 270 with the first button slots, which is free because an outgoing
            // row has one button, placed at 390.
            waiting.rectTransform.Place(180, 0, 90, FriendMenu.RowHeight - 2);
        }
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = Ui.Button(rowRect, buttons[i].key, UI(buttons[i].key), buttons[i].act, button, 9);
            // Right-aligns the buttons in four slots 70 apart. Four buttons start at 180, 250, 320
            // and 390; three start at 250; a single one sits at 390 and ends at 456, inside the
            // 460-wide results list. A fifth button would start at 110, over the name.
            b.rectTransform.Place(180 + (4 - buttons.Length + i) * 70, 1, 66, FriendMenu.RowHeight - 4);
            view.buttons.Add(b);
        }
        return view;
    }
}
