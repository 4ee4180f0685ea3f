namespace Game;

/// <summary>The element chart tab; for now one line on what it will show.</summary>
public sealed class ElementChartMenu : MenuPage
{
    public int currElement;

    public void OpenElementChart()
    {
        currElement = 0;
        OpenPage();
    }

    public override string PageText() => UIText("menuElementsLine");
}
