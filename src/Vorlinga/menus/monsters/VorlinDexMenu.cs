namespace Game;

/// <summary>The monster dex tab; for now how many species the dex will hold.</summary>
public sealed class VorlinDexMenu : MenuPage
{
    public void OpenVorlinDex() => OpenPage();

    public override string PageText() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, UIText("menuDexLine"), SaveLoad.vorlingas.Count);
}
