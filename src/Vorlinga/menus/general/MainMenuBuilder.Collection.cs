using System.Globalization;
using Engine;

namespace Game;

public static partial class MainMenuBuilder
{
    /// <summary>
    /// The collection page: the left column keeps the page's text (the share, the left list and
    /// the details); the right column is the open category's title over a scrolled list of rows,
    /// each a border, a picture, a title, an amount, a coin (sellable items) and a museum mark.
    /// </summary>
    private static void BuildCollection(AchievementPage page, GameArt art)
    {
        var root = page.GetComponent<RectTransform>()!;
        const float left = 276, width = 280;
        page.line?.rectTransform.Place(6, 4, left - 12, 256);
        // The open category's column is one holder, so the watch can show it as a page of its own.
        var side = Ui.Element(root, "Category");
        side.Place(0, 0, left + width, 262);
        page.groupTitleText = Ui.Label(side, "GroupTitle", "", 11, TextAlign.MiddleLeft, Ink);
        page.groupTitleText.rectTransform.Place(left, 2, width, 16);
        var view = Ui.ScrollView(side, "Rows", 0, Color.clear);
        view.rectTransform.Place(left, 20, width, 240);
        page.contentScroll = view;
        if (page.line != null) page.watchPages = BuildWatchPages(root, [page.line.gameObject, side.gameObject], art);
        page.groupParent = view.content;
        page.itemList = id => ItemDatabase.idb?.GetItemList(id) ?? (IReadOnlyList<ItemBase>)[];
        var coin = art.Item("coin") ?? art.Ui("coin");
        var museumMark = art.Ui("museum_mark") ?? art.Ui("star");
        page.NewRow = i =>
        {
            var list = view.content!;
            var border = Ui.Image(list, "Row" + i.ToString(CultureInfo.InvariantCulture), art.Ui("button_normal"), art.Ui("button_normal") == null ? Paper : null);
            border.rectTransform.Place(0, i * AchievementPage.RowHeight, width - 8, AchievementPage.RowHeight - 2);
            var button = border.gameObject.AddComponent<Button>(b => b.targetGraphic = border);
            var icon = Ui.Image(border.rectTransform, "Icon");
            icon.rectTransform.Place(3, 1, 18, 18);
            var title = Ui.Label(border.rectTransform, "Title", "", 9, TextAlign.MiddleLeft, Ink);
            title.rectTransform.Place(26, 0, 170, AchievementPage.RowHeight - 2);
            var amount = Ui.Label(border.rectTransform, "Amount", "", 9, TextAlign.MiddleRight, Ink);
            amount.rectTransform.Place(190, 0, 50, AchievementPage.RowHeight - 2);
            var coinImg = Ui.Image(border.rectTransform, "Coin", coin, coin == null ? new Color(0.85f, 0.65f, 0.1f) : null);
            coinImg.rectTransform.Place(242, 5, 10, 10);
            var muse = Ui.Image(border.rectTransform, "Museum", museumMark, museumMark == null ? Color.white : null);
            muse.rectTransform.Place(256, 5, 10, 10);
            var row = border.gameObject.AddComponent<AchieveObj>(r =>
            {
                r.border = border;
                r.achieveImg = icon;
                r.achieveTitle = title;
                r.amtText = amount;
                r.button = button;
                r.sellCoinImg = coinImg.gameObject;
                r.inMuseImg = muse;
                r.itemIcon = art.Item;
                r.museum = MuseumStatus;
            });
            button.onClick.AddListener(row.ClickedOnObj);
            return row;
        };
    }

    /// <summary>The watch's page turners over a page too wide for its screen: one part at a time, no wrap.</summary>
    private static WatchMenuMover BuildWatchPages(RectTransform root, GameObject[] parts, GameArt art)
    {
        var holder = Ui.Element(root, "WatchPages");
        holder.Place(0, 262, 556, 22);
        var mover = holder.gameObject.AddComponent<WatchMenuMover>(m => m.menues = parts);
        mover.moveLeftButton = Ui.Button(holder, "Left", art.Ui("arrow_left") == null ? "<" : "", mover.MoveLeft, art.Ui("arrow_left"), 10);
        mover.moveLeftButton.rectTransform.Place(6, 3, 16, 16);
        mover.moveRightButton = Ui.Button(holder, "Right", art.Ui("arrow_right") == null ? ">" : "", mover.MoveRight, art.Ui("arrow_right"), 10);
        mover.moveRightButton.rectTransform.Place(534, 3, 16, 16);
        holder.gameObject.SetActive(false);
        return mover;
    }

    private static (bool isPiece, bool given) MuseumStatus(ItemBase item) =>
        MapManager.mm?.museum is { } m && m.TryGetItemGivenStatus(item, out var given) ? (true, given) : (false, false);
}
