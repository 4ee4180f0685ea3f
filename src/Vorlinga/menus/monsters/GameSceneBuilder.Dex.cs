using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>The dex page inside the main menu: the element bar, the totals, ten list rows and the details with three tabs.</summary>
    private static void BuildDexPage(VorlinDexMenu dex, Func<string, Sprite?> art, Func<string, Sprite?> ui)
    {
        var page = dex.GetComponent<RectTransform>()!;
        var ink = StorageInk;
        var icons = Helpers.staticHelper?.elements ?? [];
        int elements = Enum.GetValues<VorlingaType>().Length;
        var bar = new Image[elements];
        for (int i = 0; i < elements; i++)
        {
            var img = Ui.Image(page, "Elem" + i, i == 0 ? ui("button_normal") : icons.ElementAtOrDefault(i));
            img.rectTransform.Place(i * 20, 0, 18, 18);
            if (i == 0)
            {
                var all = Ui.Label(img.rectTransform, "All", Helpers.GetLocale("dexAll", LangType.UI), 6, TextAlign.MiddleCenter, ink);
                all.rectTransform.Stretch();
            }
            int id = i - 1;
            var b = img.gameObject.AddComponent<Button>();
            b.onClick.AddListener(() => { dex.currElem = id + 1; dex.ElementObjClicked(id); });
            bar[i] = img;
        }
        dex.elemBar = bar;
        Text Label(RectTransform parent, string name, float x, float y, float w, float size = 8, TextAlign align = TextAlign.UpperLeft)
        {
            var t = Ui.Label(parent, name, "", size, align, ink);
            t.rectTransform.Place(x, y, w, size + 4);
            return t;
        }
        dex.seenText = Label(page, "Seen", 0, 22, 86);
        dex.ownedText = Label(page, "Owned", 88, 22, 86);
        dex.rareOwnedText = Label(page, "Rare", 176, 22, 86);
        var rows = new DexRow[VorlinDexMenu.VisibleRows];
        for (int i = 0; i < rows.Length; i++)
        {
            var border = Ui.Image(page, "Row" + i, art("slot") ?? ui("button_normal"));
            border.rectTransform.Place(0, 40 + i * 22, 254, 20);
            var rt = border.rectTransform;
            var row = border.gameObject.AddComponent<DexRow>();
            row.border = border;
            row.number = Label(rt, "Number", 4, 4, 26);
            row.face = Ui.Image(rt, "Face");
            row.face.raycastTarget = false;
            row.face.rectTransform.Place(32, 1, 18, 18);
            row.nameText = Label(rt, "Name", 56, 4, 170);
            var owned = Ui.Image(rt, "Owned", art("star"));
            owned.raycastTarget = false;
            owned.rectTransform.Place(236, 5, 10, 10);
            row.ownedMark = owned.gameObject;
            int k = i;
            var b = border.gameObject.AddComponent<Button>();
            b.onClick.AddListener(() =>
            {
                var shown = dex.Shown;
                int at = dex.firstRow + k;
                if (at < shown.Count && shown[at].Known) dex.MonClicked(shown[at].id);
            });
            rows[i] = row;
        }
        dex.rows = rows;
        dex.anyInElementText = Label(page, "NoneSeen", 0, 44, 254, 9);
        dex.anyInElementText.text = Helpers.GetLocale("dexNoElement", LangType.UI);
        dex.anyInElementText.gameObject.SetActive(false);

        var details = Ui.Panel(page, "Details", ui("panel_dialog"), ui("panel_dialog") == null ? new Color(0.95f, 0.93f, 0.88f, 1f) : Color.white);
        details.rectTransform.Place(262, 22, 298, 240);
        var d = details.rectTransform;
        dex.monInfoMenu = details.gameObject;
        dex.monImg = Ui.Image(d, "Picture");
        dex.monImg.rectTransform.Place(8, 8, 64, 64);
        dex.monImg.gameObject.AddComponent<Button>().onClick.AddListener(dex.MonImageClicked);
        dex.monNameText = Label(d, "Name", 80, 10, 200, 11);
        dex.elementImg = Ui.Image(d, "Element1");
        dex.elementImg.rectTransform.Place(80, 30, 16, 16);
        dex.elementImg2 = Ui.Image(d, "Element2");
        dex.elementImg2.rectTransform.Place(100, 30, 16, 16);
        dex.scanNums = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var m = Ui.Image(d, "Tab" + i, art("dot"));
            m.rectTransform.Place(80 + i * 14, 54, 10, 10);
            int tab = i;
            m.gameObject.AddComponent<Button>().onClick.AddListener(() => dex.InfoMenuIndex(tab));
            dex.scanNums[i] = m;
        }
        dex.tabTitle = Label(d, "TabTitle", 130, 52, 160, 8);
        var pages = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var p = Ui.Element(d, "Page" + i);
            p.Place(8, 80, 282, 152);
            pages[i] = p.gameObject;
        }
        dex.infoMenus = pages;
        var pr = pages.Select(p => p.GetComponent<RectTransform>()!).ToArray();
        dex.monInfoText = Label(pr[0], "Description", 0, 0, 282, 8);
        dex.monInfoText.rectTransform.Place(0, 0, 282, 150);
        dex.monInfoText.wrap = true;
        string[] statKeys = ["statHP", "statAttack", "statSpAttack", "statSpeed", "statDefense", "statSpDefense"];
        dex.monStatTexts = new Text[6];
        for (int i = 0; i < 6; i++)
        {
            var l = Label(pr[1], "StatName" + i, 0, i * 16, 120);
            l.text = Helpers.GetLocale(statKeys[i], LangType.UI);
            dex.monStatTexts[i] = Label(pr[1], "Stat" + i, 124, i * 16, 50, 8, TextAlign.UpperRight);
        }
        var total = Label(pr[1], "TotalName", 0, 100, 120);
        total.text = Helpers.GetLocale("dexTotal", LangType.UI);
        dex.monTotalStatText = Label(pr[1], "Total", 124, 100, 50, 8, TextAlign.UpperRight);
        dex.whereFindTexts = new Text[4];
        for (int i = 0; i < 4; i++) dex.whereFindTexts[i] = Label(pr[2], "Where" + i, 0, i * 16, 280);
        dex.noLocationText = Label(pr[2], "Nowhere", 0, 0, 280);
        dex.noLocationText.text = Helpers.GetLocale("dexNowhere", LangType.UI);
        details.gameObject.SetActive(false);
    }
}
