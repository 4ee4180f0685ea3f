/*
 * Checks that the per-species record of sightings, ownership and scans survives being turned into
 * text and read back. One test plays through two RealGame sessions on the same temporary folder;
 * the others call SetVorlingaData and GetVorlingaSaveString directly. They work on the static
 * SaveLoad.vorlingas list, so each test wipes it with Forget when it ends, or its marks would leak
 * into later tests.
 */
using Game.Tests.Start;

namespace Game.Tests.Save;

/// <summary>What the player knows of each species ("MonInfo") is written and read back, also across a restart.</summary>
public sealed class DexSaveTests
{
    private static void Forget()
    {
        foreach (var s in SaveLoad.vorlingas)
            if (s != null) { s.hasSeen = s.hasSeenRare = false; s.doesOwn = s.doesOwnRare = s.scanTimes = 0; }
    }

    private static void EnsureSpecies()
    {
        // The list outlives a single test, so content is loaded only when it is empty. The text
        // source is swapped for the load and put back even if loading throws.
        if (SaveLoad.vorlingas.Count > 0) return;
        var texts = Helpers.TextSource;
        Helpers.TextSource = Game.Tests.Monsters.ShippedContent.EnglishTexts;
        try { MonsterContent.Load(); }
        finally { Helpers.TextSource = texts; }
    }

    [Fact]
    public void AContinuedGameStillKnowsTheSpeciesItOwnedAndScanned()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-dex-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new RealGame(dir).NewGame())
            {
                var owned = SaveLoad.vorlingas[3];
                owned.hasSeen = true;
                owned.doesOwn = 2;
                SaveLoad.vorlingas[5].scanTimes = 4;
                Assert.True(first.P.save.SaveAll(true));
                first.P.save.store.Save();
                GameSettings.store.Save();
            }
            // A new program starts with a dex that knows nothing until the save is read.
            Forget();
            using var second = new RealGame(dir).Continue();
            Assert.Equal(2, SaveLoad.vorlingas[3].doesOwn);
            Assert.True(SaveLoad.vorlingas[3].hasSeen);
            Assert.Equal(4, SaveLoad.vorlingas[5].scanTimes);
            Assert.Equal(SaveLoad.vorlingas[3].Name, new Vorlinga(SaveLoad.vorlingas[3], 5).GetNickName());
        }
        finally
        {
            Forget();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("1,0,x,0,0")]
    [InlineData("1,0,1")]
    [InlineData("1,0,-2,0,0")]
    public void AnEntryThatCannotBeReadLeavesItsSpeciesAsItWas(string entry)
    {
        EnsureSpecies();
        Forget();
        var s = SaveLoad.vorlingas[0];
        s.doesOwn = 3;
        try
        {
            // The first entry starts with 1, so hasSeen would turn true if a bad entry were
            // applied field by field. The second entry must still reach species 1 and set doesOwn
            // to 7.
            SaveLoad.SetVorlingaData(entry + "!0,0,7,0,1");
            Assert.Equal(3, s.doesOwn);
            Assert.False(s.hasSeen);
            Assert.Equal(7, SaveLoad.vorlingas[1].doesOwn);
        }
        finally { Forget(); }
    }

    [Fact]
    public void TheStringHasOneEntryPerSpeciesAndReadsBackTheSame()
    {
        EnsureSpecies();
        Forget();
        try
        {
            SaveLoad.vorlingas[0].hasSeenRare = true;
            SaveLoad.vorlingas[2].doesOwnRare = 1;
            var text = SaveLoad.GetVorlingaSaveString();
            Assert.StartsWith("0,1,0,0,0!", text);
            Assert.Equal(SaveLoad.vorlingas.Count, text.Split('!').Length);
            Forget();
            // Both added entries lie past the last species, so they must change nothing.
            SaveLoad.SetVorlingaData(text + "!1,1,9,9,9!extra");
            Assert.Equal(text, SaveLoad.GetVorlingaSaveString());
        }
        finally { Forget(); }
    }
}
