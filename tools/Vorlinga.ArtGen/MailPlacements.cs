namespace ArtGen;

/// <summary>
/// Places the farm's mailbox and shipping chest beside the farmhouse door, wherever the farm's
/// layout puts that door: the mailbox three cells right of it and a row down, the chest one
/// further right and a row lower. A layout that already placed either keeps it.
/// </summary>
public static class MailPlacements
{
    public static void Apply(MapDef d, MapBuilder b)
    {
        if (d.Sector != 0 || d.Id != 0) return;
        var door = b.Objects.FirstOrDefault(o => o.Type == "Portal" && o.Link == "farmHouse");
        if (door == null) return;
        int dx = (int)(door.X / 16), dy = (int)(door.Y / 16);
        if (!b.Objects.Any(o => o.Type == "Mailbox"))
        {
            var (mx, my) = (dx + 3, dy + 1);
            if (b.Get("Object", mx, my) == 0) b.Set("Object", mx, my, "mailbox");
            b.Obj("Mailbox", "mailbox", mx, my);
        }
        if (!b.Objects.Any(o => o.Type == "ShippingChest"))
        {
            var (sx, sy) = (dx + 4, dy + 2);
            if (b.Get("Object", sx, sy) == 0) b.Set("Object", sx, sy, "crate");
            b.Obj("ShippingChest", "shippingChest", sx, sy);
        }
    }
}
