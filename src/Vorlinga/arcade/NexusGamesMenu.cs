/*
 * Runs one arcade cabinet's menu and leads a play from countdown to payment. OpenArcade picks the
 * game and registers the input; StartGame runs a countdown that hands over to the game's own
 * StartGame; the game's EndGame calls back into SetUpMainMenuOnEndGame, which posts the score and
 * takes the price. gameStarted and inMainMenu decide whether stick, action and select go to the
 * game or to the menu, and running holds the countdown or the end routine. Leaderboard reads
 * answer through callbacks, so their results arrive after the calling method has returned.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The arcade menu over the whole screen: one game's title and background, the price of a play,
/// the player's best and the game's top five. A play starts after a countdown (3, 2, 1, !) and is
/// steered with the stick and the action button; select ends it early or leaves. The price is
/// taken after every play, the score goes to the game's board ("NexusGame_" and its number).
/// </summary>
public sealed class NexusGamesMenu : Component
{
    public const string BoardPrefix = "NexusGame_";
    public const float TouchDeadRadius = 50f;

    public static NexusGamesMenu? instance;

    /// <summary>
    /// The order matters beyond the menu: a game's index here is the gameID a cabinet passes and
    /// also the number in its board's name, so moving a game in the list moves it to another board.
    /// </summary>
    public List<NexusGameBase> games = new();
    public GameObject? mainMenuUI;
    public Text? gameNameText, yourTopScoreText, counterText, scoreText, goldText, notEoughText;
    public Image? gameBackground;
    public RectTransform? mainButtons, lbObject, lbParent;
    public Image? joysticButton, actionButton, selectButton, mobileJoysticButton, mobileActionButton;
    public List<Sprite?> joyStickSprites = new(), actionSprites = new();
    public int gameCost = 5;
    public int gameID;
    public int yourScore;
    public NexusGameBase? gameToPlay;
    public bool gameStarted;
    public int bottomLeaderboardScore;
    public PlayerController? player;
    public bool inMainMenu;
    public bool isShown;
    public int selectedButtonIndex;
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference lJoy = new(GameInput.UiPath(GameInput.LJoy));
    public Action<CallbackContext>? eastAction, eastCancel, selectAction, lJoyAction, lJoyCancel;
    /// <summary>The rows last shown, in order (read by the tests).</summary>
    public readonly List<LeaderboardInfo> shownRows = new();
    /// <summary>How many board reads were started.</summary>
    public int boardReads;

    private MenuShape? shape;
    /// <summary>
    /// The countdown or the end-of-play routine, null when neither is pending. ActionStart presses
    /// no menu button while it is set, and CloseArcade stops it.
    /// </summary>
    private Routine? running;
    /// <summary>A play ended whose price is not taken yet (taken also when the arcade closes meanwhile).</summary>
    public bool priceOwed;

    private MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        moveHighlight = true,
        register = Register,
        firstSelected = () => ButtonAt(0),
    };

    protected override void Awake() => instance = this;

    /// <summary>
    /// Clears the shared reference only when it still points here, so destroying one menu does not
    /// cut off another that has taken its place.
    /// </summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static string T(string key) => Helpers.GetLocale(key, LangType.UI);

    /// <summary>
    /// The invariant culture keeps the board's key the same whatever the player's language: game 3
    /// gives "NexusGame_3".
    /// </summary>
    public static string BoardName(int game) => BoardPrefix + game.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// No player counts as an empty wallet, so with a price above 0 the notice shows and StartGame
    /// refuses.
    /// </summary>
    private int Money => player?.wallet.money ?? 0;

    public void OpenArcade(int _gameID, PlayerController? _player)
    {
        if (_gameID < 0 || _gameID >= games.Count)
        {
            Log.Error($"[Arcade] a cabinet names game {_gameID}; the arcade holds {games.Count}");
            return;
        }
        instance = this;
        gameID = _gameID;
        gameToPlay = games[gameID];
        player = _player;
        inMainMenu = true;
        if (gameBackground != null)
        {
            gameBackground.sprite = gameToPlay.gameBackgrounds.ElementAtOrDefault(0);
            gameBackground.color = new Color(1, 1, 1, 0.1f);
        }
        if (gameNameText != null) gameNameText.text = T(gameToPlay.gameName);
        gameStarted = false;
        if (scoreText != null) scoreText.text = "";
        if (yourTopScoreText != null) yourTopScoreText.text = PlayerName() + " - ";
        mainMenuUI?.SetActive(true);
        if (goldText != null) goldText.text = gameCost.ToString(CultureInfo.InvariantCulture);
        notEoughText?.gameObject.SetActive(Money < gameCost);
        WalletUI.Show();
        // Only the chosen game's object stays active; the others in the list are switched off.
        for (var i = 0; i < games.Count; i++) games[i].gameObject.SetActive(i == gameID);
        gameObject.SetActive(true);
        isShown = true;
        GetTopAndShowPopup(false);
        if (counterText != null) { counterText.text = ""; counterText.gameObject.SetActive(true); }
        lbObject?.gameObject.SetActive(true);
        mainButtons?.gameObject.SetActive(true);
        var touch = SaveLoad.GetPlatformType() == PlatformType.Mobile;
        mobileJoysticButton?.gameObject.SetActive(touch);
        mobileActionButton?.gameObject.SetActive(touch);
        transform.SetAsLastSibling();
        Shape.SetUpActions();
    }

    private static string PlayerName() => SaveLoad.sl?.playerName ?? "";

    /// <summary>
    /// Keeps the handlers in fields so CloseArcade can drop them after CancelActions. The index
    /// returns to 0 to agree with the shape's firstSelected, which is also button 0.
    /// </summary>
    private void Register()
    {
        eastAction = Shape.Started(east, _ => ActionStart());
        eastCancel = Shape.Cancelled(east, _ => ActionCancel());
        selectAction = Shape.Started(select, _ => SelectPressed());
        lJoyAction = Shape.Performed(lJoy, NavigateMenu);
        lJoyCancel = Shape.Cancelled(lJoy, _ => CancelMove());
        selectedButtonIndex = 0;
    }

    private Button? ButtonAt(int i) =>
        mainButtons != null && i >= 0 && i < mainButtons.gameObject.Children.Count ? mainButtons.gameObject.Children[i].GetComponent<Button>() : null;

    private int ButtonCount => mainButtons?.gameObject.Children.Count ?? 0;

    /// <summary>Starts a play when the wallet can pay one; the notice already says when it cannot.</summary>
    public void StartGame()
    {
        if (Money < gameCost || gameToPlay == null || !isShown) return;
        // inMainMenu goes false before the countdown begins, so a second press during it stops
        // here and cannot start another countdown.
        if (!inMainMenu) return;
        inMainMenu = false;
        running = StartCoroutine(StartGameCo());
    }

    /// <summary>
    /// Takes 0.25 + 3 × 1 + 0.25 = 3.5 seconds of real time. The game is set up first, so its field
    /// is ready behind the numbers. gameStarted stays false until the end, so stick and button do
    /// not reach the game yet, and select closes the arcade with no price owed for this play.
    /// </summary>
    private IEnumerator StartGameCo()
    {
        gameToPlay!.SetupGame();
        if (scoreText != null) scoreText.text = ScoreLine(0);
        if (gameBackground != null) gameBackground.color = Color.white;
        yield return new WaitForSecondsRealtime(0.25f);
        mainButtons?.gameObject.SetActive(false);
        lbObject?.gameObject.SetActive(false);
        counterText?.gameObject.SetActive(true);
        foreach (var n in new[] { "3", "2", "1" })
        {
            if (counterText != null) counterText.text = n;
            yield return new WaitForSecondsRealtime(1f);
        }
        if (counterText != null) counterText.text = "!";
        yield return new WaitForSecondsRealtime(0.25f);
        counterText?.gameObject.SetActive(false);
        // Cleared before the play starts, leaving the field free for the end routine that the
        // game's EndGame will store in it.
        running = null;
        gameToPlay.StartGame();
        gameStarted = true;
    }

    public static string ScoreLine(int points) => T("arcadeScore") + " " + points.ToString(CultureInfo.InvariantCulture);

    public void UpdateScore(int points)
    {
        if (scoreText != null) scoreText.text = ScoreLine(points);
    }

    public void SetUpLeaderboard() => GetTopAndShowPopup(false);

    /// <summary>
    /// Stopping the routine during the wait after a play would skip its payment, so TakePrice is
    /// called here as well; it does nothing when no price is owed. The game's EndGame is not
    /// called, only isRunning is lowered, so closing gives no prize and posts no score.
    /// </summary>
    public void CloseArcade()
    {
        if (running != null) { StopCoroutine(running); running = null; }
        if (gameToPlay != null) gameToPlay.isRunning = false;
        TakePrice();
        WalletUI.Close();
        Shape.CancelActions();
        eastAction = eastCancel = selectAction = lJoyAction = lJoyCancel = null;
        isShown = false;
        gameStarted = false;
        inMainMenu = true;
        gameObject.SetActive(false);
    }

    public void SelectPressed()
    {
        // inMainMenu is tested too because after a play ends by itself gameStarted stays true
        // until the end routine has finished; select in that moment leaves the arcade and does not
        // end the same play twice.
        if (!gameStarted || inMainMenu)
        {
            CloseArcade();
            return;
        }
        gameToPlay?.EndGame(false, true);
        gameStarted = false;
    }

    public void SetUpMainMenuOnEndGame(bool endedEarly)
    {
        // A game that ends after the arcade was closed owes nothing and brings no menu back.
        if (!isShown) return;
        // Set before the routine starts, so closing the arcade during its wait still charges the
        // play.
        priceOwed = true;
        running = StartCoroutine(SetUpEndGameCo(endedEarly));
    }

    private IEnumerator SetUpEndGameCo(bool endedEarly)
    {
        // The flag is the one the game handed to its base EndGame, which need not be the one
        // SelectPressed sent.
        if (!endedEarly) GetTopAndShowPopup(true);
        inMainMenu = true;
        if (gameBackground != null) gameBackground.color = new Color(1, 1, 1, 0.1f);
        mainButtons?.gameObject.SetActive(true);
        lbObject?.gameObject.SetActive(true);
        yield return new WaitForSecondsRealtime(0.25f);
        TakePrice();
        notEoughText?.gameObject.SetActive(Money < gameCost);
        if (ButtonAt(0) is { } first) MenuShape.TakeFocus(scene, first);
        gameStarted = false;
        running = null;
    }

    private void TakePrice()
    {
        if (!priceOwed) return;
        // Lowered before paying, so a play is charged once whether the end routine or CloseArcade
        // gets here first.
        priceOwed = false;
        player?.wallet.TakeMoney(gameCost);
    }

    /// <summary>The stick: the game's direction during a play, the button column in the menu.</summary>
    public void NavigateMenu(CallbackContext ctx)
    {
        var v = ctx.ReadValue<Vector2>();
        // Tiny readings are dropped, not treated as a release; letting go arrives through
        // CancelMove.
        if (v.Length() < 0.1f) return;
        HandleDirectionalInput(v);
    }

    /// <summary>
    /// The vertical axis is tested first, so a diagonal such as (0.7, 0.7) is Up, while (0.9, 0.4)
    /// is Right. Exactly 0.5 on an axis does not count, so (0.5, 0) is None.
    /// </summary>
    public static FacingDirection DirectionOf(Vector2 v) =>
        v.Y > 0.5f ? FacingDirection.Up : v.Y < -0.5f ? FacingDirection.Down : v.X > 0.5f ? FacingDirection.Right : v.X < -0.5f ? FacingDirection.Left : FacingDirection.None;

    /// <summary>The touch stick: within the dead radius nothing, else the longer axis.</summary>
    public static Vector2 TouchStick(Vector2 fromCentre)
    {
        if (fromCentre.Length() < TouchDeadRadius) return Vector2.Zero;
        // The result is a full unit on one axis, which DirectionOf then accepts: (80, -60) has
        // length 100 and becomes (1, 0), Right. Equal lengths go to the vertical, so (60, -60)
        // becomes (0, -1), Down.
        return Math.Abs(fromCentre.X) > Math.Abs(fromCentre.Y) ? new Vector2(Math.Sign(fromCentre.X), 0) : new Vector2(0, Math.Sign(fromCentre.Y));
    }

    /// <summary>A drag on the touch stick; only pointer data steers, anything else is ignored.</summary>
    public void OnJoystickDrag(object? eventData)
    {
        if (eventData is PointerEventData pointer) UpdateJoystick(pointer);
    }

    /// <summary>The touch stick let go: the stick is back at rest.</summary>
    public void OnJoystickRelease(object? eventData) => HandleDirectionalInput(Vector2.Zero);

    /// <summary>
    /// The pointer measured from the middle of the shown touch stick (the drawn one while the touch
    /// one is hidden), y up, and sent on as a stick direction; a point the stick cannot place is dropped.
    /// </summary>
    public void UpdateJoystick(PointerEventData pointer)
    {
        var stick = mobileJoysticButton != null && mobileJoysticButton.gameObject.activeInHierarchy ? mobileJoysticButton : joysticButton;
        if (stick == null) return;
        var rect = stick.rectTransform;
        var at = rect.CanvasToLocal(pointer.position) - rect.CanvasToLocal(rect.canvasCenter);
        // A NaN would pass the radius test, since comparisons with it are false, and Math.Sign
        // throws on it.
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) return;
        HandleDirectionalInput(TouchStick(new Vector2(at.X, -at.Y)));
    }

    public void HandleDirectionalInput(Vector2 navInput)
    {
        var d = DirectionOf(navInput);
        // A play gets None as well, which is how a released touch stick reaches it. In the menu
        // each Up or Down moves one button and stops at the ends of the column; the focus is set
        // again even when the index did not move.
        if (gameStarted) gameToPlay?.Joystick(d);
        else if (inMainMenu && d is FacingDirection.Up or FacingDirection.Down)
        {
            if (d == FacingDirection.Up && selectedButtonIndex > 0) selectedButtonIndex--;
            if (d == FacingDirection.Down && selectedButtonIndex < ButtonCount - 1) selectedButtonIndex++;
            if (ButtonAt(selectedButtonIndex) is { } b) MenuShape.TakeFocus(scene, b);
            AudioManager.am?.PlayUISound(9);
        }
        ShowStick(d);
    }

    private void ShowStick(FacingDirection d)
    {
        // The direction's numeric value is the index, so the sprite list must follow the order of
        // FacingDirection. With no sprite at that index the old picture stays.
        var s = joyStickSprites.ElementAtOrDefault((int)d);
        if (joysticButton != null && s != null) joysticButton.sprite = s;
        if (mobileJoysticButton != null && s != null) mobileJoysticButton.sprite = s;
    }

    public void CancelMove()
    {
        if (gameStarted) gameToPlay?.Joystick(FacingDirection.None);
        ShowStick(FacingDirection.None);
    }

    public void ActionStart()
    {
        // The running test makes presses wait until the end routine has taken the price, so a new
        // play is checked against the wallet after payment.
        if (gameStarted) gameToPlay?.ActionButton(true);
        else if (inMainMenu && running == null && ButtonAt(selectedButtonIndex) is { } b)
        {
            b.Press();
            AudioManager.am?.PlayUISound(4);
        }
        ShowAction(1);
    }

    public void ActionCancel()
    {
        if (gameStarted) gameToPlay?.ActionButton(false);
        ShowAction(0);
    }

    private void ShowAction(int i)
    {
        var s = actionSprites.ElementAtOrDefault(i);
        if (s == null) return;
        if (actionButton != null) actionButton.sprite = s;
        if (mobileActionButton != null) mobileActionButton.sprite = s;
    }

    // ---- the board -------------------------------------------------------------------------

    /// <summary>
    /// With <paramref name="addToLeaderboard"/> the play's points go to the board (replacing the
    /// stored score) and a new best shows at once; a score under the fifth row reads nothing more.
    /// Then the own entry and the top five are read; the rows appear one by one.
    /// </summary>
    public void GetTopAndShowPopup(bool addToLeaderboard)
    {
        var board = BoardName(gameID);
        var points = gameToPlay?.points ?? 0;
        if (addToLeaderboard)
        {
            SaveLoad.AddToLeaderBoard(board, points, false);
            if (points > yourScore && yourTopScoreText != null) yourTopScoreText.text = PlayerName() + " - " + points.ToString(CultureInfo.InvariantCulture);
            // A score below the last shown row cannot change the list, so the shown rows stay:
            // with a bar of 40, 30 returns here and 40 reads again.
            if (points < bottomLeaderboardScore) return;
        }
        GetYourLeaderboardPosition();
        // Hidden before the read is tried, so a failed or offline read leaves an empty list and
        // not the rows of another game.
        HideRows();
        boardReads++;
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t || !SaveLoad.IsInternet())
        {
            Log.Info("Failed to load leaderboard: " + (SaveLoad.IsInternet() ? "signed out" : "offline"));
            return;
        }
        OnlineServices.Run(c.BoardPageAsync(t, board, 0, LeaderBoardMenu.Rows), r =>
        {
            // The answer may come after the menu is gone.
            if (IsDestroyed) return;
            if (!r.Ok || r.value?.entries is not { } entries)
            {
                Log.Info("Failed to load leaderboard: " + r.error);
                return;
            }
            var rows = entries.Take(LeaderBoardMenu.Rows)
                .Select(e => new LeaderboardInfo(LeaderBoardObj.ShownName(e.name ?? ""), LeaderBoardObj.ScoreText(e.score), "", "", -1)).ToList();
            StartCoroutine(ShowRows(rows));
        });
    }

    private void HideRows()
    {
        if (lbParent == null) return;
        foreach (var row in lbParent.gameObject.Children) row.SetActive(false);
    }

    /// <summary>Shows the rows one after another, 0.2 s apart; the last row's score is the bar to beat for a re-read.</summary>
    public IEnumerator ShowRows(IReadOnlyList<LeaderboardInfo> rows)
    {
        shownRows.Clear();
        // The bar is parsed back from the shown text, so that text must stay a plain integer; an
        // empty list or other text leaves the previous bar in place.
        if (rows.Count > 0 && int.TryParse(rows[^1].playerScore, NumberStyles.Integer, CultureInfo.InvariantCulture, out var last))
            bottomLeaderboardScore = last;
        for (var i = 0; i < rows.Count; i++)
        {
            shownRows.Add(rows[i]);
            // The rows are existing children that are refilled, not created; an entry beyond their
            // number is recorded in shownRows but not drawn.
            if (lbParent != null && i < lbParent.gameObject.Children.Count)
            {
                var row = lbParent.gameObject.Children[i];
                if (row.GetComponent<Text>() is { } text) text.text = rows[i].playerName + " - " + rows[i].playerScore;
                row.SetActive(true);
            }
            yield return new WaitForSecondsRealtime(0.2f);
        }
    }

    public void GetYourLeaderboardPosition()
    {
        // The name stands alone until the score arrives, and stays so when signed out, offline or
        // when the read fails.
        if (yourTopScoreText != null) yourTopScoreText.text = PlayerName();
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t || !SaveLoad.IsInternet()) return;
        OnlineServices.Run(c.BoardOwnAsync(t, BoardName(gameID)), r =>
        {
            if (IsDestroyed || !r.Ok || r.value is not { } own) return;
            // Cuts the fraction towards zero and limits the value before the cast, so it always
            // fits an int: 12.9 becomes 12 and 1e12 becomes 2147483647.
            yourScore = (int)Math.Clamp(Math.Truncate(own.score), int.MinValue, int.MaxValue);
            if (yourTopScoreText != null) yourTopScoreText.text = PlayerName() + " - " + yourScore.ToString(CultureInfo.InvariantCulture);
        });
    }
}
