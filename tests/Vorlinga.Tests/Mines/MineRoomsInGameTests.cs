/*
 * Plays the closed rooms of floor 12 in the headless game, from generation through a save and
 * continue. Both tests first draw a floor where the locked room and the puzzle room are shut, then
 * follow one room by its index, which is the key of doorways and roomDoors and also the slot in
 * the saved doors. The game and mine properties look up the current objects on each use, so after
 * a continue they give the new ones; locals taken before it still refer to the old floor.
 */
using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Mines;

/// <summary>
/// The closed rooms of a floor as the desktop program builds it: a locked door refuses the player
/// without the rusty key and opens by keys with it (using it up), a skill puzzle in a doorway gives
/// way only to its element, and a save on the floor continues with the door unlocked and the puzzle gone.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class MineRoomsInGameTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private MineCreator Mines => MapManager.mineCreator!;

    public void Dispose() => game.Dispose();

    // Floor 12's layout has a locked room and a puzzle room; a seed that shuts both is drawn.
    private void ToAFloorWithClosedRooms()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        // Each try builds floor 12 again, since a closed room does not get a doorway on every
        // seed. After twelve tries without both a door and a puzzle the test fails rather than
        // running on.
        for (var i = 0; i < 12; i++)
        {
            Mines.GenerateNewMines(12, null);
            H.StepUntil(() => Mines.didLoad && Mines.currMineLevel == 12 && P.controller.state == GameState.FreeRoam, 600, "floor 12");
            H.StepSeconds(0.5f);
            if (Mines.roomDoors.Count == 1 && Puzzle() != null) return;
        }
        Assert.Fail("no floor 12 with both closed rooms shut");
    }

    /// <summary>
    /// Null when the floor has no puzzle, which is what makes the drawing loop try again.
    /// </summary>
    private SkillPuzzle? Puzzle() => Mines.oreHolder!.Children.Select(c => c.GetComponent<SkillPuzzle>()).FirstOrDefault(p => p != null);

    private static (Vector2Int at, FacingDirection face) InFrontOf(RoomInstance room, (Vector2Int a, Vector2Int b) d) =>
        MineCreator.InFrontOfDoorway(MapManager.mineCreator!.currLevelInstance!, room, d) ?? throw new InvalidOperationException("the doorway has no corridor in front");

    /// <summary>
    /// Places the player directly instead of walking. The position goes through the save's text
    /// form, and the steps let the game take in the move before the facing key is pressed, then the
    /// turn before the caller acts.
    /// </summary>
    private void StandAt(Vector2Int cell, FacingDirection face)
    {
        var p = MineCreator.CellCentre(cell);
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(p.X, p.Y));
        H.Step(3);
        new KeyPlayer(H, () => P).Face(face);
        H.Step(3);
    }

    [Fact]
    public void A_locked_room_opens_by_keys_only_with_the_rusty_key_and_a_continued_floor_keeps_it_unlocked()
    {
        ToAFloorWithClosedRooms();
        // Single also asserts that the floor has one door. Its key is the room's index, used again
        // for the doorway and the saved slot.
        var (index, door) = Mines.roomDoors.Single();
        var room = Mines.currLevelInstance!.rooms[index];
        var way = Mines.doorways[index];
        // Nothing of the floor's filling lies inside, but the treasure.
        var inside = Mines.oreHolder!.Children.Where(c => room.Contains(MineCreator.CellOf(c.transform.position))).ToList();
        // The treasure is the one object allowed behind the door. Anything else there would be out
        // of reach until the player has a key.
        Assert.Single(inside);
        Assert.Equal(MineCreator.CellOf(inside[0].transform.position), room.Spot("treasure"));
        // The door's box closes both doorway cells.
        foreach (var c in new[] { way.a, way.b })
            Assert.Contains(Physics2D.OverlapPointAll(new Vector2(MineCreator.CellCentre(c).X, MineCreator.CellCentre(c).Y)), h => h.gameObject == door.gameObject);

        var (front, face) = InFrontOf(room, way);
        StandAt(front, face);
        var keys = new KeyPlayer(H, () => P);
        using (var log = Log.BeginCapture())
        {
            keys.Use(20);
            keys.TalkThrough();
            Assert.False(door.isOpen);
            Assert.True(log.Contains("refused (key)"));
            // Fails only if the step succeeds and ends inside the room; a blocked step, or one
            // that stays in the corridor, is fine.
            Assert.False(keys.StepOnce(face, 30) && room.Contains(MineCreator.CellOf(P.player.transform.position)));

            var key = ItemDatabase.idb!.GetItemType(MineCreator.DoorKeyCode)!;
            P.player.inventory.AddItem(new ItemSlot(key, 1, 0, ""), false, false);
            // The step tried above may have moved the player, so the place and facing are set
            // again before the door is used.
            StandAt(front, face);
            keys.Use(30);
            keys.TalkThrough();
            H.StepSeconds(0.5f);
            Assert.True(door.isOpen);
            Assert.True(door.hasBeenUnlocked);
            // No slot is left for the key: the single one added was used up by opening the door.
            Assert.Null(P.player.inventory.GetItemSlot(key));
        }
        // Through the open doorway into the room.
        for (var i = 0; i < 3 && !room.Contains(MineCreator.CellOf(P.player.transform.position)); i++) keys.StepOnce(face);
        Assert.True(room.Contains(MineCreator.CellOf(P.player.transform.position)));

        // The fifth saved part has one slot per room. Only the unlocked room's slot holds "1"; the
        // puzzle room's stays empty, because a puzzle is saved among the objects instead.
        var slots = Mines.GetMineDataSaveData().Split('!')[4].Split(',');
        Assert.Equal(Mines.currLevelInstance.rooms.Count, slots.Length);
        Assert.Equal("1", slots[index]);
        Assert.All(slots.Where((_, i) => i != index), s => Assert.Equal("", s));

        game.SaveAndContinue();
        H.StepUntil(() => MapManager.mineCreator is { didLoad: true } && P.gameWindow.currSectorID == GameWindow.MineSector, 600, "the saved floor");
        H.StepSeconds(0.5f);
        // Fetched again by index, because the door variable still refers to the floor before the
        // continue.
        var again = MapManager.mineCreator!.roomDoors[index];
        Assert.True(again.hasBeenUnlocked);
        // Unlocked for good: no key is needed again.
        Assert.True(again.CanOpenDoor());
    }

    [Fact]
    public void A_doorway_puzzle_gives_way_only_to_its_element_and_stays_cleared_after_a_continue()
    {
        ToAFloorWithClosedRooms();
        var puzzle = Puzzle()!;
        var cell = MineCreator.CellOf(puzzle.transform.position);
        // A puzzle stands on the first cell of its doorway, which is how its room's index is
        // found. That room has no entry in roomDoors.
        var (index, way) = Mines.doorways.Single(d => d.Value.a == cell);
        Assert.False(Mines.roomDoors.ContainsKey(index));
        // Puzzle ids count from one and the element list from zero, so id 1 needs the element at
        // index 0.
        Assert.Equal(GameSceneBuilder.MinePuzzleElements[puzzle.id - 1], puzzle.elementNeeded);
        // The puzzle stands on cell a, but its collider must cover cell b too, or the player could
        // walk past it.
        Assert.Contains(Physics2D.OverlapPointAll(new Vector2(MineCreator.CellCentre(way.b).X, MineCreator.CellCentre(way.b).Y)), h => h.gameObject == puzzle.gameObject);

        // Water is wrong for a Fire puzzle, and fire is wrong for a puzzle of another element, so
        // the pick never matches.
        var wrong = puzzle.elementNeeded == VorlingaType.Fire ? MoveDatabase.md!.water[0] : MoveDatabase.md!.fire[0];
        puzzle.HitWithSkill(new Move(wrong));
        Assert.True(puzzle.gameObject.activeSelf);
        // The number after the id is the cleared state: 0 here after the wrong move, 1 after the
        // right one.
        Assert.Contains($"U,{puzzle.id},0,", Mines.GetMineDataSaveData());
        // Picks a ground move whenever the element is not Fire, so clearing below relies on the
        // puzzle needing Fire or Ground.
        var right = puzzle.elementNeeded == VorlingaType.Fire ? MoveDatabase.md.fire[0] : MoveDatabase.md.ground[0];
        puzzle.HitWithSkill(new Move(right));
        Assert.False(puzzle.gameObject.activeSelf);
        var saved = Mines.GetMineDataSaveData();
        Assert.Contains($"U,{puzzle.id},1,", saved);

        game.SaveAndContinue();
        H.StepUntil(() => MapManager.mineCreator is { didLoad: true } && P.gameWindow.currSectorID == GameWindow.MineSector, 600, "the saved floor");
        H.StepSeconds(0.5f);
        // A cleared puzzle remains a child of oreHolder and is only switched off, so Single still
        // finds it and the next save can write it again.
        var back = MapManager.mineCreator!.oreHolder!.Children.Select(c => c.GetComponent<SkillPuzzle>()).Single(p => p != null)!;
        Assert.True(back.hasHit);
        Assert.False(back.gameObject.activeSelf);
        // The third part holds the floor's objects. Equal text means the continue neither lost nor
        // changed any of them.
        Assert.Equal(saved.Split('!')[2], MapManager.mineCreator.GetMineDataSaveData().Split('!')[2]);
    }
}
