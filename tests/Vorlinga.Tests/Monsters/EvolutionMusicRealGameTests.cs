using Engine;
using Game.Tests.Start;

namespace Game.Tests.Monsters;

/// <summary>The music around an evolution on the map, in the game as the desktop program builds it.</summary>
public sealed class EvolutionMusicRealGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        game.Dispose();
        MonsterHooks.Reset();
    }

    [Fact]
    public void The_jingle_plays_over_the_evolution_and_the_maps_own_music_comes_back_after_it()
    {
        game.NewGame();
        var p = game.P;
        var am = AudioManager.am!;
        var map = p.gameWindow.currMapArea!;
        Assert.InRange(map.music, 0, am.musics.Length - 1);
        var mapMusic = am.musics[map.music];
        game.H.StepUntil(() => am.audioSource!.clip == mapMusic, 600, "the map's music");

        var species = SaveLoad.vorlingas.First(v => v.evolutions.Any(e => e.evolveType == EvolveType.Level));
        var evolution = species.evolutions.First(e => e.evolveType == EvolveType.Level);
        var mon = p.save.CreateNewMon(species.monID, Math.Max(evolution.requiredLevel, 1), false)!;
        var evo = p.controller.scene.FindObjectsOfType<EvolutionManager>().Single();
        Assert.NotNull(evo.evoSound);

        // The evolution as a level-up or an item plays it.
        MonsterHooks.PlayEvolution!(mon, evolution);
        var heardJingle = false;
        for (var i = 0; i < 4000 && (evo.isEvolving || !heardJingle); i++)
        {
            game.H.Step();
            heardJingle |= am.audioSource!.clip == evo.evoSound;
            // Its lines and the new values' panel are pressed on by key.
            if (i % 30 == 29 && evo.isEvolving && DialogueManager.Instance is not { isTyping: true }) game.H.Tap(Key.Enter);
        }
        Assert.False(evo.isEvolving);
        Assert.True(heardJingle);
        Assert.Same(evolution.evolvesInto, mon.Base);

        // Once the jingle has run its length the map's music is back, and it stays.
        game.H.StepSeconds(evo.evoSound!.length + 3f);
        Assert.Same(mapMusic, am.audioSource!.clip);
        game.H.StepSeconds(evo.evoSound.length + 1f);
        Assert.Same(mapMusic, am.audioSource.clip);
    }
}
