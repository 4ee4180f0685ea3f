namespace Game;

/// <summary>The crafting tab; for now one line on what it will show.</summary>
public sealed class BuildMenu : MenuPage
{
    public void OpenBuildMenu() => OpenPage();

    public override string PageText() => UIText("menuCraftingLine");
}
