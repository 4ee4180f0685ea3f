using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The life-skill page of the player tab: one row per skill with its icon and name, "L." level,
/// the bar within the level, the experience still needed, and a button per node (lit once
/// unlocked). The arrows move over the names and the nodes; a name shows the skill's description
/// in the info line, a node what it gives and, while locked, the level that unlocks it. Confirm
/// shows the same for the button chosen.
/// </summary>
public sealed class LifeSkillPage : Component
{
    public sealed class Row
    {
        public Text? name, level, need;
        public Image? bar, icon;
        public Button? skillButton;
        public List<Image> nodes = new();
        public List<Button> nodeButtons = new();
    }

    public readonly List<Row> rows = new();

    /// <summary>The line that shows a skill's or a node's description.</summary>
    public Text? lifeSkillInfo;

    public static readonly Color Locked = new(0.55f, 0.5f, 0.45f), Unlocked = new(0.98f, 0.78f, 0.25f);

    /// <summary>The height of one skill's row, in canvas pixels.</summary>
    public const float RowHeight = 10f;

    /// <summary>Where the nodes start in a row, and the side of a node button.</summary>
    public const float NodesX = 200f, NodeSide = 8f;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public Action<CallbackContext>? navigateAction, eastAction;

    private MenuShape? shape;

    private MenuShape Shape => shape ??= new MenuShape(this)
    {
        honoursControlLock = true,
        register = () =>
        {
            navigateAction = Shape.Performed(navigate, c => Shape.NavigateMenu(c));
            eastAction = Shape.Started(east, _ => MenuShape.Confirm());
        },
        firstSelected = () => rows.Count > 0 ? rows[0].skillButton : null,
        navigated = ShowFor,
    };

    /// <summary>The key handlers are registered (after the wait that lets the opening press go by).</summary>
    public bool InputArmed => shape?.armed == true;

    /// <summary>
    /// Builds the five rows in the box given (the free lower part of the player page's facts
    /// column) and the info line in <paramref name="infoBox"/> (x, y, width, height in the
    /// parent's pixels: the foot of the player's card).
    /// </summary>
    public static LifeSkillPage Build(RectTransform parent, GameArt art, float x, float y, float width, (float x, float y, float w, float h) infoBox)
    {
        var root = Ui.Element(parent, "LifeSkills").Place(x, y, width, RowHeight * 5);
        var page = root.gameObject.AddComponent<LifeSkillPage>();
        var nodeW = (width - NodesX) / PCLifeSkillObj.MaxLevel;
        for (var i = 0; i < 5; i++)
        {
            var skill = (LifeSkill)i;
            var ry = i * RowHeight;
            var row = new Row
            {
                level = Ui.Label(root, "Level" + I(i), "", 8, TextAlign.MiddleLeft, PlayerSheet.Ink),
                need = Ui.Label(root, "Need" + I(i), "", 7, TextAlign.MiddleLeft, PlayerSheet.Muted),
            };
            var nameBox = Ui.Element(root, "SkillName" + I(i)).Place(0, ry, 60, RowHeight);
            row.icon = Ui.Image(nameBox, "Icon", art.Find(GameSceneBuilder.LifeSkillSheet, "skill_" + skill.ToString().ToLowerInvariant()));
            row.icon.raycastTarget = false;
            row.icon.rectTransform.Place(0, 1, 8, 8);
            row.icon.enabled = row.icon.sprite != null;
            row.name = Ui.Label(nameBox, "Skill", "", 8, TextAlign.MiddleLeft, PlayerSheet.Ink);
            row.name.rectTransform.Place(10, 0, 50, RowHeight);
            var hit = nameBox.gameObject.AddComponent<Image>();
            hit.color = new Color(1, 1, 1, 0);
            row.skillButton = nameBox.gameObject.AddComponent<Button>(b => b.targetGraphic = hit);
            row.skillButton.onClick.AddListener(() => page.LifeSkillClicked(skill));
            row.level.rectTransform.Place(62, ry, 24, RowHeight);
            var frame = Ui.Image(root, "BarFrame" + I(i), art.Ui("bar_frame"), art.Ui("bar_frame") == null ? Ui.TrackColor : Color.white);
            frame.raycastTarget = false;
            frame.type = ImageType.Sliced;
            frame.rectTransform.Place(88, ry + 2, 70, 6);
            row.bar = Ui.Image(frame.rectTransform, "Bar", art.Ui("bar_fill_energy"), new Color(0.3f, 0.7f, 0.4f));
            row.bar.raycastTarget = false;
            row.bar.rectTransform.Stretch(1, 1, 1, 1);
            row.bar.type = ImageType.Filled;
            row.need.rectTransform.Place(160, ry, 40, RowHeight);
            var nodeArt = art.Find(GameSceneBuilder.LifeSkillSheet, "node");
            for (var n = 0; n < PCLifeSkillObj.MaxLevel; n++)
            {
                var index = n;
                var node = Ui.Image(root, "Node" + I(i) + "_" + I(n), nodeArt, Locked);
                node.rectTransform.Place(NodesX + n * nodeW + (nodeW - NodeSide) / 2, ry + 1, NodeSide, NodeSide);
                var button = node.gameObject.AddComponent<Button>(b => b.targetGraphic = node);
                button.onClick.AddListener(() => page.NodeClicked(skill, index));
                row.nodes.Add(node);
                row.nodeButtons.Add(button);
            }
            page.rows.Add(row);
        }
        // The arrows: left and right along a row (the name, then the nodes), up and down between rows.
        for (var i = 0; i < page.rows.Count; i++)
        {
            var row = page.rows[i];
            var above = page.rows[(i + page.rows.Count - 1) % page.rows.Count];
            var below = page.rows[(i + 1) % page.rows.Count];
            row.skillButton!.selectOnUp = above.skillButton;
            row.skillButton.selectOnDown = below.skillButton;
            row.skillButton.selectOnRight = row.nodeButtons[0];
            for (var n = 0; n < row.nodeButtons.Count; n++)
            {
                var b = row.nodeButtons[n];
                b.selectOnLeft = n == 0 ? row.skillButton : row.nodeButtons[n - 1];
                b.selectOnRight = n + 1 < row.nodeButtons.Count ? row.nodeButtons[n + 1] : null;
                b.selectOnUp = above.nodeButtons[n];
                b.selectOnDown = below.nodeButtons[n];
            }
        }
        var info = Ui.Label(root, "LifeSkillInfo", "", 7, TextAlign.UpperCenter, PlayerSheet.Paper);
        info.wrap = true;
        info.rectTransform.Place(infoBox.x - x, infoBox.y - y, infoBox.w, infoBox.h);
        page.lifeSkillInfo = info;
        root.gameObject.SetActive(false);
        return page;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Draws every row as the skills stand and shows the page, with the fishing row's description; the arrows start on the fishing row.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        var skills = PlayerInfoMenu.lifeSkillObjs;
        for (var i = 0; i < rows.Count && i < skills.Count; i++) Draw(rows[i], skills[i]);
        LifeSkillClicked(LifeSkill.Fishing);
        Shape.SetUpActions();
    }

    protected override void OnDisable() => CancelActions();

    public void CancelActions()
    {
        shape?.CancelActions();
        navigateAction = eastAction = null;
    }

    private static void Draw(Row row, PCLifeSkillObj skill)
    {
        if (row.name != null) row.name.text = Helpers.GetLocale("lifeSkill" + skill.skill, LangType.UI);
        if (row.icon != null && skill.lifeSkillImg != null)
        {
            row.icon.sprite = skill.lifeSkillImg;
            row.icon.enabled = true;
        }
        if (row.level != null) row.level.text = skill.LevelText();
        if (row.need != null) row.need.text = skill.NextLevelText();
        var (value, max) = skill.Bar();
        if (row.bar != null) row.bar.fillAmount = max > 0 ? Math.Clamp(value / (float)max, 0f, 1f) : 1f;
        for (var n = 0; n < row.nodes.Count; n++) SetNode(row, skill, n);
    }

    /// <summary>A node's mark: lit exactly when unlocked.</summary>
    private static void SetNode(Row row, PCLifeSkillObj skill, int n) => row.nodes[n].color = skill.IsNodeUnlocked(n) ? Unlocked : Locked;

    /// <summary>The arrows landed on a button: the info line follows it.</summary>
    private void ShowFor(Selectable target)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            if (target == rows[i].skillButton) LifeSkillClicked((LifeSkill)i);
            if (target is Button b && rows[i].nodeButtons.IndexOf(b) is var n and >= 0) NodeClicked((LifeSkill)i, n);
        }
    }

    /// <summary>A skill's description in the info line.</summary>
    public void LifeSkillClicked(LifeSkill skill)
    {
        var s = PlayerInfoMenu.lifeSkillObjs.ElementAtOrDefault((int)skill);
        if (s == null || lifeSkillInfo == null) return;
        lifeSkillInfo.text = Helpers.GetLocale(s.skillDesc, LangType.UI);
    }

    /// <summary>A node's mark refreshed and its description in the info line: what it gives, and while locked the level that unlocks it.</summary>
    public void NodeClicked(LifeSkill skill, int index)
    {
        var s = PlayerInfoMenu.lifeSkillObjs.ElementAtOrDefault((int)skill);
        if (s == null || index < 0 || index >= s.nodes.Count) return;
        if ((int)skill < rows.Count && index < rows[(int)skill].nodes.Count) SetNode(rows[(int)skill], s, index);
        if (lifeSkillInfo != null) lifeSkillInfo.text = NodeText(s, index);
    }

    /// <summary>"Mining energy -10%" and, for a locked node, "Unlocks at L.3".</summary>
    public static string NodeText(PCLifeSkillObj skill, int index)
    {
        var node = skill.nodes[index];
        var text = string.Format(CultureInfo.InvariantCulture, Helpers.GetLocale(node.levelDesc, LangType.UI), node.incAmount);
        if (skill.IsNodeUnlocked(index)) return text;
        return text + "\n" + string.Format(CultureInfo.InvariantCulture, Helpers.GetLocale("lifeSkillNodeLocked", LangType.UI), PCLifeSkillObj.NodeUnlockLevel(index));
    }
}
