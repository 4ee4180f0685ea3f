using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// What every arcade game offers the arcade menu: set up, start, end, points, prize, and the stick
/// and the one button. A play runs from <see cref="StartGame"/> to <see cref="EndGame"/>; the
/// menu takes the price and posts the score once the play is over.
/// </summary>
public abstract class NexusGameBase : Component
{
    /// <summary>The prize token: quest item 15.</summary>
    public const int PrizeItem = 15;

    public string gameName = "";
    public int points;
    public bool isRunning;
    public List<Sprite?> gameBackgrounds = new();

    /// <summary>The board number and index in the menu's list.</summary>
    public int gameIndex;

    public virtual void SetupGame() => points = 0;

    public virtual void StartGame()
    {
        isRunning = true;
        StartCoroutine(GameRoutine());
    }

    public abstract IEnumerator GameRoutine();

    public virtual void EndGame(bool won, bool endedEarly)
    {
        isRunning = false;
        GivePrize(won);
        NexusGamesMenu.instance?.SetUpMainMenuOnEndGame(endedEarly);
    }

    public virtual void AddPoints(int amount)
    {
        points += amount;
        NexusGamesMenu.instance?.UpdateScore(points);
    }

    public virtual void GivePrize(bool won) { }

    public virtual void Joystick(FacingDirection direction) { }

    public virtual void ActionButton(bool pressed) { }

    /// <summary>
    /// On the game's prize day, points / divisor light tokens drop at the player (a saved drop) and
    /// count for the player in the light-token festival. A quantity of 0 gives nothing.
    /// </summary>
    public int PrizeRule(int prizeDay, int divisor)
    {
        if (GameController.Instance is not { } gc || gc.currGameDay != prizeDay || divisor <= 0) return 0;
        var quantity = points / divisor;
        if (quantity <= 0) return 0;
        var item = ItemDatabase.idb?.quest.ElementAtOrDefault(PrizeItem);
        if (item == null)
        {
            Log.Error($"[Arcade] the prize token (quest item {PrizeItem}) is missing from the item catalogue; no prize for {gameName}");
            return 0;
        }
        var at = gc.playerController?.transform.position ?? System.Numerics.Vector3.Zero;
        gc.gw?.CreateDropItem(at, new ItemSlot(item, quantity, 0, ""), false, true, true, false, false, false);
        Festival_NeonLights.Find()?.AddPlayerTokensPoints(quantity);
        return quantity;
    }
}
