using Engine;

namespace Game;

/// <summary>The quest journal; it carries the banner that announces quests over play.</summary>
public partial class QuestMenu : MenuPage
{
    public QuestBar? questBar;
}
