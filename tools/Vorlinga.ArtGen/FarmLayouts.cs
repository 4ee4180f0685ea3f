namespace ArtGen;

/// <summary>
/// The six farm layouts the new-game form offers (standard, beach, mountain, forest, islands,
/// cave). They share one size and one place in the world, so the seamless lane east to the Meadow
/// Road meets on every layout; each is a Tiled file of its own, and the game reads the chosen one
/// as the farm map. The farmhouse door (its portal linked "farmHouse") stands on every layout; the
/// mailbox and shipping chest are put beside it by <see cref="MailPlacements"/>.
/// </summary>
public static class FarmLayouts
{
    public const int W = 67, H = 59;

    /// <summary>Rows of the east exit (Tiled rows from the top); the lane runs on the middle two.</summary>
    public const int ExitRow = 15;

    public static readonly string[] Slugs = ["farm", "farm_beach", "farm_mountain", "farm_forest", "farm_islands", "farm_cave"];

    public static string File(int choice) => $"maps/sector0/{Slugs[choice]}.tmj";

    public static MapBuilder Standard(MapDef d) => Build(0);

    /// <summary>One layout; every layout keeps the house, its yard and the lane at the same cells.</summary>
    public static MapBuilder Build(int choice)
    {
        var ground = choice == 5 ? "quarry" : "grass";
        var b = new MapBuilder(0, 0, W, H, true, ground, Slugs[choice]);
        if (choice == 4) b.TreeKinds = ["palm", "oak"];
        if (choice == 3) b.TreeKinds = ["pine", "oak"];
        if (choice == 5) b.RockBorder("outcrop_grey", ('E', ExitRow, ExitRow + 3));
        else b.TreeBorder(3, ('E', ExitRow, ExitRow + 3));

        // What makes each layout its own, laid before the house so the yard and lane cut through it.
        switch (choice)
        {
            case 0: StandardLand(b); break;
            case 1: BeachLand(b); break;
            case 2: MountainLand(b); break;
            case 3: ForestLand(b); break;
            case 4: IslandLand(b); break;
            case 5: CaveLand(b); break;
        }

        var door = b.House(6, 3, 7, choice == 5 ? "plum" : choice == 1 ? "teal" : "red", "wood", 3);
        b.Portal(door.X, door.Y, "farmHouse", "Down");
        string path = choice == 5 ? "gravel" : "path";
        // The yard before the door stays open ground; the lane runs from it to the east exit.
        for (int y = door.Y + 1; y <= ExitRow + 2; y++)
            for (int x = door.X - 1; x <= door.X + 5; x++) ClearCell(b, x, y);
        b.PaintRect(path, door.X, door.Y + 1, 2, ExitRow + 1 - door.Y);
        for (int x = door.X; x < W; x++)
            for (int y = ExitRow; y <= ExitRow + 3; y++) ClearCell(b, x, y);
        b.PaintRect(path, door.X, ExitRow + 1, W - door.X, 2);
        for (int x = door.X; x < W; x++)
            for (int y = ExitRow + 1; y <= ExitRow + 2; y++)
                if (b.IsWater(x, y)) { b.ClearWater(x, y); b.Paint("bridge", x, y); b.Set("Ground", x, y, "bridge_h"); }
        b.Set("Object", 5, 8, "barrel");
        b.Set("Object", 14, 8, "crate");
        b.PlayerStart(door.X, door.Y + 2);

        // Starting positions of the farm buildings (house first, as the building list orders them).
        string[] buildings = ["House", "Barn", "Greenhouse", "Silo", "Apiary", "Shed", "Boathouse", "Workshop", "Teleporter"];
        var spots = BuildingSpots(choice, door);
        for (int i = 0; i < buildings.Length; i++)
            b.Obj("FarmBuildingPosition", $"building_{i}", spots[i].X, spots[i].Y).With("building", i).With("buildingType", buildings[i]);
        b.Prop("farmChoice", "int", choice);
        return b;
    }

    /// <summary>
    /// Writes the five other layouts beside the standard one: the same placers run over them, and
    /// their farmhouse door takes the standard door's link, so the house leads out to whichever is chosen.
    /// </summary>
    public static void WriteOthers(MapDef farm, string content)
    {
        var standardDoor = farm.Built!.Objects.First(o => o.Type == "Portal" && o.Link == "farmHouse");
        for (int choice = 1; choice < Slugs.Length; choice++)
        {
            var b = Build(choice);
            Placements.Apply(farm, b);
            var door = b.Objects.First(o => o.Type == "Portal" && o.Link == "farmHouse");
            foreach (var p in standardDoor.Props.Where(p => p.Name is "mapToLoad" or "destinationPortal")) door.With(p.Name, p.Type, p.Value);
            if (b.Objects.Count(o => o.Type == "Mailbox") != 1 || b.Objects.Count(o => o.Type == "ShippingChest") != 1)
                throw new InvalidOperationException($"{File(choice)} needs one mailbox and one shipping chest");
            foreach (var p in farm.Built.Properties.Where(p => p.Name != "farmChoice")) b.Prop(p.Name, p.Type, p.Value);
            b.Finish();
            b.Write(Path.Combine(content, File(choice)), "../tilesets");
        }
    }

    /// <summary>Removes trees, objects and water from a cell (a blocker under a border crown stays).</summary>
    static void ClearCell(MapBuilder b, int x, int y)
    {
        if (!b.In(x, y) || x >= W - 2 && (y < ExitRow || y > ExitRow + 3)) return;
        b.Trees.RemoveAll(t => (int)(t.X / 16) >= x - 1 && (int)(t.X / 16) <= x + 1 && (int)(t.Y / 16) >= y && (int)(t.Y / 16) <= y + 2);
        b.Clear("Object", x, y);
        b.Clear("Above", x, y);
        b.Clear("Decor", x, y);
        b.ClearWater(x, y);
    }

    static (int X, int Y)[] BuildingSpots(int choice, (int X, int Y) door) => choice switch
    {
        1 => [(door.X, door.Y), (40, 8), (46, 12), (36, 4), (30, 22), (20, 24), (14, 20), (4, 30), (16, 12)],
        4 => [(door.X, door.Y), (38, 6), (44, 10), (34, 4), (28, 24), (18, 24), (14, 20), (6, 28), (16, 12)],
        _ => [(door.X, door.Y), (42, 8), (48, 12), (38, 4), (34, 24), (24, 24), (14, 20), (4, 34), (16, 12)],
    };

    static void Flowers(MapBuilder b, int count)
    {
        for (int k = 0; k < 3; k++) b.Scatter($"flowers_{k}", "Decor", count / 3 + 1, 3, 3, W - 3, H - 3);
    }

    /// <summary>Open meadow with a pond in the south-east and a few trees.</summary>
    static void StandardLand(MapBuilder b)
    {
        b.PaintEllipse("sand", 50, 44, 8, 5.5);
        b.PaintEllipse("water", 50, 44, 6.5, 4.2);
        b.ScatterTrees(10, 30, 30, 64, 56);
        b.ScatterTrees(6, 42, 2, 64, 12);
        b.Scatter("rock_small", "Object", 8, 3, 24, 64, 56);
        Flowers(b, 24);
    }

    /// <summary>The sea along the south and west, a wide beach before it, palms on the dunes.</summary>
    static void BeachLand(MapBuilder b)
    {
        b.TreeKinds = ["palm"];
        b.Sea(0, 44, W, H - 44);
        for (int x = 0; x < W; x++)
        {
            int shore = 44 - (int)Math.Round(2 + Math.Sin(x * 0.21) * 2);
            b.PaintRect("sand", x, shore - 5, 1, 44 - shore + 5);
        }
        b.Sea(0, 24, 3, 20);
        b.PaintRect("sand", 3, 24, 3, 20);
        b.ScatterTrees(8, 8, 30, 62, 38);
        b.Scatter("rock_small", "Object", 6, 6, 34, 64, 42);
        Flowers(b, 12);
    }

    /// <summary>Cliffs across the north-east with a stair gap, boulders and a mountain lake.</summary>
    static void MountainLand(MapBuilder b)
    {
        b.CliffRow(20, 64, 10);
        for (int x = 40; x <= 42; x++) for (int y = 10; y <= 12; y++) b.Clear("Object", x, y);
        b.CliffRow(3, 30, 38);
        for (int x = 14; x <= 16; x++) { b.Clear("Object", x, 38); b.Clear("Object", x, 39); b.Clear("Object", x, 40); }
        b.PaintEllipse("stone", 52, 46, 8, 5);
        b.PaintEllipse("water", 52, 46, 6, 3.5);
        b.Scatter("rock", "Object", 18, 3, 20, 64, 56);
        b.Scatter("rock_small", "Object", 20, 3, 20, 64, 56);
        b.ScatterTrees(8, 3, 42, 64, 56);
        Flowers(b, 12);
    }

    /// <summary>Woods close in on every side; a brook winds through a clearing of stumps.</summary>
    static void ForestLand(MapBuilder b)
    {
        for (int y = 0; y < H; y++)
        {
            int x = 34 + (int)Math.Round(Math.Sin(y * 0.25) * 3);
            if (y > ExitRow + 6) b.WaterRect(x, y, 2, 1);
        }
        b.ScatterTrees(40, 3, 24, 64, 56);
        b.ScatterTrees(14, 24, 2, 64, 13);
        b.Scatter("stump", "Object", 14, 3, 20, 64, 56);
        b.Scatter("bush", "Object", 12, 3, 20, 64, 56);
        b.TallGrass(6, 44, 10, 8, 0);
        Flowers(b, 18);
    }

    /// <summary>Water cuts the land into islands, joined to the house's by sand bars.</summary>
    static void IslandLand(MapBuilder b)
    {
        b.WaterRect(3, 26, W - 6, 4);
        b.WaterRect(30, 30, 5, H - 33);
        b.WaterRect(50, 3, 4, 11);
        b.PaintRect("sand", 10, 26, 3, 4);
        b.PaintRect("sand", 50, 26, 3, 4);
        b.PaintRect("sand", 30, 44, 5, 3);
        for (int x = 10; x < 13; x++) for (int y = 26; y < 30; y++) b.ClearWater(x, y);
        for (int x = 50; x < 53; x++) for (int y = 26; y < 30; y++) b.ClearWater(x, y);
        for (int x = 30; x < 35; x++) for (int y = 44; y < 47; y++) b.ClearWater(x, y);
        b.ScatterTrees(10, 3, 32, 64, 56);
        b.Scatter("rock_small", "Object", 8, 3, 32, 64, 56);
        Flowers(b, 15);
    }

    /// <summary>A cavern floor of gravel: soil beds to till between rock shelves and a dark pool.</summary>
    static void CaveLand(MapBuilder b)
    {
        b.TreeKinds = ["dead"];
        b.PaintRect("soil", 18, 4, 22, 9);
        b.PaintRect("soil", 4, 22, 24, 14);
        b.PaintRect("soil", 34, 22, 28, 14);
        b.PaintRect("soil", 8, 42, 30, 12);
        b.CliffRow(30, 62, 38, "quarrycliff");
        b.PaintEllipse("water", 52, 48, 6, 3.5);
        b.Scatter("rock", "Object", 14, 3, 20, 64, 56);
        b.Scatter("rock_small", "Object", 16, 3, 20, 64, 56);
    }
}
