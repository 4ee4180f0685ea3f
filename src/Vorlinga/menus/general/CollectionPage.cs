namespace Game;

/// <summary>
/// The collection tab until the achievement menu opens in it: one line on what it will show.
/// The achievement menu takes its place here when it can open itself.
/// </summary>
public sealed class CollectionPage : MenuPage
{
    public void OpenAchieveMenu() => OpenPage();

    public override string PageText() => UIText("menuCollectionLine");
}
