/*
 * Tests what WorldRenderer puts in a DrawList for a scene and a view rectangle, and also frame
 * animation and atlas loading. The drawing tests fill a headless host's scene with sprites or
 * tilemaps, call Collect, and check the order, number and place of the commands. Add and Drawn
 * serve the sorting tests, where a dot is known by the y it is drawn at. World units are 16 pixels
 * wide here, so a 16x16 sprite covers one tile cell.
 */
using System.Numerics;

namespace Engine.Tests;

public class RenderingTests
{
    /// <summary>
    /// One unit square with its pivot in the middle, so the centre of its drawn rectangle is the
    /// position of its object.
    /// </summary>
    private static readonly Sprite Dot = new("dot", "dot.png", new RectInt(0, 0, 16, 16), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Places a dot at x 5, inside the usual 30 x 17 view, so that only y decides whether it is
    /// seen. The position is in world space even under a parent: the hat in the group test is drawn
    /// at 6 although its parent is at 4.
    /// </summary>
    private static SpriteRenderer Add(HeadlessHost host, string name, float y, string layer = "Default", int order = 0, GameObject? parent = null)
    {
        var go = host.Scene.CreateObject(name, new Vector3(5, y, 0), parent);
        return go.AddComponent<SpriteRenderer>(r => { r.sprite = Dot; r.sortingLayerName = layer; r.sortingOrder = order; });
    }

    private static List<string> Drawn(HeadlessHost host, RectF? view = null)
    {
        var list = new DrawList();
        new WorldRenderer().Collect(host.Scene, view ?? new RectF(0, 0, 30, 17), list);
        var names = new List<string>();
        // Dots share one sprite name, so they are listed by the y of their centre instead; other
        // sprites are listed by name.
        foreach (var c in list.Commands) names.Add(c.Sprite!.name == "dot" ? $"{c.Dest.center.Y}" : c.Sprite.name);
        return names;
    }

    [Fact]
    public void SpritesSortByLayerThenOrderThenHigherYFirstThenCreation()
    {
        using var host = new HeadlessHost();
        Add(host, "a", 3);
        Add(host, "b", 8);                      // higher y: drawn before a
        Add(host, "c", 1, "Above");             // a later layer: drawn last
        Add(host, "d", 9, order: 1);            // a higher order beats y
        Add(host, "e", 8);                      // same y as b: creation order keeps b first
        // Both b and e are listed as "8", so colour is what tells them apart in the first two
        // commands.
        host.Scene.Find("b")!.GetComponent<SpriteRenderer>()!.color = Color.red;
        var list = new DrawList();
        new WorldRenderer().Collect(host.Scene, new RectF(0, 0, 30, 17), list);
        // Default with order 0 gives 8, 8, 3, then order 1 in the same layer gives 9, and the
        // Above layer comes last with 1 despite having the lowest y.
        Assert.Equal(["8", "8", "3", "9", "1"], Drawn(host));
        Assert.Equal(Color.red, list.Commands[0].Color);
        Assert.Equal(Color.white, list.Commands[1].Color);
    }

    [Fact]
    public void AGroupSortsItsSpritesAsOneUnitAtTheGroupsPlace()
    {
        using var host = new HeadlessHost();
        var doll = host.Scene.CreateObject("doll", new Vector3(5, 4, 0));
        doll.AddComponent<SortingGroup>();
        // Parts sit higher and lower than the tree, but the group's y (4) places them all.
        Add(host, "hat", 6, order: 2, parent: doll);
        Add(host, "body", 2, order: 0, parent: doll);
        Add(host, "tree", 5);
        Add(host, "rock", 3);
        // The tree at 5 is drawn before the group at 4, and the rock at 3 after it. Inside the
        // group, order puts the body (0, at y 2) before the hat (2, at y 6). Sorted singly, the
        // order-2 hat would come last.
        Assert.Equal(["5", "2", "6", "3"], Drawn(host));
    }

    [Fact]
    public void OnlyWhatTheViewSeesIsCollectedAndTilesHangFromTheirPivot()
    {
        using var host = new HeadlessHost();
        Add(host, "near", 5);
        Add(host, "far", 60);
        var go = host.Scene.CreateObject("ground", new Vector3(10, 0, 0));
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>(r => r.sortingLayerName = "Ground");
        var tall = new Tile { sprite = new Sprite("tall", "t.png", new RectInt(0, 0, 16, 32), Vector2.Zero) };
        map.SetTile(new Vector3Int(2, 3), tall);
        // This cell lands at x 210, far right of the view, so it must be left out just as the dot
        // at y 60 is.
        map.SetTile(new Vector3Int(200, 3), tall);
        var list = new DrawList();
        new WorldRenderer().Collect(host.Scene, new RectF(0, 0, 30, 17), list);
        Assert.Equal(2, list.Count);
        // Cell (2, 3) on an object at x 10 starts at (12, 3). The pivot is the lower left corner,
        // so the 16x32 sprite covers one unit across and two upward from there. It comes before
        // the dot because the Ground layer sorts below Default.
        Assert.Equal(("tall", new RectF(12, 3, 1, 2)), (list.Commands[0].Sprite!.name, list.Commands[0].Dest));
        Assert.Equal("dot", list.Commands[1].Sprite!.name);
    }

    [Theory]
    [InlineData(0f, 0f, 30 * 17)]           // a view on whole cells: 30 x 16.875 touches 30 x 17 cells
    [InlineData(0.5f, 0.25f, 31 * 18)]      // half a cell across: one more column and row show in part
    [InlineData(-10f, 0f, 20 * 17)]         // past the layer's left edge
    [InlineData(200f, 0f, 0)]               // nowhere near it
    public void TheGroundDrawsOnlyCellsTouchingTheView(float x, float y, int quads)
    {
        using var host = new HeadlessHost();
        var go = host.Scene.CreateObject("ground", new Vector3(0, 0, 0));
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>();
        var grass = new Tile { sprite = new Sprite("grass", "g.png", new RectInt(0, 0, 16, 16), Vector2.Zero) };
        for (var cy = 0; cy < 60; cy++)
            for (var cx = 0; cx < 80; cx++)
                map.SetTile(new Vector3Int(cx, cy), grass);
        var list = new DrawList();
        // From (0.5, 0.25) the view reaches x 30.5 and y 17.125, touching columns 0 to 30 and rows
        // 0 to 17, which makes 31 x 18 quads. From x -10 it covers only columns 0 to 19 of the
        // layer.
        var view = new RectF(x, y, 30, 16.875f);
        new WorldRenderer().Collect(host.Scene, view, list);
        Assert.Equal(quads, list.Count);
        // The count alone could be right with the wrong cells, so each rectangle is checked
        // against the view too.
        foreach (var c in list.Commands) Assert.True(c.Dest.Overlaps(view), $"{c.Dest} lies outside the view");
    }

    [Theory]
    [InlineData(-1, true)]    // the cell below the view: its tree top (one cell up) shows
    [InlineData(-2, false)]   // two below: even the top is out of sight
    [InlineData(17, false)]   // above the view, hanging upward: nothing shows
    [InlineData(16, true)]    // the top row the view reaches in part
    public void ATallTileShowsWhenAnyOfItReachesTheView(int cellY, bool drawn)
    {
        using var host = new HeadlessHost();
        var go = host.Scene.CreateObject("trees", new Vector3(0, 0, 0));
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>();
        var tree = new Tile { sprite = new Sprite("tree", "t.png", new RectInt(0, 0, 16, 32), Vector2.Zero) };
        map.SetTile(new Vector3Int(5, cellY), tree);
        map.SetTile(new Vector3Int(5, 40), tree); // far above: keeps the stored block tall
        var list = new DrawList();
        new WorldRenderer().Collect(host.Scene, new RectF(0, 0, 30, 16.875f), list);
        // The tile in row 40 is out of view, so the count speaks for cellY alone. Row -1 covers y
        // -1 to 1 and is seen; row -2 ends at 0 and only touches the edge, which does not count.
        // Row 16 starts under the view's top at 16.875, row 17 above it.
        Assert.Equal(drawn ? 1 : 0, list.Count);
    }

    [Fact]
    public void AnimatorsPickTheirFrameFromTheStartTime()
    {
        using var host = new HeadlessHost();
        var r = Add(host, "walker", 2);
        var anim = r.gameObject.AddComponent<FramePlayer>();
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite($"f{i}", "w.png", new RectInt(i * 16, 0, 16, 16), Vector2.Zero)).ToArray();
        host.Step();
        anim.Play(frames, 10f, looping: false);
        host.Step(12); // 0.2 s at 10 frames a second
        Assert.Equal("f2", r.sprite!.name);
        // By now 1.2 s have passed, which would be frame 12 of 4. Without looping the player stays
        // on the last frame and reports that it is done.
        host.Step(60);
        Assert.Equal("f3", r.sprite!.name);
        Assert.True(anim.IsDone);
    }

    /// <summary>
    /// A null problem marks the atlas that must load. The others give a fragment that the error
    /// message must contain.
    /// </summary>
    [Theory]
    [InlineData("""{ "image": "sheet.png", "frames": { "a": { "x": 0, "y": 0, "w": 16, "h": 16 } } }""", null)]
    [InlineData("""{ "image": "gone.png", "frames": {} }""", "image \"gone.png\" not found")]
    [InlineData("""{ "image": "sheet.png", "frames": { "big": { "x": 16, "y": 0, "w": 32, "h": 16 } } }""", "frame \"big\": rectangle reaches 48,16, past the 32x32 image")]
    [InlineData("""{ "image": "sheet.png", "frames": { "a": { "x": 0, "y": 0, "w": 16 } } }""", "frame \"a\": \"h\" is missing")]
    [InlineData("""{ "image": "sheet.png", "frames": { "p": { "x": 0, "y": 0, "w": 16, "h": 16, "border": [1, 2] } } }""", "\"border\" must be [left, bottom, right, top]")]
    [InlineData("""{ "image": "sheet.png" """, "not valid JSON")]
    public void AtlasesLoadOrNameTheFileAndTheFrame(string json, string? problem)
    {
        using var dir = new TempFolder();
        // A real 32x32 image is needed because frames are checked against its size: x 16 plus
        // width 32 reaches 48. No file is written for gone.png.
        dir.Write("sheet.png", TiledTests.TinyPng(32, 32));
        var path = dir.Write("sheet.json", json);
        if (problem == null)
        {
            var atlas = SpriteAtlas.Load(path);
            var a = atlas.Get("a");
            // The JSON gives neither pivot nor scale, so these are the defaults: a centred pivot
            // and 16 pixels per unit.
            Assert.Equal((new RectInt(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 16f), (a.rect, a.pivot, a.pixelsPerUnit));
            Assert.Contains("no frame named \"zz\"", Assert.Throws<ContentException>(() => atlas.Get("zz")).Message);
            return;
        }
        var e = Assert.Throws<ContentException>(() => SpriteAtlas.Load(path));
        // The error names the atlas JSON even when the image is what is missing.
        Assert.Equal(path, e.File);
        Assert.Contains(problem, e.Message);
    }
}
