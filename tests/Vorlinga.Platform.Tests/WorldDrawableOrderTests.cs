/*
 * Builds small scenes in a HeadlessHost and checks what WorldRenderer.Collect puts into a draw
 * list, and in which order. Sprite, Sparks and Rope each add one object with its sorting layer and
 * order. After a host step, Drawn collects the list for a given view and reduces each command to a
 * word, so that a test compares plain lists of names.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Particles and lines reach the world list among the sprites, each sorted as one unit and culled to the view.</summary>
public class WorldDrawableOrderTests
{

    private static void Sprite(HeadlessHost host, string name, float x, float y, string layer, int order) =>
        host.Scene.CreateObject(name, new Vector3(x, y, 0)).AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = new Sprite(name, "dot.png", new RectInt(0, 0, 16, 16), new Vector2(0.5f, 0.5f));
            r.sortingLayerName = layer;
            r.sortingOrder = order;
        });

    /// <summary>
    /// Emit is the only source of particles because playing on awake is off. Zero speed keeps them
    /// at the emitter, and a lifetime of 5 seconds outlasts the single step, so their number and
    /// place are known.
    /// </summary>
    private static ParticleSystem Sparks(HeadlessHost host, float x, float y, string layer, int order, int count) =>
        host.Scene.CreateObject("sparks", new Vector3(x, y, 0)).AddComponent<ParticleSystem>(p =>
        {
            p.randomSeed = 3;
            p.playOnAwake = false;
            p.startSpeed = 0f;
            p.startLifetime = 5f;
            p.sortingLayerName = layer;
            p.sortingOrder = order;
            p.Emit(count);
        });

    /// <summary>
    /// Each pair of neighbouring points becomes one line command, so three points are drawn as two
    /// lines.
    /// </summary>
    private static LineRenderer Rope(HeadlessHost host, string layer, int order, params Vector2[] points) =>
        host.Scene.CreateObject("rope").AddComponent<LineRenderer>(l =>
        {
            l.sortingLayerName = layer;
            l.sortingOrder = order;
            l.SetPositions(points);
        });

    /// <summary>
    /// Particles are recognised by their Rect commands; a kind other than Line or Rect must carry a
    /// sprite, whose name is used.
    /// </summary>
    private static List<string> Drawn(HeadlessHost host, RectF view)
    {
        var list = new DrawList();
        new WorldRenderer().Collect(host.Scene, view, list);
        var names = new List<string>();
        foreach (var c in list.Commands)
            names.Add(c.Kind switch
            {
                DrawCommandKind.Line => "line",
                DrawCommandKind.Rect => "particle",
                _ => c.Sprite!.name,
            });
        return names;
    }

    [Fact]
    public void ParticlesAndLinesSortAmongSpritesByLayerOrderAndY()
    {
        using var host = new HeadlessHost();
        Sprite(host, "back", 5, 5, "Default", 0);
        Sparks(host, 5, 5, "Default", 1, 3);
        Sprite(host, "front", 5, 5, "Default", 2);
        Rope(host, "Above", 0, new Vector2(1, 1), new Vector2(4, 1), new Vector2(4, 4));
        // Its order of 9 is the highest here, yet it is drawn first, because the layer is compared
        // before the order.
        Sprite(host, "ground", 5, 5, "Ground", 9);
        Sprite(host, "high", 6, 9, "Default", 1);     // same order as the sparks but higher: drawn first
        host.Step();
        Assert.Equal(["ground", "back", "high", "particle", "particle", "particle", "front", "line", "line"], Drawn(host, new RectF(0, 0, 30, 17)));
    }

    [Fact]
    public void ParticlesAndLinesOutOfViewAreNotDrawn()
    {
        using var host = new HeadlessHost();
        // The sparks and the rope lie outside the first view, which ends at (30, 17). The second
        // view spans 35 to 65 by 35 to 52 and takes them in, which proves that they exist and were
        // only culled.
        Sparks(host, 50, 50, "Default", 0, 4);
        Rope(host, "Default", 0, new Vector2(40, 40), new Vector2(45, 41));
        Sprite(host, "seen", 5, 5, "Default", 0);
        host.Step();
        Assert.Equal(["seen"], Drawn(host, new RectF(0, 0, 30, 17)));
        Assert.Equal(["particle", "particle", "particle", "particle", "line"], Drawn(host, new RectF(35, 35, 30, 17)).Where(n => n != "seen"));
    }
}
