namespace ArtGen;

/// <summary>
/// The mine rooms sheet (sprites/mine_rooms.png): the lift door in four frames from shut to open
/// (two grey panels sliding apart), the locked room door in four frames (a plank door with an
/// iron lock swinging back into the wall), and the two skill puzzles that close a room's doorway:
/// a cracked boulder and a thorny bramble.
/// </summary>
public static class MineRoomArt
{
    public const int DoorFrames = 4;

    public static void Save(string dir)
    {
        var a = new Atlas("mine_rooms.png", 128, 48);
        for (var i = 0; i < DoorFrames; i++)
        {
            a.Place($"mine_lift_door_{i}", LiftDoor(i), i * 16, 0);
            // Drawn on a tile layer: placed from the cell's corner.
            a.Place($"mine_room_door_{i}", RoomDoor(i), i * 16, 16, 0, 0);
        }
        a.Place("mine_puzzle_boulder", Boulder(), 64, 0);
        a.Place("mine_puzzle_bramble", Bramble(), 80, 0);
        a.Save(dir);
    }

    // Two panels meet in the middle; each frame slides them 2 pixels further apart into the frame.
    static Canvas LiftDoor(int frame)
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 2, 12, 14, Pal.Ink);
        var gap = frame * 2;
        var left = 6 - gap;
        if (left > 0)
        {
            c.Rect(2, 2, left, 14, Pal.Slate2);
            c.VLine(2 + left - 1, 2, 15, Pal.Slate3);
        }
        if (left > 0)
        {
            c.Rect(14 - left, 2, left, 14, Pal.Slate2);
            c.VLine(14 - left, 2, 15, Pal.Slate3);
        }
        c.HLine(1, 14, 1, Pal.Slate1);
        c.VLine(1, 1, 15, Pal.Slate1);
        c.VLine(14, 1, 15, Pal.Slate1);
        c.Set(7, 0, Pal.Gold);
        c.Set(8, 0, frame > 0 ? Pal.Lime : Pal.Red);
        return c;
    }

    // Planks with an iron band and lock; opening narrows the leaf towards the hinge side.
    static Canvas RoomDoor(int frame)
    {
        var c = new Canvas(16, 16);
        var width = 16 - frame * 5;
        if (width <= 1)
        {
            c.VLine(0, 0, 15, Pal.Ink);
            return c;
        }
        c.Rect(0, 0, width, 16, Pal.Wood);
        for (var x = 4; x < width; x += 4) c.VLine(x, 0, 15, Pal.Bark);
        c.HLine(0, width - 1, 4, Pal.Slate1);
        c.HLine(0, width - 1, 11, Pal.Slate1);
        if (frame == 0)
        {
            c.Rect(6, 6, 4, 4, Pal.Gold);
            c.Set(7, 7, Pal.Ink);
            c.Set(7, 8, Pal.Ink);
        }
        c.HLine(0, width - 1, 0, Pal.Ink);
        c.HLine(0, width - 1, 15, Pal.Ink);
        c.VLine(0, 0, 15, Pal.Ink);
        c.VLine(width - 1, 0, 15, Pal.Ink);
        return c;
    }

    static Canvas Boulder()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7, 7, 6.5, Pal.Slate2);
        c.Ellipse(6, 9, 4, 3, Pal.Slate3);
        c.Line(8, 2, 6, 7, Pal.Ink);
        c.Line(6, 7, 9, 11, Pal.Ink);
        c.Line(9, 11, 12, 10, Pal.Ink);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Bramble()
    {
        var c = new Canvas(16, 16);
        for (var i = 0; i < 5; i++)
        {
            c.Line(1 + i * 3, 1, 14 - i * 2, 14, Pal.Forest);
            c.Line(14 - i * 3, 2, 2 + i * 2, 14, Pal.Leaf);
        }
        for (var i = 0; i < 7; i++) c.Set(2 + i * 2, 3 + (i * 5) % 10, Pal.Red);
        c.Outline(Pal.Ink);
        return c;
    }
}
