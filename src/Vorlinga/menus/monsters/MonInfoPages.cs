/*
 * Builds and fills three pages of the monster info menu, all placed over the same 336 by 128 area:
 * moves, imprint trees and pictures. Each view has a static Build that creates its elements under
 * a parent, and a Show that writes one monster into them. Build has to come first, because Show
 * indexes arrays whose entries are null until then. The moves and imprint views keep the monster
 * in their shown field, so that a later click can look up details, and their Show resets the
 * selection to the first entry. The pictures view takes no clicks and keeps no monster.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The info menu's moves page: a row per move with its element, name, PP, mastery dots and power; the next saved move under them.</summary>
public sealed class MoveRowsView : Component
{
    /// <summary>
    /// Fixed layout sizes: a monster's fifth and later moves get no row, and a mastery level above
    /// 10 lights no more than ten dots.
    /// </summary>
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
            // The frame is nearly transparent but carries the row's button, so the icon and dots
            // drawn over it turn raycastTarget off to let clicks through.
            var frame = Ui.Image(root, "Move" + i, null, new Color(1f, 1f, 1f, 0.01f));
            var row = frame.rectTransform;
            row.Place(0, i * 26, RowWidth, 24);
            // Each listener needs its own copy: a lambda captures the for variable itself, so
            // after the loop every row would pass 4.
            int index = i;
            var button = frame.gameObject.AddComponent<Button>();
            button.onClick.AddListener(() => view.SkillClicked(index));
            view.buttons[i] = button;
            view.rows[i] = row.gameObject;
            view.icons[i] = Ui.Image(row, "Element");
            view.icons[i].raycastTarget = false;
            view.icons[i].rectTransform.Place(0, 2, 16, 16);
            view.names[i] = Ui.Label(row, "Name", "", 8, TextAlign.UpperLeft, Ink);
            view.names[i].rectTransform.Place(20, 0, 100, 12);
            view.pps[i] = Ui.Label(row, "PP", "", 8, TextAlign.UpperLeft, Ink);
            view.pps[i].rectTransform.Place(122, 0, 40, 12);
            view.powers[i] = Ui.Label(row, "Power", "", 8, TextAlign.UpperRight, Ink);
            view.powers[i].rectTransform.Place(150, 12, 50, 12);
            view.dots[i] = new Image[Dots];
            for (int d = 0; d < Dots; d++)
            {
                var dot = Ui.Image(row, "Dot" + d, art?.Invoke("dot"));
                dot.raycastTarget = false;
                dot.rectTransform.Place(20 + d * 7, 14, 5, 5);
                view.dots[i][d] = dot;
            }
        }
        // Linking waits for a second loop because row i needs button i + 1, which does not exist
        // yet while row i is being built. Row 0 gets no previous neighbour and row 3 no next one.
        for (int i = 0; i < Rows; i++) view.buttons[i]!.SetNeighbours(i > 0 ? view.buttons[i - 1] : null, i < Rows - 1 ? view.buttons[i + 1] : null, null, null);
        view.saved = Ui.Label(root, "Saved", "", 8, TextAlign.UpperLeft, Ink);
        view.saved.rectTransform.Place(0, 4 * 26 + 2, RowWidth, 12);

        // The chosen move's details beside the rows: category, power and accuracy, then its description.
        var details = Ui.Panel(root, "Details", null, new Color(0f, 0f, 0f, 0.06f));
        details.raycastTarget = false;
        // Takes what the rows leave: x 206 and width 130, which ends at the root's right edge of
        // 336.
        details.rectTransform.Place(RowWidth + 6, 0, 336 - RowWidth - 6, 128);
        view.selectedMark = Ui.Image(root, "Chosen", null, new Color(0.95f, 0.7f, 0.2f, 1f));
        view.selectedMark.raycastTarget = false;
        view.selectedMark.rectTransform.Place(-5, 0, 3, 24);
        view.physicalSpecialText = Ui.Label(details.rectTransform, "Category", "", 8, TextAlign.UpperLeft, Ink);
        view.physicalSpecialText.rectTransform.Place(4, 2, 120, 12);
        view.powerText = Ui.Label(details.rectTransform, "PowerDetail", "", 8, TextAlign.UpperLeft, Ink);
        view.powerText.rectTransform.Place(4, 16, 120, 12);
        view.accuracyText = Ui.Label(details.rectTransform, "Accuracy", "", 8, TextAlign.UpperLeft, Ink);
        view.accuracyText.rectTransform.Place(4, 30, 120, 12);
        view.descriptionText = Ui.Label(details.rectTransform, "Description", "", 8, TextAlign.UpperLeft, Ink);
        // Narrower than the box: the pixel font draws wider than it measures, so lines break early enough.
        view.descriptionText.rectTransform.Place(4, 46, 96, 80);
        view.descriptionText.wrap = true;
        return view;
    }

    public const float RowWidth = 200;

    public readonly Button?[] buttons = new Button?[Rows];
    public Text? physicalSpecialText, powerText, accuracyText, descriptionText;
    public Image? selectedMark;

    /// <summary>The monster the rows show.</summary>
    public Vorlinga? shown;

    /// <summary>The move whose details are shown (none without moves).</summary>
    public MoveBase? currMove;

    /// <summary>A row's click: that move's details.</summary>
    public void SkillClicked(int index)
    {
        if (shown != null) SetSkillInfoTexts(shown, index);
    }

    /// <summary>
    /// The details of move <paramref name="index"/>: its description, its category, its power (base
    /// plus the mastery bonus, the bonus smaller, none for a status move) and its accuracy; with no
    /// move there, the "no known moves" line.
    /// </summary>
    public void SetSkillInfoTexts(Vorlinga mon, int index)
    {
        // An index outside the list becomes null instead of throwing, so Show can pass 0 even for
        // a monster without moves.
        var move = index >= 0 && index < mon.Moves.Count ? mon.Moves[index] : null;
        if (move?.Base == null)
        {
            currMove = null;
            if (descriptionText != null) descriptionText.text = Helpers.GetLocale("noKnownMoves", LangType.UI);
            if (powerText != null) powerText.text = "";
            if (accuracyText != null) accuracyText.text = "";
            if (physicalSpecialText != null) physicalSpecialText.text = "";
            selectedMark?.gameObject.SetActive(false);
            return;
        }
        currMove = move.Base;
        var inv = CultureInfo.InvariantCulture;
        if (descriptionText != null) descriptionText.text = move.Base.GetMoveDescription();
        if (physicalSpecialText != null) physicalSpecialText.text = Helpers.GetLocale(move.Base.GetTypeKeyName(), LangType.UI);
        if (accuracyText != null) accuracyText.text = Helpers.GetLocale("accuracy", LangType.UI) + ": " + move.Base.accuracy.ToString(inv);
        if (powerText != null) powerText.text = Helpers.GetLocale("power", LangType.UI) + ": " + MonInfoMenu.PowerText(move, (int)powerText.fontSize);
        if (selectedMark != null)
        {
            selectedMark.gameObject.SetActive(true);
            // The 26 is the row pitch used in Build: index 2 puts the mark at y 52, level with the
            // third row. Both places have to change together.
            selectedMark.rectTransform.Place(-5, index * 26, 3, 24);
        }
    }

    /// <summary>
    /// Fills the rows, then the saved-move line, then the details. The elements are reused between
    /// monsters, so each call has to hide or overwrite what the last one left.
    /// </summary>
    public void Show(Vorlinga mon)
    {
        shown = mon;
        // Without the static helper the list is empty, and the range check below then gives each
        // row a null icon rather than failing.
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
            // Level 3 turns on dots 0, 1 and 2 and turns the rest off; level 0 turns them all off.
            for (int d = 0; d < Dots; d++) dots[i][d].gameObject.SetActive(d < level);
        }
        if (saved != null)
        {
            if (mon.Moves.Count == 0) saved.text = Helpers.GetLocale("noKnownMoves", LangType.UI);
            else saved.text = mon.GetFirstSavedMove() is { } next ? "+ " + next.Base.GetMoveName() : "";
        }
        // Showing a monster selects its first move; with no moves this call takes the message
        // branch and hides the mark.
        SetSkillInfoTexts(mon, 0);
    }
}

/// <summary>
/// The info menu's imprint page: each tree's element, name and points with its five nodes, lit
/// from 30 points a node; a tree or a node picked shows the node's name and description beside them.
/// </summary>
public sealed class ImprintTreesView : Component
{
    public const int Trees = 3, Nodes = 5;
    private static readonly Color Ink = new(0.12f, 0.1f, 0.1f, 1f);
    private static readonly Color Unlit = new(1f, 1f, 1f, 0.3f);
    private static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);

    public readonly Text[] labels = new Text[Trees];
    public readonly Image[][] nodes = new Image[Trees][];
    public readonly Image[] treeImgs = new Image[Trees], treeBorders = new Image[Trees];
    public Text? treeInfoTitle, treeInfo;
    public Image? nodeMark;

    /// <summary>The selected tree (0..2) and node.</summary>
    public int currTreeID, currNodeID;
    public Vorlinga? shown;

    public static ImprintTreesView Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var root = Ui.Element(parent, "ImprintTrees");
        root.Place(8, 62, 336, 128);
        var view = root.gameObject.AddComponent<ImprintTreesView>();
        for (int t = 0; t < Trees; t++)
        {
            // Copied for the listeners, which run after t has reached 3; node below is copied for
            // the same reason.
            int tree = t;
            var row = Ui.Element(root, "Tree" + t);
            row.Place(0, t * 42, 150, 40);
            var frame = Ui.Image(row, "Frame", art?.Invoke("tree" + t.ToString(CultureInfo.InvariantCulture)));
            frame.rectTransform.Place(0, 4, 27, 27);
            frame.gameObject.AddComponent<Button>().onClick.AddListener(() => view.ElementClicked(tree));
            view.treeBorders[t] = frame;
            var element = Ui.Image(frame.rectTransform, "Element");
            element.raycastTarget = false;
            element.rectTransform.Place(5, 5, 17, 17);
            view.treeImgs[t] = element;
            view.labels[t] = Ui.Label(row, "Name", "", 8, TextAlign.UpperLeft, Ink);
            view.labels[t].rectTransform.Place(34, 0, 116, 12);
            view.nodes[t] = new Image[Nodes];
            for (int n = 0; n < Nodes; n++)
            {
                int node = n;
                var img = Ui.Image(row, "Node" + n, art?.Invoke("node" + t.ToString(CultureInfo.InvariantCulture)));
                img.rectTransform.Place(34 + n * 20, 16, 16, 16);
                // The order matters: ElementClicked sets currTreeID, which NodeClicked reads to
                // find the tree. Passing false skips the first node's details, which the second
                // call would overwrite at once.
                img.gameObject.AddComponent<Button>().onClick.AddListener(() => { view.ElementClicked(tree, false); view.NodeClicked(node); });
                view.nodes[t][n] = img;
            }
        }
        view.nodeMark = Ui.Image(root, "Chosen", null, new Color(0.95f, 0.7f, 0.2f, 1f));
        view.nodeMark.raycastTarget = false;
        var details = Ui.Panel(root, "Details", null, new Color(0f, 0f, 0f, 0.06f));
        details.raycastTarget = false;
        details.rectTransform.Place(156, 0, 180, 128);
        view.treeInfoTitle = Ui.Label(details.rectTransform, "NodeName", "", 8, TextAlign.UpperLeft, Ink);
        view.treeInfoTitle.rectTransform.Place(4, 2, 172, 12);
        view.treeInfo = Ui.Label(details.rectTransform, "NodeText", "", 8, TextAlign.UpperLeft, Ink);
        view.treeInfo.rectTransform.Place(4, 16, 136, 108);
        view.treeInfo.wrap = true;
        return view;
    }

    /// <summary>The tree a monster's slot <paramref name="t"/> names, when it names one.</summary>
    public static SkillTree? TreeOf(Vorlinga mon, int t)
    {
        // Goes from slot to id to tree: with imprintIDs of 4 and 2, slot 1 gives skillTrees[2],
        // while slot 2 is past the list and gives null. A missing manager or an id outside
        // skillTrees gives null too. The slot is not checked for negatives, so callers must pass 0
        // or more.
        var trees = ImprintManager.im?.skillTrees;
        if (trees == null || mon.imprintIDs == null || t >= mon.imprintIDs.Count) return null;
        int id = mon.imprintIDs[t];
        return id >= 0 && id < trees.Count ? trees[id] : null;
    }

    /// <summary>
    /// A missing or short list counts as 0 points, so Show needs no check of its own.
    /// </summary>
    public static int PointsOf(Vorlinga mon, int t) => mon.imprints != null && t < mon.imprints.Count ? mon.imprints[t] : 0;

    public void Show(Vorlinga mon)
    {
        shown = mon;
        var elements = Helpers.staticHelper?.elements ?? [];
        for (int t = 0; t < Trees; t++)
        {
            int points = PointsOf(mon, t);
            var tree = TreeOf(mon, t);
            labels[t].text = Helpers.GetLocale(MonInfoMenu.treeNameTypes[t], LangType.UI) + ": " + points.ToString(CultureInfo.InvariantCulture);
            int type = tree != null ? (int)tree.treeElement : -1;
            treeImgs[t].sprite = type >= 0 && type < elements.Length ? elements[type] : null;
            // Decided by the sprite just set, so the picture disappears both when the slot has no
            // tree and when the tree's element has no icon.
            treeImgs[t].gameObject.SetActive(treeImgs[t].sprite != null);
            // The number of nodes to light, counted from the left: a result of 2 makes nodes 0 and
            // 1 white and leaves the other three faint.
            int lit = MonInfoMenu.LitNodes(points, Nodes);
            for (int n = 0; n < Nodes; n++)
            {
                // Without a tree all five node places stay visible; with one, places past its node
                // list are hidden, so a tree of 3 nodes hides n = 3 and 4.
                nodes[t][n].gameObject.SetActive(tree == null || n < tree.nodes.Count);
                nodes[t][n].color = n < lit ? Color.white : Unlit;
            }
        }
        // Comes after shown is set, because the node details it fills are read through that field.
        ElementClicked(0);
    }

    /// <summary>Picks a tree: its frame white, the others grey, and its first node's details (unless a node click follows).</summary>
    public void ElementClicked(int id, bool showFirstNode = true)
    {
        // Clamping keeps the id usable as a slot and row number: -1 becomes 0 and 7 becomes 2.
        currTreeID = Math.Clamp(id, 0, Trees - 1);
        for (int t = 0; t < Trees; t++) treeBorders[t].color = t == currTreeID ? Color.white : Grey;
        if (showFirstNode) NodeClicked(0);
    }

    /// <summary>The selected tree's node <paramref name="id"/>: its name and its description.</summary>
    public void NodeClicked(int id)
    {
        // Stored as given, unlike the tree id; the range check below is what guards the lookup.
        currNodeID = id;
        var tree = shown != null ? TreeOf(shown, currTreeID) : null;
        var node = tree != null && id >= 0 && id < tree.nodes.Count ? tree.nodes[id] : null;
        if (treeInfoTitle != null) treeInfoTitle.text = node?.GetName() ?? "";
        if (treeInfo != null) treeInfo.text = node?.GetDescription() ?? "";
        if (nodeMark != null)
        {
            nodeMark.gameObject.SetActive(node != null);
            // Repeats Build's offsets: nodes start at x 34 with pitch 20, rows have pitch 42, and
            // a node's picture ends at y 32 in its row. Tree 1, node 2 gives x 74 and y 76, a bar
            // 2 high just under that node.
            nodeMark.rectTransform.Place(34 + id * 20, currTreeID * 42 + 34, 16, 2);
        }
    }
}

/// <summary>The info menu's info page pictures: the monster's elements and its species' evolution line, unseen species black.</summary>
public sealed class InfoPageView : Component
{
    /// <summary>
    /// A longer evolution line is cut: Show reads only the first four entries of evoGuide.
    /// </summary>
    public const int EvoPictures = 4;
    private static readonly Color Unseen = new(0f, 0f, 0f, 1f);

    public readonly Image[] monElements = new Image[2];
    public readonly Image[] monEvoImgs = new Image[EvoPictures];
    public readonly GameObject[] evoFrames = new GameObject[EvoPictures];

    public static InfoPageView Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var root = Ui.Element(parent, "InfoPictures");
        root.Place(8, 62, 336, 128);
        var view = root.gameObject.AddComponent<InfoPageView>();
        for (int i = 0; i < 2; i++)
        {
            var e = Ui.Image(root, "Element" + i);
            e.raycastTarget = false;
            e.rectTransform.Place(296 + i * 20, 0, 16, 16);
            view.monElements[i] = e;
        }
        for (int i = 0; i < EvoPictures; i++)
        {
            var frame = Ui.Image(root, "Evo" + i, art?.Invoke("slot"), new Color(1f, 1f, 1f, 0.6f));
            frame.raycastTarget = false;
            frame.rectTransform.Place(i * 44, 90, 38, 38);
            var pic = Ui.Image(frame.rectTransform, "Picture");
            pic.raycastTarget = false;
            pic.rectTransform.Place(3, 3, 32, 32);
            view.evoFrames[i] = frame.gameObject;
            view.monEvoImgs[i] = pic;
        }
        return view;
    }

    /// <summary>
    /// Needs a monster whose Base is set; the ! only quiets the compiler, so a null Base fails at
    /// the first read below. Nothing is remembered, so a change to the monster shows only after
    /// another call.
    /// </summary>
    public void Show(Vorlinga mon)
    {
        var b = mon.Base!;
        var elements = Helpers.staticHelper?.elements ?? [];
        Sprite? Icon(VorlingaType t) => (int)t >= 0 && (int)t < elements.Length ? elements[(int)t] : null;
        monElements[0].sprite = Icon(b.type1);
        monElements[0].gameObject.SetActive(true);
        monElements[1].gameObject.SetActive(b.type2 != VorlingaType.None);
        if (b.type2 != VorlingaType.None) monElements[1].sprite = Icon(b.type2);
        for (int i = 0; i < EvoPictures; i++)
        {
            // Null past the end of the line hides the frame, and the picture goes with it as its
            // child.
            var species = i < b.evoGuide.Count ? b.evoGuide[i] : null;
            evoFrames[i].SetActive(species != null);
            if (species == null) continue;
            // The shown monster's rarity picks the picture for its whole line, not just for its
            // own species.
            monEvoImgs[i].sprite = PartyMemberUI.monsterArt?.Invoke(species.FrontSprite(mon.isRare));
            // White has to be set again for seen species, since the slot may still be tinted black
            // from the previous monster.
            monEvoImgs[i].color = species.hasSeen ? Color.white : Unseen;
        }
    }
}
