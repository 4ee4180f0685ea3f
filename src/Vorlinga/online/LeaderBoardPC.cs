using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The terminal beside a board display: it tells the player's own score and rank on the board
/// and shows the top five; offline, signed out or with the boards switched off it says so.
/// </summary>
public sealed class LeaderBoardPC : Component, Interactable
{
    public LeaderBoardObj? leaderboard;
    public bool doneLoading, doneLoadingTop5, hasScore;
    public int score, rank;

    /// <summary>The dialogues this terminal showed, last one last (read by the tests and the log).</summary>
    public readonly List<string> said = new();

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public void ResetScore()
    {
        hasScore = false;
        score = rank = 0;
    }

    public void ShowLeaderboardPopUp() { }

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    private IEnumerator Say(string text)
    {
        said.Add(text);
        Log.Info("[Leaderboard] " + text);
        if (WorldLinks.ShowDialogText(text, true) is { } box) yield return box;
        else SaveLoad.LocalMessage(text);
    }

    public IEnumerator Interact(PlayerController? player)
    {
        said.Clear();
        GameController.Instance?.ToggleOffTopUI(false);
        if (!SaveLoad.IsInternet()) { yield return Say(Other("noIntConn")); yield break; }
        if (OnlineServices.tokens.Token == null || !SaveLoad.IsSignedIn()) { yield return Say(Other("offlineNoInt")); yield break; }
        if (GameSettings.GetText(SaveLoad.LeaderboardSetting, "0") != "0") { yield return Say(Other("lbOff")); yield break; }
        doneLoading = doneLoadingTop5 = hasScore = false;
        score = rank = 0;
        var board = leaderboard?.GetLeaderboardName() ?? "";
        yield return Say(Other("accLB") + " " + board);
        GetYourLeaderboardPosition(board);
        GetTop5AndShowPopup(board);
        while (!doneLoading || !doneLoadingTop5) yield return null;
        if (hasScore)
            yield return Say(string.Format(CultureInfo.InvariantCulture, "{0} {1}: {2} - {3}: {4} - {5} - {6}",
                SaveLoad.sl?.playerName ?? "", Other("accLB"), score, Helpers.GetLocale("rank", LangType.UI), rank + 1, board, Other("updateOnce")));
        else yield return Say(Other("noScore"));
        LeaderBoardMenu.instance?.lbPopUp?.SetActive(false);
    }

    /// <summary>The player's own entry: score and rank when there is one; done in every case.</summary>
    public void GetYourLeaderboardPosition(string board)
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) { doneLoading = true; return; }
        OnlineServices.Run(c.BoardOwnAsync(t, board), r =>
        {
            if (r.Ok && r.value is { } own)
            {
                score = (int)Math.Clamp(Math.Truncate(own.score), int.MinValue, int.MaxValue);
                rank = own.rank;
                hasScore = true;
            }
            doneLoading = true;
        });
    }

    /// <summary>The board's first five, shown in the pop-up; a failed read shows none. Done in every case.</summary>
    public void GetTop5AndShowPopup(string board)
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) { doneLoadingTop5 = true; return; }
        OnlineServices.Run(c.BoardPageAsync(t, board, 0, LeaderBoardMenu.Rows), r =>
        {
            if (r.Ok && r.value?.entries is { } entries)
            {
                var rows = entries.Take(LeaderBoardMenu.Rows)
                    .Select(e => new LeaderboardInfo(LeaderBoardObj.ShownName(e.name ?? ""), LeaderBoardObj.ScoreText(e.score), "", "", -1)).ToList();
                LeaderBoardMenu.instance?.OpenLBPopUp(rows);
            }
            doneLoadingTop5 = true;
        });
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
