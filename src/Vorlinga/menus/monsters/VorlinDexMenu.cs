namespace Game;

/// <summary>The monster dex tab; for now how many species the dex will hold.</summary>
public sealed class VorlinDexMenu : MenuPage
{
    public void OpenVorlinDex() => OpenPage();

    /// <summary>How many species the player has owned at least once.</summary>
    public static int GetMonsCaughtCount()
    {
        int n = 0;
        foreach (var species in SaveLoad.vorlingas)
            if (species != null && species.doesOwn > 0) n++;
        return n;
    }

    public override string PageText() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, UIText("menuDexLine"), SaveLoad.vorlingas.Count);
}
