namespace ArtGen;

/// <summary>
/// The stairs down to the old bunker on Mossbrook's square, east of the fountain: a portal that
/// opens only while the opening is at step 2 (after the bunker scene on the square), and the
/// tiles in front of it kept free, since the bunker scene is stepped on there.
/// </summary>
public static class StarterPlacements
{
    public const int StairsX = 28, StairsY = 13;

    public static void Apply(MapDef d, MapBuilder b)
    {
        if (d.Slug != "town_square") return;
        b.Clear("Object", StairsX, StairsY);
        b.Set("Decor", StairsX, StairsY, "stairs_down");
        b.Portal(StairsX, StairsY, "bunkerStairs", "Down").With("openAtTutorial", 2).With("noAccessText", "bunkerSealed");
        for (var x = StairsX - 1; x <= StairsX + 1; x++) b.Clear("Object", x, StairsY + 1);
        b.Reserve(StairsX, StairsY, 1, 2);
    }
}
