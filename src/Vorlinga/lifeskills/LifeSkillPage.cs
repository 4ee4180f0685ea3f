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
    public Text? lifeSkillInfo;

    public static readonly Color Locked = new(0.55f, 0.5f, 0.45f), Unlocked = new(0.98f, 0.78f, 0.25f);

    public static LifeSkillPage Build(RectTransform parent, GameArt art, float x, float y, float width)
    {
        var root = Ui.Element(parent, "LifeSkills").Place(x, y, width, 24 + 20 * 5 + 16);
        var page = root.gameObject.AddComponent<LifeSkillPage>();
        var back = Ui.Image(root, "Back", art.Ui("panel_light"), art.Ui("panel_light") == null ? PlayerSheet.Paper : null);
        back.raycastTarget = false;
        back.type = ImageType.Sliced;
        back.rectTransform.Stretch(0, 0, 0, 0);
        var head = Ui.Label(root, "Heading", Helpers.GetLocale("lifeSkills", LangType.UI), 11, TextAlign.MiddleLeft, PlayerSheet.Ink);
        head.rectTransform.Place(8, 4, width - 16, 16);
        for (var i = 0; i < 5; i++)
        {
            var ry = 24 + i * 20;
            var row = new Row
            {
                name = Ui.Label(root, "Skill" + I(i), "", 10, TextAlign.MiddleLeft, PlayerSheet.Ink),
                level = Ui.Label(root, "Level" + I(i), "", 10, TextAlign.MiddleLeft, PlayerSheet.Ink),
                need = Ui.Label(root, "Need" + I(i), "", 9, TextAlign.MiddleLeft, PlayerSheet.Muted),
            };
            row.name.rectTransform.Place(8, ry, 80, 16);
            row.level.rectTransform.Place(90, ry, 34, 16);
            var frame = Ui.Image(root, "BarFrame" + I(i), art.Ui("bar_frame"), art.Ui("bar_frame") == null ? Ui.TrackColor : Color.white);
            frame.raycastTarget = false;
            frame.type = ImageType.Sliced;
            frame.rectTransform.Place(126, ry + 4, 90, 8);
            row.bar = Ui.Image(frame.rectTransform, "Bar", art.Ui("bar_fill_energy"), new Color(0.3f, 0.7f, 0.4f));
            row.bar.raycastTarget = false;
            row.bar.rectTransform.Stretch(1, 1, 1, 1);
            row.bar.type = ImageType.Filled;
            row.need.rectTransform.Place(222, ry, 70, 16);
            for (var n = 0; n < PCLifeSkillObj.MaxLevel; n++)
            {
                var node = Ui.Image(root, "Node" + I(i) + "_" + I(n), null, Locked);
                node.raycastTarget = false;
                node.rectTransform.Place(296 + n * 9, ry + 4, 7, 7);
                row.nodes.Add(node);
            }
            page.rows.Add(row);
        }
        page.lifeSkillInfo = Ui.Label(root, "Info", "", 9, TextAlign.MiddleLeft, PlayerSheet.Muted);
        page.lifeSkillInfo.rectTransform.Place(8, 24 + 5 * 20, width - 16, 14);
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
