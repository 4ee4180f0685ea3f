/*
 * Tests item drops in two ways. The first test sets up battle units by hand, without starting a
 * battle, and feeds DropItems fixed rolls through bs.dropRoll to pin the exact thresholds; it then
 * calls the faint achievement checks directly. The second fights a real battle on the road with
 * every roll at 0 and follows the dropped stack to the player's inventory. Both set dropRoll back
 * to null when the forced part is over.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>
/// Drops and the faint achievements in the game as the real start-up builds it: forced rolls
/// against the shipped item tables, and a wild monster fainting on Meadow Road leaving a stack
/// on the map that the player picks up.
/// </summary>
public class RealDropTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;

    public void Dispose()
    {
        game.Dispose();
        GC.SuppressFinalize(this);
    }

    private static MapMonster Wild(GameParts parts, Vorlinga mon, Vector3 at) =>
        MapMonster.CreateBody(parts.controller.scene, mon, at, WorldLinks.currMapArea?.wildMonHolder, null);

    [Fact]
    public void Forced_rolls_drop_the_species_item_material_food_and_stolen_item_by_their_thresholds()
    {
        game.NewGame();
        var bs = Assert.IsType<BattleSystem>(P.controller.battleSystem);
        var db = ItemDatabase.idb!;
        var wild = new Vorlinga(SaveLoad.vorlingas[3], 3) { heldItem = "" };
        var unit = bs.allEnemyUnits[0];
        unit.Setup(wild, null);
        bs.playerParty = P.player.party;
        var species = db.GetItemType(wild.Base!.monDropItem)!;
        var material = db.misc[2];
        var food = db.food[14];

        List<ItemBase> Roll(int[] rolls, float bonus = 0, BattleTrigger trigger = BattleTrigger.LongGrass, string held = "")
        {
            var queue = new Queue<int>(rolls);
            // An empty queue answers 99, so calls with three numbers leave a possible fourth roll,
            // the steal, at a value that fails.
            bs.dropRoll = () => queue.Count > 0 ? queue.Dequeue() : 99;
            bs.dropRateBonus = bonus;
            bs.trigger = trigger;
            wild.heldItem = held;
            bs.DropItems(unit);
            // Copied into a new list so that a result does not change when the next roll fills
            // lastDrops.
            return bs.lastDrops.ToList();
        }

        // Rolls in order: species, material, food, steal.
        Assert.Equal([species, material], Roll([32, 66, 20]));
        // Together these rolls fix the edges: the species item drops on 32 but not 33, the
        // material on 66 but not 65, the food on 19 but not 20. The material thus needs a high
        // roll and the others a low one.
        Assert.Equal([species], Roll([0, 65, 99]));
        Assert.Equal([material, food], Roll([33, 66, 19]));
        Assert.Empty(Roll([33, 65, 20]));
        // A bonus of 10 moves the species edge up from 33 to 43 and the material edge down from 66
        // to 56, while a food roll of 20 still fails.
        Assert.Equal([species, material], Roll([42, 56, 20], bonus: 10));
        Assert.Empty(Roll([43, 55, 20], bonus: 10));
        // The first three rolls are chosen to fail, which leaves the held item as the one possible
        // drop; it is stolen on 0 and not on 1.
        Assert.Equal([db.GetItemType(species.itemCode)!], Roll([99, 0, 99, 0], held: species.itemCode));
        Assert.Empty(Roll([99, 0, 99, 1], held: species.itemCode));
        // With another trigger 0, 99 and 0 would pass all three thresholds, so the empty result
        // comes from the arena.
        Assert.Empty(Roll([0, 99, 0, 0], trigger: BattleTrigger.Arena));
        bs.dropRoll = null;

        // The faint achievements: the armed flags count once, then are spent; a foe of four times the level counts.
        int Progress(int id) => MonsterHooks.GetAchievementProgress(7, id);
        bs.allAffective = bs.allInnaffective = true;
        bs.CheckKillAchs(unit);
        Assert.Equal(1, Progress(3));
        // The check clears both flags, which is why the second call below leaves the progress at
        // 1.
        Assert.False(bs.allAffective || bs.allInnaffective);
        bs.CheckKillAchs(unit);
        Assert.Equal(1, Progress(3));
        // Own level 2 sets the limit at 8: a foe of level 7 does not count and one of level 8
        // does.
        var mine = new Vorlinga(SaveLoad.vorlingas[0], 2);
        bs.playerUnit!.Setup(mine, null);
        unit.Setup(new Vorlinga(SaveLoad.vorlingas[3], 7), null);
        bs.CheckLevelAch(unit);
        Assert.Equal(0, Progress(5));
        unit.Setup(new Vorlinga(SaveLoad.vorlingas[3], 8), null);
        bs.CheckLevelAch(unit);
        Assert.Equal(1, Progress(5));
    }

    [Fact]
    public void A_wild_monster_fainting_on_the_road_leaves_a_stack_the_player_picks_up()
    {
        game.NewGame();
        var gw = P.gameWindow;
        var start = GameWindow.GetPlayerStart(1, 0)!.Value;
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
        gw.StartCoroutine(gw.SetMap(1, 0, false, false, false));
        game.H.StepSeconds(2f);
        P.save.CreateNewMon(0, 12, false);
        var gc = P.controller;
        var bs = Assert.IsType<BattleSystem>(gc.battleSystem);
        bs.Presentation = new InstantPresentation();
        // A constant 0 passes the species threshold, so the item looked for below is certain to
        // drop.
        bs.dropRoll = () => 0;
        var spot = Helpers.GetCenteredTilePosition(P.player.transform.position) + new Vector3(2, 0, 0);
        var wild = new Vorlinga(SaveLoad.vorlingas[3], 2);
        var species = ItemDatabase.idb!.GetItemType(wild.Base!.monDropItem)!;
        // Counted before the fight, since the stack may reach the inventory as soon as time runs
        // on.
        int before = P.player.inventory.GetTotalItemCount(species);
        gc.StartBattle(BattleTrigger.LongGrass, wild, Wild(P, wild, spot));
        Assert.True(BattlePump.RunToEnd(bs) > 0);
        bs.dropRoll = null;
        Assert.Contains(MapManager.mm!.GetDropParent().Children, c => c.GetComponent<DropItem>()?.itemToGet?.item == species);
        game.H.StepSeconds(1.5f);

        // Battle drops land on the road and then fly to the player by themselves; any still lying
        // there is walked onto.
        foreach (var d in MapManager.mm!.GetDropParent().Children.Select(c => c.GetComponent<DropItem>()).OfType<DropItem>().ToList())
        {
            // Stepping for one drop may also have collected another. The list was copied
            // beforehand, so such a drop is still visited here and has to be skipped.
            if (d.IsDestroyed) continue;
            P.player.transform.position = d.transform.position;
            game.H.StepSeconds(0.5f);
        }
        game.H.StepSeconds(3f);
        Assert.True(P.player.inventory.GetTotalItemCount(species) > before, "the dropped stack was not picked up");
    }
}
