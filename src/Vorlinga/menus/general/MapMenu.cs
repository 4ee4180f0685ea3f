namespace Game;

/// <summary>The world map tab; for now the current map's name. A teleporter opens it with itself.</summary>
public sealed class MapMenu : MenuPage
{
    public object? teleporter;

    public void OpenMapMenu(object? fromTeleporter)
    {
        teleporter = fromTeleporter;
        OpenPage();
    }

    public override string PageText()
    {
        var area = GameController.Instance?.gw?.currMapArea;
        var name = area != null && area.mapAreaName.Length > 0 ? Helpers.GetLocale(area.mapAreaName, LangType.Maps) : "";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, UIText("menuMapLine"), name);
    }
}
