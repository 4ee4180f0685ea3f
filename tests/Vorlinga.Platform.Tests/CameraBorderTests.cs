using System.Numerics;

namespace Engine.Tests;

/// <summary>The camera at a map border: a glide into the neighbour, a cut to a far map, the figure kept whole.</summary>
public class CameraBorderTests
{
    // The view is 30 x 16.875 units; two maps of 40 x 30 side by side, and one far away.
    private static readonly RectF West = new(0, 0, 40, 30);
    private static readonly RectF East = new(40, 0, 40, 30);
    private static readonly RectF Far = new(0, -1000, 40, 30);

    private static (HeadlessHost host, Camera2D cam, Transform player) Make(Vector2 at, RectF confiner)
    {
        var host = new HeadlessHost();
        var player = host.Scene.CreateObject("player").transform;
        player.position = new Vector3(at.X, at.Y, 0);
        var cam = host.Scene.CreateObject("camera").AddComponent<Camera2D>();
        cam.followTarget = player;
        cam.confiner = confiner;
        host.Step();
        return (host, cam, player);
    }

    [Fact]
    public void Crossing_into_a_neighbouring_map_glides_the_view_over_instead_of_cutting()
    {
        var (host, cam, player) = Make(new Vector2(39.5f, 15), West);
        using var _ = host;
        var before = cam.transform.position2;
        Assert.Equal(40 - cam.viewSize.X / 2, before.X, 3);

        player.position = new Vector3(40.5f, 15, 0);
        cam.confiner = East;
        host.Step();
        var glideEnd = East.x + cam.viewSize.X / 2;
        var first = cam.transform.position2.X;
        Assert.True(cam.isGliding);
        Assert.InRange(first, before.X + 0.0001f, glideEnd - 1f);

        var path = new List<float> { first };
        host.StepUntil(() => { path.Add(cam.transform.position2.X); return !cam.isGliding; }, 60, "the glide to end");
        Assert.Equal(glideEnd, cam.transform.position2.X, 3);
        Assert.Equal(path.OrderBy(x => x), path);
        Assert.InRange(path.Count, 20, 32);
    }

    [Fact]
    public void A_far_map_behind_a_door_cuts_at_once()
    {
        var (host, cam, player) = Make(new Vector2(10, 10), West);
        using var _ = host;
        player.position = new Vector3(10, -990, 0);
        cam.confiner = Far;
        host.Step();
        Assert.False(cam.isGliding);
        Assert.Equal(cam.Confine(new Vector2(10, -990)), cam.transform.position2);
    }

    [Fact]
    public void A_tall_figure_at_the_top_border_is_kept_whole_in_the_view()
    {
        var (host, cam, player) = Make(new Vector2(20, 29.5f), West);
        using var _ = host;
        var figure = player.gameObject.AddComponent<SpriteRenderer>();
        // Taller than the standing box kept for a figure with no picture.
        figure.sprite = new Sprite("figure", "p.png", new RectInt(0, 0, 16, 64), new Vector2(0.5f, 0.125f));
        Assert.True(figure.bounds.yMax > cam.ViewRect.yMax, "without the figure the confiner cuts its head");

        cam.followFigure = figure;
        host.Step();
        Assert.True(figure.bounds.yMax <= cam.ViewRect.yMax + 1e-4f);
        Assert.True(figure.bounds.y >= cam.ViewRect.y);
    }

    // A figure between pictures (or none given): the target still stays in view past a
    // confiner it has left (a spot just outside a small room's cells).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_target_stays_in_view_while_its_figure_shows_no_picture(bool figureWithoutPicture)
    {
        var room = new RectF(0, -1000, 12, 10);
        var (host, cam, player) = Make(new Vector2(7.25f, -986.5f), room);
        using var _ = host;
        if (figureWithoutPicture)
        {
            cam.followFigure = player.gameObject.AddComponent<SpriteRenderer>();
            host.Step();
        }
        var view = cam.ViewRect;
        Assert.InRange(player.position2.Y + 1.5f, view.y, view.yMax + 1e-4f);
        Assert.InRange(player.position2.X, view.x, view.xMax);
        // Back inside the room the view is the room's again.
        player.position = new Vector3(6, -995, 0);
        host.Step();
        Assert.Equal(room.center, cam.transform.position2);
    }
}
