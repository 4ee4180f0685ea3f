/*
 * Sets up the world's managers and static links without a window, so tests can query tiles, move
 * characters and step frames. The constructor clears the shared state, creates the host and
 * managers, and makes one sector; AddMap then hangs maps under that sector and, unless told
 * otherwise, makes the newest one current. Solids, stoppers, the player and walkers are placed in
 * the scene by world position and belong to no map. WorldLinks, SaveLoad.sl and GameSettings.store
 * are static, so two fixtures alive at once would overwrite each other's state; dispose one before
 * building the next.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

/// <summary>
/// A headless scene with the overworld's managers and maps drawn from text rows: '.' ground,
/// '#' an object tile, '~' water, 'i' ice, 'c' a solid collider, 's' a stopper, ' ' no ground.
/// The first row is the top of the map; cell (0, 0) is the bottom-left character.
/// </summary>
internal sealed class WorldFixture : IDisposable
{
    /// <summary>
    /// These tiles are shared by all maps of all fixtures, so a test that changed one would change
    /// it for later tests as well.
    /// </summary>
    private static readonly Tile Plain = new() { name = "ground" };
    private static readonly Tile Wall = new() { name = "wall" };
    private static readonly Tile Water = new() { name = "water" };
    private static readonly CustomRuleTile Ice = new() { name = "ice", ruleTileType = RuleTileType.Ice };

    public WorldFixture()
    {
        WorldLinks.Reset();
        // A save manager left by another test would hold its game as not started.
        SaveLoad.sl = null;
        // Settings are kept in memory, so a test neither reads nor changes those stored on the
        // machine.
        GameSettings.store = new MemoryKeyValueStore();
        Host = new HeadlessHost();
        Layers = Scene.CreateObject("Layers").AddComponent<GameLayers>();
        Finder = Scene.CreateObject("Pathfinding").AddComponent<Pathfinding>();
        Controller = Scene.CreateObject("GameController").AddComponent<GameController>();
        var sectors = Scene.CreateObject("Sectors");
        SectorObj = Scene.CreateObject("Sector0", sectors);
        MapParent = Scene.CreateObject("Maps", SectorObj);
        SectorObj.AddComponent<Sector>(s => s.mapParent = MapParent);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameLayers Layers { get; }
    public Pathfinding Finder { get; }
    public GameController Controller { get; }
    public GameObject SectorObj { get; }
    public GameObject MapParent { get; }

    /// <summary>A map built from rows at an origin, numbered in the sector by the order maps are added.</summary>
    public MapArea AddMap(string[] rows, Vector2Int origin = default, bool makeCurrent = true)
    {
        var height = rows.Length;
        var width = rows.Max(r => r.Length);
        var mapObj = Scene.CreateObject("map" + MapParent.Children.Count, new Vector3(origin.x, origin.y, 0), MapParent);
        // The map object is already a child by now, hence the -1: the first map sees a count of 1
        // and gets number 0, the same number as in its name.
        var area = mapObj.AddComponent<MapArea>(a => a.mapID = MapParent.Children.Count - 1);
        var ground = Layer(mapObj, "Ground", 0);
        var objects = Layer(mapObj, "Object", Layers.solidObjectsLayer);
        var water = Layer(mapObj, "Water", Layers.waterLayer);
        // Water gets a collider but the object layer does not. A '#' is therefore found by tile
        // queries only, while a 'c' is found by collider queries only.
        water.gameObject.AddComponent<TilemapCollider2D>();
        area.groundMap = ground;
        area.objectMap = objects;
        area.waterMap = water;
        // Rows are read from the top, so with three rows r = 0 is y = 2. Rows may differ in
        // length; cells beyond a short row simply have no ground.
        for (var r = 0; r < height; r++)
            for (var x = 0; x < rows[r].Length; x++)
            {
                var y = height - 1 - r;
                var ch = rows[r][x];
                if (ch == ' ') continue;
                // Ground lies under water, objects and solids too, so what blocks those cells is
                // never a missing ground tile.
                ground.SetTile(x, y, ch == 'i' ? Ice : Plain);
                // Tiles use cells local to the map, but solids and stoppers are placed in the
                // world. They need the origin added, plus half a tile to reach the centre.
                var centre = new Vector3(origin.x + x + 0.5f, origin.y + y + 0.5f, 0);
                switch (ch)
                {
                    case '#': objects.SetTile(x, y, Wall); break;
                    case '~': water.SetTile(x, y, Water); break;
                    case 'c': AddSolid(centre); break;
                    case 's': AddStopper(centre); break;
                }
            }
        // The loader's box covers the whole rectangle up to the widest row, gaps included. A 3 by
        // 2 map at the origin has it centred on (1.5, 1).
        var loader = Scene.CreateObject("Loader", new Vector3(origin.x + width / 2f, origin.y + height / 2f, 0), mapObj);
        loader.layer = WorldBuilder.LayerIndex(Layers.portalLayer);
        loader.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(width, height);
            c.isTrigger = true;
            c.contactMask = LayerMask.Nothing;
        });
        area.mapLoader = loader.AddComponent<MapLoader>(l => l.areaToLoad = area);
        if (makeCurrent) MakeCurrent(area);
        return area;
    }

    /// <summary>
    /// The three links have to change together, or the current map number and sector would belong
    /// to another area.
    /// </summary>
    public static void MakeCurrent(MapArea area)
    {
        WorldLinks.currMapArea = area;
        WorldLinks.currMapID = area.mapID;
        WorldLinks.currSectorID = area.GetSectorID();
    }

    private Tilemap Layer(GameObject mapObj, string name, int mask)
    {
        var go = Scene.CreateObject(name, mapObj);
        // A mask of 0 stands for no special layer. There is no bit to turn into an index, so the
        // object keeps its default layer.
        if (mask != 0) go.layer = WorldBuilder.LayerIndex(mask);
        return go.AddComponent<Tilemap>();
    }

    public GameObject AddSolid(Vector3 at)
    {
        var obj = Scene.CreateObject("rock", at);
        obj.layer = WorldBuilder.LayerIndex(Layers.solidObjectsLayer);
        // Slightly less than a tile, leaving 0.05 free on each side, so the rock doesn't touch a
        // test made in the next cell.
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
        return obj;
    }

    public Stopper AddStopper(Vector3 at, bool mediumCanEnter = false)
    {
        var obj = Scene.CreateObject("stopper", at);
        // Unlike a rock this is a trigger and sits on the default layer, so it is the Stopper
        // component that makes it matter.
        obj.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.9f, 0.9f); c.isTrigger = true; });
        return obj.AddComponent<Stopper>(s => s.mediumCanEnter = mediumCanEnter);
    }

    /// <summary>The player on a tile centre with its mover, animator, movement and a body collider.</summary>
    public PlayerController AddPlayer(Vector2 cell, FacingDirection facing = FacingDirection.Down)
    {
        // The cell is its lower-left corner: (2, 3) puts the player at (2.5, 3.5).
        var obj = Scene.CreateObject("Player", new Vector3(cell.X + 0.5f, cell.Y + 0.5f, 0));
        obj.tag = "Player";
        obj.layer = WorldBuilder.LayerIndex(Layers.player);
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.8f, 0.8f); c.isTrigger = true; });
        var anim = obj.AddComponent<CharacterAnimator>(a => a.defaultDirection = facing);
        var character = obj.AddComponent<Character>();
        var player = obj.AddComponent<PlayerController>();
        var movement = obj.AddComponent<PlayerMovement>();
        // The parts refer to each other and the controller to the player. All links are set before
        // the step below, so the first frame already finds them.
        player.character = character;
        player.animator = anim;
        player.pMovement = movement;
        character.player = player;
        anim.player = player;
        Controller.playerController = player;
        Host.Step();
        return player;
    }

    /// <summary>A walker that is neither the player nor a monster (an NPC).</summary>
    public Character AddWalker(Vector2 cell)
    {
        // No frame is run here, unlike in AddPlayer; the caller has to step the host before
        // relying on anything the walker sets up in its first frame.
        var obj = Scene.CreateObject("npc", new Vector3(cell.X + 0.5f, cell.Y + 0.5f, 0));
        obj.layer = WorldBuilder.LayerIndex(Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        obj.AddComponent<CharacterAnimator>();
        return obj.AddComponent<Character>();
    }

    /// <summary>Runs frames until the character stands still, failing after the budget.</summary>
    public void WaitForStop(Character c, int maxFrames = 240)
    {
        // A move just asked for may not have set isMoving yet. Without this frame the wait could
        // end before the walk begins.
        Host.Step();
        Host.StepUntil(() => !c.isMoving, maxFrames, "the character to stop");
    }

    public void Dispose()
    {
        // The host goes first, so that anything its objects set in the static links while being
        // torn down is cleared afterwards.
        Host.Dispose();
        WorldLinks.Reset();
        SaveLoad.sl = null;
    }
}
