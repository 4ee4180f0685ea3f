/*
 * Checks that MonsterSlots keeps its first free slot and its filled count right without help from
 * the caller, except after a monster is emptied in place. The random test applies thousands of
 * mixed writes and compares both figures with a plain scan after each step. The second test goes
 * through VorlingaParty and shows that joining monsters use the lowest free storage slot, also
 * after the whole storage has been emptied.
 */
namespace Game.Tests.Monsters;

[Collection(MonsterCollection.Name)]
public sealed class MonsterSlotsTests : MonsterTest
{
    /// <summary>
    /// The slow but plain answer that FirstFree must match. Null and a blank monster both count as
    /// free, and -1 means no slot is free, which includes an empty list.
    /// </summary>
    private static int ScanFirstFree(IReadOnlyList<Vorlinga?> slots)
    {
        for (int i = 0; i < slots.Count; i++)
            if (VorlingaParty.IsEmpty(slots[i])) return i;
        return -1;
    }

    private static int ScanFilled(IEnumerable<Vorlinga?> slots) => slots.Count(m => !VorlingaParty.IsEmpty(m));

    /// <summary>Random writes of every kind the list takes; the kept figures always equal a pass over the slots.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_free_slot_and_the_count_follow_every_write(int seed)
    {
        // A fixed seed repeats the same sequence of writes, so a failing run can be replayed.
        var rng = new Random(seed);
        var species = SaveLoad.vorlingas[3];
        var slots = new MonsterSlots();
        for (int i = 0; i < 40; i++) slots.Add(new Vorlinga());
        for (int step = 0; step < 3000; step++)
        {
            int i = slots.Count == 0 ? 0 : rng.Next(slots.Count);
            // Two of the ten cases lengthen the list and one shortens it, so it grows by about 0.1
            // slots a step, from 40 to roughly 340. On an empty list the guarded cases match
            // nothing and the step only compares.
            switch (rng.Next(10))
            {
                case 0 or 1 or 2 when slots.Count > 0: slots[i] = new Vorlinga(species, 5); break;
                case 3 when slots.Count > 0: slots[i] = null; break;
                case 4 when slots.Count > 0: slots[i] = new Vorlinga(); break;
                case 5: slots.Add(rng.Next(2) == 0 ? null : new Vorlinga(species, 5)); break;
                case 6: slots.Insert(Math.Min(i, slots.Count), new Vorlinga(species, 5)); break;
                case 7 when slots.Count > 0: slots.RemoveAt(i); break;
                case 8 when slots.Count > 0:
                    // Emptied in place, then told.
                    slots[i]?.SetMonNull();
                    // SetMonNull changes the monster without writing to the list, so the list
                    // can't notice. Without Recount both figures would be stale.
                    slots.Recount();
                    break;
                case 9:
                    int free = slots.FirstFree();
                    if (free >= 0) slots[free] = new Vorlinga(species, 5);
                    break;
            }
            // Comparing after every step ties a mismatch to the single write just made.
            Assert.Equal(ScanFirstFree(slots), slots.FirstFree());
            Assert.Equal(ScanFilled(slots), slots.Filled);
        }
        slots.Clear();
        // With no slots at all there is no free one either, so FirstFree is -1 even though nothing
        // is filled.
        Assert.Equal((-1, 0, 0), (slots.FirstFree(), slots.Filled, slots.Count));
    }

    [Fact]
    public void A_joining_monster_takes_the_lowest_slot_freed_anywhere_in_the_storage()
    {
        MonsterHooks.PlayerGainExp = _ => { };
        var party = new VorlingaParty { maxStorage = 50 };
        party.InitPartySize();
        // A full party forces the next fifty monsters into storage, filling it exactly.
        for (int i = 0; i < VorlingaParty.PartySize; i++) party.Vorlingas[i] = new Vorlinga(SaveLoad.vorlingas[1], 5);
        for (int i = 0; i < 50; i++) Assert.True(party.AddNewVorlingaToParty(new Vorlinga(SaveLoad.vorlingas[3], 5), true));
        Assert.Equal(50, party.GetStorageCount());
        Assert.False(party.CanAddCheckCount());

        // Released as the release menu does, then one moved out by a swap writing null.
        party.StorageVorlingas[31] = new Vorlinga();
        party.StorageVorlingas[7] = null;
        var first = new Vorlinga(SaveLoad.vorlingas[4], 5);
        var second = new Vorlinga(SaveLoad.vorlingas[4], 5);
        Assert.True(party.AddNewVorlingaToParty(first, true));
        Assert.True(party.AddNewVorlingaToParty(second, true));
        // Slot 31 was freed before slot 7, yet the first monster goes to 7: the lowest index wins,
        // not the order of release.
        Assert.Same(first, party.StorageVorlingas[7]);
        Assert.Same(second, party.StorageVorlingas[31]);

        // A load empties the slots in place, and the next monster goes to slot 0 again.
        party.SetPartyMonsNull(true);
        Assert.Equal(0, party.GetStorageCount());
        // Adds straight to storage, so the result doesn't depend on whether the party has room.
        party.AddVorlingaToStorage(first);
        Assert.Same(first, party.StorageVorlingas[0]);
    }
}
