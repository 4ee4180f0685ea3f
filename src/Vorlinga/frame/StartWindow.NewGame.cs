using System.Globalization;
using Engine;

namespace Game;

public partial class StartWindow
{
    /// <summary>Farm layouts the form offers: 0 standard, 1 beach, 2 mountain, 3 forest, 4 islands, 5 cave.</summary>
    public const int FarmChoices = 6;

    public const int DaysPerSeason = 35;
    public const int SeasonCount = 4;

    public static readonly Color Chosen = new(1f, 1f, 1f, 1f);
    public static readonly Color NotChosen = new(0.5f, 0.5f, 0.5f, 1f);

    public InputField? playerField;
    public InputField? farmField;

    /// <summary>The two character previews; the chosen one animates in full colour.</summary>
    public CharacterPreview? boyAnims;
    public CharacterPreview? girlAnims;

    public List<Image> farmImages = new();
    public Text? farmDesc;

    /// <summary>The farm buttons in layout order and the mark each shows while its farm is the chosen one.</summary>
    public List<Button> farmButtons = new();
    public List<GameObject> farmMarks = new();

    /// <summary>Each name field's count of letters against the limit ("5/10"), in the warning colour at the limit.</summary>
    public Text? playerCount, farmCount;

    public static readonly Color CountInk = new(0.106f, 0.102f, 0.165f);
    public static readonly Color CountFull = new(0.75f, 0.2f, 0.15f);

    /// <summary>The menu sound a refused letter makes (the low toggle tone).</summary>
    public const int RefuseSound = 8;

    /// <summary>Letters a name field refused so far (at its limit or not allowed in a name).</summary>
    public int refusedLetters;
    public List<Image> seasons = new();

    /// <summary>The own colour of each farm and season picture, which the chosen and not-chosen tints multiply (white for sprites).</summary>
    public List<Color> farmColors = new();
    public List<Color> seasonColors = new();
    public Text? bdayText;

    /// <summary>The chosen birthday: day 0..34 of season 0..3 (shown as day 1..35).</summary>
    public int currbday;
    public int currSeason;

    /// <summary>The player's name as the form holds it.</summary>
    public string nameField => playerField?.text ?? "";

    public string farmNameField => farmField?.text ?? "";

    /// <summary>Opens the new-game form over the title.</summary>
    public void OpenNewGameForm()
    {
        GenderPicked(0);
        CancelActions();
        intro?.OpenChoiceMenu();
        SelectFarm(0);
        // The season and day chosen before going back are kept, and the pictures show them.
        ChooseSeasono(currSeason);
        if (bdayText != null) bdayText.text = (currbday + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Picks boy (0) or girl (1); stored at once, so it stays even when the player goes back.</summary>
    public void GenderPicked(int id)
    {
        id = Math.Clamp(id, 0, 1);
        if (Save != null)
        {
            Save.gender = id;
            Save.WriteInt(SaveLoad.GenderKey, id);
        }
        boyAnims?.SetChosen(id == 0);
        girlAnims?.SetChosen(id == 1);
    }

    public void SelectFarm(int farmID)
    {
        farmID = Math.Clamp(farmID, 0, FarmChoices - 1);
        chosenFarm = farmID;
        for (var i = 0; i < farmImages.Count; i++) farmImages[i].color = Tinted(farmColors, i, i == farmID);
        for (var i = 0; i < farmMarks.Count; i++) farmMarks[i].SetActive(i == farmID);
        if (Save != null) Save.farmChoice = farmID;
        ShowFarmText(farmID);
    }

    /// <summary>The farm the form has chosen (0..5).</summary>
    public int chosenFarm;

    /// <summary>The farm whose description shows: the one under the selection, else the chosen one.</summary>
    public int shownFarmText = -1;

    public void ShowFarmText(int farmID)
    {
        farmID = Math.Clamp(farmID, 0, FarmChoices - 1);
        shownFarmText = farmID;
        if (farmDesc != null) farmDesc.text = Helpers.GetLocale("farmDesc" + farmID.ToString(CultureInfo.InvariantCulture), LangType.UI);
    }

    /// <summary>The selection moved: over a farm its text shows, elsewhere the chosen farm's.</summary>
    public void FarmTextFollows(Selectable? selected)
    {
        var under = selected is Button b ? farmButtons.IndexOf(b) : -1;
        ShowFarmText(under >= 0 ? under : chosenFarm);
    }

    /// <summary>
    /// A name field's letter filter: the name rule's, and no letter past the limit (a combining
    /// mark on the last letter still fits); a refused letter sounds, so a full field never cuts a name silently.
    /// </summary>
    public char ValidateNameLetter(string text, int caret, char c)
    {
        var ok = NameFilter.Validate(text, caret, c);
        if (ok != '\0' && NameFilter.Length(text.Insert(Math.Clamp(caret, 0, text.Length), ok.ToString())) <= NameFilter.MaxNameLength) return ok;
        refusedLetters++;
        AudioManager.am?.PlayUISound(RefuseSound);
        return '\0';
    }

    /// <summary>The two counts follow the fields' texts.</summary>
    public void UpdateNameCounts()
    {
        Count(playerCount, nameField);
        Count(farmCount, farmNameField);
    }

    private static void Count(Text? label, string text)
    {
        if (label == null) return;
        var n = NameFilter.Length(text);
        label.text = n.ToString(CultureInfo.InvariantCulture) + "/" + NameFilter.MaxNameLength.ToString(CultureInfo.InvariantCulture);
        label.color = n >= NameFilter.MaxNameLength ? CountFull : CountInk;
    }

    /// <summary>Steps the birthday's day one to the right or left, wrapping within the season.</summary>
    public void BdayChosen(bool isRight)
    {
        currbday = NextBirthdayDay(currbday, isRight);
        if (bdayText != null) bdayText.text = (currbday + 1).ToString(CultureInfo.InvariantCulture);
    }

    public static int NextBirthdayDay(int day, bool isRight) =>
        isRight ? (day + 1) % DaysPerSeason : (day + DaysPerSeason - 1) % DaysPerSeason;

    public void ChooseSeasono(int id)
    {
        currSeason = Math.Clamp(id, 0, SeasonCount - 1);
        for (var i = 0; i < seasons.Count; i++) seasons[i].color = Tinted(seasonColors, i, i == currSeason);
    }

    private static Color Tinted(List<Color> own, int i, bool chosen) =>
        (i < own.Count ? own[i] : Color.white) * (chosen ? Chosen : NotChosen);

    /// <summary>The day of the 140-day year of a birthday (season 0..3, day 0..34).</summary>
    public static int BirthdayYearDay(int season, int day) => day + DaysPerSeason * season + 1;

    /// <summary>
    /// Starts the new game: the identity goes into the save manager and the store, the new game
    /// is set up, and the move to the game window begins behind the loading screen.
    /// </summary>
    public void StartNewGame(bool didSkipSignUp)
    {
        var save = Save;
        if (save == null) return;
        save.skin = 0;
        save.playerbday = (currSeason, currbday);
        save.playerName = NameFilter.Clean(nameField);
        save.farmName = NameFilter.Clean(farmNameField);
        save.store.SetString(SaveLoad.PlayerNameKey, save.playerName);
        save.store.SetString(SaveLoad.FarmNameKey, save.farmName);
        save.SetDemoUp();
        GameController.Instance?.playerController?.SetHeroSprites();
        save.gameStarted = true;
        accountExistsObj?.SetActive(false);
        OpenLoadingScreen();
        intro?.gameObject.SetActive(false);
        OnNextWindow();
    }
}
