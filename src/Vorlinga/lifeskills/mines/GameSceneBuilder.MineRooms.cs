using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    public const string MineRoomsSheet = "mine_rooms";

    /// <summary>The elements that clear the two mine puzzles: a boulder (template 1) and a bramble (template 2).</summary>
    public static readonly VorlingaType[] MinePuzzleElements = [VorlingaType.Ground, VorlingaType.Fire];

    /// <summary>
    /// The closed rooms' doors (their frames and key), the two skill puzzles of the mines (unique-saver
    /// templates 1 and 2, after the altar), and the lift doors' frames on every lift.
    /// </summary>
    private static void WireMineRooms(Scene scene, GameWindow gw, MineCreator creator, BuiltPieces built)
    {
        Sprite? Art(string name) => built.art.Find(MineRoomsSheet, name);
        creator.doorFrames = Enumerable.Range(0, 4).Select(i => (TileBase)new Tile { name = "mine_room_door_" + i, sprite = Art("mine_room_door_" + i) }).ToList();
        creator.doorKey = () => ItemDatabase.idb?.GetItemType(MineCreator.DoorKeyCode);

        var interact = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        Prefab Puzzle(int id, string look) => new("MinePuzzle" + id, o =>
        {
            o.layer = interact;
            o.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
            var first = scene.CreateObject("Look 0", o.transform.position, o).AddComponent<SpriteRenderer>(r => { r.sprite = Art(look); r.sortingLayerName = "Player"; });
            scene.CreateObject("Look 1", o.transform.position, o).AddComponent<SpriteRenderer>(r => { r.sprite = Art(look); r.sortingLayerName = "Player"; });
            o.AddComponent<SkillPuzzle>(z =>
            {
                z.id = id;
                z.puzzleType = PuzzleType.Destroy;
                z.elementNeeded = MinePuzzleElements[id - 1];
                z.rend = first;
            });
        });
        while (gw.othersLoads.Count < 3) gw.othersLoads.Add(gw.othersLoads.Count == 1 ? Puzzle(1, "mine_puzzle_boulder") : Puzzle(2, "mine_puzzle_bramble"));

        var liftFrames = Enumerable.Range(0, 4).Select(i => Art("mine_lift_door_" + i)).ToList();
        PortalMines.liftDoorFrames = liftFrames;
    }
}
