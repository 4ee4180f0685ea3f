using Engine;
using Game.Tests.Start;

namespace Game.Tests.MonsterMenus;

/// <summary>
/// The real game with a party of four trusted monsters (the second one keeping a saved move),
/// saved and continued, so every menu runs as the desktop program builds it.
/// </summary>
internal sealed class PartyGame : IDisposable
{
    public readonly RealGame game;

    public PartyGame(string? dataDir = null, int monsters = 4, bool withArt = false)
    {
        game = new RealGame(dataDir, withArt);
        game.NewGame();
        var party = game.P.player.party;
        for (int i = 0; i < party.Vorlingas.Count; i++) party.Vorlingas[i] = null;
        for (int i = 0; i < monsters; i++)
        {
            var species = SaveLoad.vorlingas[i * 3 % SaveLoad.vorlingas.Count];
            species.doesOwn = 1;
            var mon = new Vorlinga(species, 5 + i * 3) { friendship = 60 + i * 50 };
            if (i == 1) mon.savedMoves = SavedMoveFor(mon);
            party.Vorlingas[i] = mon;
        }
        game.P.save.SetTutorial(7);
        GameSettings.store.DeleteKey(PartyScreen.FavKey);
        game.SaveAndContinue();
        game.H.StepSeconds(0.5f);
    }

    private static string SavedMoveFor(Vorlinga mon)
    {
        var known = mon.Moves.Select(m => m.Base).ToHashSet();
        return new[] { "f2", "w2", "e2" }.First(code => !known.Contains(MoveDatabase.GetMoveBaseByString(code)!)) + ".w3";
    }

    public GameParts P => game.P;
    public HeadlessHost H => game.H;
    public PartyScreen Screen => P.gameWindow.partyScreen!;
    public List<Vorlinga?> Party => P.player.party.Vorlingas;

    /// <summary>The menu key and one tab right: the party.</summary>
    public void OpenPartyTab()
    {
        H.Tap(Key.Escape);
        H.StepSeconds(0.2f);
        H.Tap(Key.E);
        H.StepSeconds(0.2f);
    }

    public void Press(Key key)
    {
        H.Tap(key);
        H.Step(3);
    }

    public void Dispose() => game.Dispose();
}
