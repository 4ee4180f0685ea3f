using System.Globalization;
using Engine;

namespace Game;

/// <summary>The info menu's moves page: a row per move with its element, name, PP, mastery dots and power; the next saved move under them.</summary>
public sealed class MoveRowsView : Component
{
    public const int Rows = 4, Dots = 10;
    private static readonly Color Ink = new(0.12f, 0.1f, 0.1f, 1f);

    public readonly Image[] icons = new Image[Rows];
    public readonly Text[] names = new Text[Rows], pps = new Text[Rows], powers = new Text[Rows];
    public readonly Image[][] dots = new Image[Rows][];
    public readonly GameObject[] rows = new GameObject[Rows];
    public Text? saved;

    public static MoveRowsView Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var root = Ui.Element(parent, "MoveRows");
        root.Place(8, 62, 336, 128);
        var view = root.gameObject.AddComponent<MoveRowsView>();
        for (int i = 0; i < Rows; i++)
        {
            var row = Ui.Element(root, "Move" + i);
            row.Place(0, i * 26, 336, 24);
            view.rows[i] = row.gameObject;
            view.icons[i] = Ui.Image(row, "Element");
            view.icons[i].rectTransform.Place(0, 2, 16, 16);
            view.names[i] = Ui.Label(row, "Name", "", 8, TextAlign.UpperLeft, Ink);
            view.names[i].rectTransform.Place(20, 0, 150, 12);
            view.pps[i] = Ui.Label(row, "PP", "", 8, TextAlign.UpperLeft, Ink);
            view.pps[i].rectTransform.Place(176, 0, 60, 12);
            view.powers[i] = Ui.Label(row, "Power", "", 8, TextAlign.UpperRight, Ink);
            view.powers[i].rectTransform.Place(240, 0, 90, 12);
            view.dots[i] = new Image[Dots];
            for (int d = 0; d < Dots; d++)
            {
                var dot = Ui.Image(row, "Dot" + d, art?.Invoke("dot"));
                dot.raycastTarget = false;
                dot.rectTransform.Place(20 + d * 7, 14, 5, 5);
                view.dots[i][d] = dot;
            }
        }
        view.saved = Ui.Label(root, "Saved", "", 8, TextAlign.UpperLeft, Ink);
        view.saved.rectTransform.Place(0, 4 * 26 + 2, 336, 12);
        return view;
    }

    public void Show(Vorlinga mon)
    {
        var elements = Helpers.staticHelper?.elements ?? [];
        for (int i = 0; i < Rows; i++)
        {
            var move = i < mon.Moves.Count ? mon.Moves[i] : null;
            rows[i].SetActive(move != null);
            if (move == null) continue;
            int type = (int)move.Base.type;
            icons[i].sprite = type >= 0 && type < elements.Length ? elements[type] : null;
            names[i].text = move.Base.GetMoveName();
            pps[i].text = move.PP.ToString(CultureInfo.InvariantCulture) + "/" + move.Base.pp.ToString(CultureInfo.InvariantCulture);
            powers[i].text = MonInfoMenu.PowerText(move);
            int level = move.GetLevelFromExp();
            for (int d = 0; d < Dots; d++) dots[i][d].gameObject.SetActive(d < level);
        }
        if (saved == null) return;
        if (mon.Moves.Count == 0) saved.text = Helpers.GetLocale("noKnownMoves", LangType.UI);
        else saved.text = mon.GetFirstSavedMove() is { } next ? "+ " + next.Base.GetMoveName() : "";
    }
}

/// <summary>The info menu's imprint page: each tree's frame, name and points, and its five nodes, lit from 30 points a node.</summary>
public sealed class ImprintTreesView : Component
{
    public const int Trees = 3, Nodes = 5;
    private static readonly Color Ink = new(0.12f, 0.1f, 0.1f, 1f);
    private static readonly Color Unlit = new(1f, 1f, 1f, 0.3f);

    public readonly Text[] labels = new Text[Trees];
    public readonly Image[][] nodes = new Image[Trees][];

    public static ImprintTreesView Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var root = Ui.Element(parent, "ImprintTrees");
        root.Place(8, 62, 336, 128);
        var view = root.gameObject.AddComponent<ImprintTreesView>();
        for (int t = 0; t < Trees; t++)
        {
            var row = Ui.Element(root, "Tree" + t);
            row.Place(0, t * 42, 336, 40);
            var frame = Ui.Image(row, "Frame", art?.Invoke("tree" + t.ToString(CultureInfo.InvariantCulture)));
            frame.raycastTarget = false;
            frame.rectTransform.Place(0, 4, 27, 27);
            view.labels[t] = Ui.Label(row, "Name", "", 8, TextAlign.UpperLeft, Ink);
            view.labels[t].rectTransform.Place(34, 0, 200, 12);
            view.nodes[t] = new Image[Nodes];
            for (int n = 0; n < Nodes; n++)
            {
                var node = Ui.Image(row, "Node" + n, art?.Invoke("node" + t.ToString(CultureInfo.InvariantCulture)));
                node.raycastTarget = false;
                node.rectTransform.Place(34 + n * 20, 16, 16, 16);
                view.nodes[t][n] = node;
            }
        }
        return view;
    }

    public void Show(Vorlinga mon)
    {
        for (int t = 0; t < Trees; t++)
        {
            int points = mon.imprints != null && t < mon.imprints.Count ? mon.imprints[t] : 0;
            labels[t].text = Helpers.GetLocale(MonInfoMenu.treeNameTypes[t], LangType.UI) + ": " + points.ToString(CultureInfo.InvariantCulture);
            int lit = MonInfoMenu.LitNodes(points, Nodes);
            for (int n = 0; n < Nodes; n++) nodes[t][n].color = n < lit ? Color.white : Unlit;
        }
    }
}
