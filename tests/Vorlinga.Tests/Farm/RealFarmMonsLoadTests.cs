/*
 * Checks how farm monsters' bodies are rebuilt from the FarmMons text, which holds slot,x,y
 * records joined by '!'. One test sends two stored monsters out, saves, continues and compares the
 * new bodies with the records; the other hands LoadFarmMonsters a text with faulty records mixed
 * in. A body is tied to its monster by object identity, through currMon and the storage slot. P
 * and Farm are read anew at each use, while locals such as the storage list must be fetched again
 * after a continue.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>Farm monsters through a save and a continue of the real game: each body stands again, once, at its saved cell.</summary>
public sealed class RealFarmMonsLoadTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A farm without a monster parent yet counts as having no bodies.
    /// </summary>
    private List<MapMonster> Bodies() =>
        Farm.farmMonParent?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<MapMonster>()!).ToList() ?? [];

    /// <summary>
    /// Field 0 is the storage slot and fields 1 and 2 are the cell; adding half gives its centre,
    /// so "5,20,30" becomes (20.5, 30.5, 0).
    /// </summary>
    private static Vector3 Centre(string record)
    {
        var f = record.Split(',');
        return new Vector3(int.Parse(f[1]) + 0.5f, int.Parse(f[2]) + 0.5f, 0);
    }

    [Fact]
    public void Bodies_sent_to_the_farm_stand_again_after_a_continue_at_their_cells_each_once()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        var storage = P.player.party.StorageVorlingas!;
        storage[2] = new Vorlinga(SaveLoad.vorlingas[3], 5);
        storage[5] = new Vorlinga(SaveLoad.vorlingas[4], 7);
        // Each run sends one monster, so two stored monsters need two runs; which goes first does
        // not matter, as bodies are found by identity.
        Assert.True(menu.Run("devSpawnMonToFarm"));
        Assert.True(menu.Run("devSpawnMonToFarm"));
        // One of them has wandered off to a cell of its own.
        var moved = Bodies().Single(b => b.currMon == storage[5]);
        moved.transform.position = new Vector3(20.5f, 30.5f, 0);

        P.save.SaveAll(true);
        // Sorting puts the record of slot 2 before that of slot 5, whatever order they were saved
        // in.
        var saved = P.save.store.GetString("FarmMons", "").Split('!').Order().ToList();
        Assert.Equal(2, saved.Count);
        Assert.StartsWith("2,", saved[0]);
        Assert.Equal("5,20,30", saved[1]);

        game.SaveAndContinue();
        game.H.StepSeconds(0.5f);

        // The bodies must carry the monsters now in storage, not the objects held from before the
        // continue.
        storage = P.player.party.StorageVorlingas!;
        var bodies = Bodies();
        Assert.Equal(2, bodies.Count);
        foreach (var record in saved)
        {
            var mon = storage[int.Parse(record.Split(',')[0])];
            var body = Assert.Single(bodies, b => ReferenceEquals(b.currMon, mon));
            Assert.Equal(MapMonType.Farm, body.mapMonType);
            // startPos is compared and not the current position, which may have changed in the
            // half second since loading.
            Assert.Equal(Centre(record), body.startPos);
        }
        Assert.Same(P.gameWindow.GetMapArea(0, 0)!.gameObject, Farm.farmMonParent!.transform.parent!.gameObject);

        // Written back once each, and a second read over the standing bodies adds none.
        P.save.SaveAll(true);
        var again = P.save.store.GetString("FarmMons", "");
        Assert.Equal(2, again.Split('!').Length);
        Farm.LoadFarmMonsters(again);
        Assert.Equal(2, Bodies().Count);
    }

    [Fact]
    public void Bad_records_are_left_out_and_reported_while_the_rest_stand()
    {
        game.NewGame();
        var storage = P.player.party.StorageVorlingas!;
        // Only slot 1 holds a monster marked as being on the farm, so only a record for slot 1 can
        // produce a body.
        var mon = storage[1] = new Vorlinga(SaveLoad.vorlingas[3], 5) { isInFarm = 1 };
        storage[2] = new Vorlinga(SaveLoad.vorlingas[4], 5);
        // Marks the end of the errors so far, so that only those added by the load are examined.
        var before = ExceptionManager.em!.allErrors.Length;

        // -1: not in storage; 2: not kept on the farm; 999: no such slot; x: not a number; 7: an empty slot.
        Farm.LoadFarmMonsters("-1,3,3!2,4,4!999,1,1!1,x,4!7,5,5!1,12,20!!1,13,21");

        // Two readable records name slot 1: the first, 12,20, places the body at (12.5, 20.5), and
        // the later 13,21 adds none because the monster already stands.
        var body = Assert.Single(Bodies());
        Assert.Same(mon, body.currMon);
        Assert.Equal(new Vector3(12.5f, 20.5f, 0), body.startPos);
        var errors = ExceptionManager.em.allErrors[before..];
        // The index is the record's place in the text counted from 0: 2 is "999,1,1" and 3 is
        // "1,x,4". Records 0 and 1 are skipped without a report.
        Assert.Contains("[Farm Mons index 2]", errors);
        Assert.Contains("[Farm Mons index 3]", errors);
        Assert.DoesNotContain("[Farm Mons index 0]", errors);
        Assert.DoesNotContain("[Farm Mons index 1]", errors);
    }
}
