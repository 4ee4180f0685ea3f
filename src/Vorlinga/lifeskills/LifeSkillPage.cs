using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The life-skill page of the player tab: one row per skill with its name, "L." level, the bar
/// within the level and the experience still needed, and a mark per node unlocked.
/// </summary>
public sealed class LifeSkillPage : Component
{
    public sealed class Row
    {
        public Text? name, level, need;
        public Image? bar;
        public List<Image> nodes = new();
    }

    public readonly List<Row> rows = new();

    /// <summary>The line that shows a skill's or a node's description, when the page has one.</summary>
    public Text? lifeSkillInfo;

    public static readonly Color Locked = new(0.55f, 0.5f, 0.45f), Unlocked = new(0.98f, 0.78f, 0.25f);

    /// <summary>The height of one skill's row, in canvas pixels.</summary>
    public const float RowHeight = 10f;

    /// <summary>Builds the five rows in the box given (the free lower part of the player page's facts column).</summary>
    public static LifeSkillPage Build(RectTransform parent, GameArt art, float x, float y, float width)
    {
        var root = Ui.Element(parent, "LifeSkills").Place(x, y, width, RowHeight * 5);
        var page = root.gameObject.AddComponent<LifeSkillPage>();
        var nodeW = (width - 200) / PCLifeSkillObj.MaxLevel;
        for (var i = 0; i < 5; i++)
        {
            var ry = i * RowHeight;
            var row = new Row
            {
                name = Ui.Label(root, "Skill" + I(i), "", 8, TextAlign.MiddleLeft, PlayerSheet.Ink),
                level = Ui.Label(root, "Level" + I(i), "", 8, TextAlign.MiddleLeft, PlayerSheet.Ink),
                need = Ui.Label(root, "Need" + I(i), "", 7, TextAlign.MiddleLeft, PlayerSheet.Muted),
            };
            row.name.rectTransform.Place(0, ry, 62, RowHeight);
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
            for (var n = 0; n < PCLifeSkillObj.MaxLevel; n++)
            {
                var node = Ui.Image(root, "Node" + I(i) + "_" + I(n), null, Locked);
                node.raycastTarget = false;
                node.rectTransform.Place(200 + n * nodeW + 1, ry + 2, Math.Min(6, nodeW - 2), 6);
                row.nodes.Add(node);
            }
            page.rows.Add(row);
        }
        root.gameObject.SetActive(false);
        return page;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Draws every row as the skills stand and shows the page, with the fishing row's description.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        var skills = PlayerInfoMenu.lifeSkillObjs;
        for (var i = 0; i < rows.Count && i < skills.Count; i++) Draw(rows[i], skills[i]);
        if (lifeSkillInfo != null && skills.Count > 0) lifeSkillInfo.text = Helpers.GetLocale(skills[0].skillDesc, LangType.UI);
    }

    private static void Draw(Row row, PCLifeSkillObj skill)
    {
        if (row.name != null) row.name.text = Helpers.GetLocale("lifeSkill" + skill.skill, LangType.UI);
        if (row.level != null) row.level.text = skill.LevelText();
        if (row.need != null) row.need.text = skill.NextLevelText();
        var (value, max) = skill.Bar();
        if (row.bar != null) row.bar.fillAmount = max > 0 ? Math.Clamp(value / (float)max, 0f, 1f) : 1f;
        for (var n = 0; n < row.nodes.Count; n++) row.nodes[n].color = skill.IsNodeUnlocked(n) ? Unlocked : Locked;
    }

    /// <summary>A node's description in the info line.</summary>
    public void NodeClicked(LifeSkill skill, int index)
    {
        var s = PlayerInfoMenu.lifeSkillObjs.ElementAtOrDefault((int)skill);
        if (s == null || lifeSkillInfo == null || index < 0 || index >= s.nodes.Count) return;
        lifeSkillInfo.text = Helpers.GetLocale(s.nodes[index].levelDesc, LangType.UI);
    }
}
