using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// In the game as the desktop program builds it: the barn's doors draw over the barn's picture and
/// under a player standing before them; the building menu's highlight stays on a building just moved.
/// </summary>
public sealed class BarnFrontAndMenuFocusTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private static FarmController Fc => FarmController.fc!;
    private static FarmBuildMenu Menu => FarmBuildMenu.instance!;

    public void Dispose() => game.Dispose();

    /// <summary>Where in this frame's world draw list each of <paramref name="renderers"/> is drawn (the last of them).</summary>
    private static int DrawnAt(DrawList list, IEnumerable<SpriteRenderer> renderers)
    {
        var at = -1;
        var commands = list.Commands;
        foreach (var r in renderers)
            for (var i = 0; i < commands.Length; i++)
                if (r.sprite != null && ReferenceEquals(commands[i].Sprite, r.sprite) && commands[i].Dest.Equals(r.bounds)) at = Math.Max(at, i);
        return at;
    }

    [Fact]
    public void The_barn_doors_draw_over_the_barn_picture_and_under_a_player_in_front_at_every_frame()
    {
        game.NewGame();
        var barn = Fc.buildings[1];
        barn.currLevel = 1; // as a save of it built has it
        barn.SetUpFarmBuilding(barn.uniqueData);
        RealGreenhouseTests.WalkToFarm(H, P);
        var door = barn.uniqueObj[0].transform.position;
        KeyWalk.To(H, P, new Vector2(door.X, door.Y - 1));
        KeyWalk.Face(H, FacingDirection.Up);

        var doors = barn.uniqueObj.Select(o => o.GetComponent<OpenBarnDoor>()!).ToList();
        var figure = P.player.GetComponentsInChildren<SpriteRenderer>().Where(r => r.isActiveAndEnabled && r.sprite != null).ToList();
        Assert.NotEmpty(figure);
        Assert.NotNull(barn.buildingImg!.sprite);

        var list = new DrawList();
        var renderer = new WorldRenderer();
        for (var frame = 0; frame < doors[0].doorSprites.Count; frame++)
        {
            foreach (var d in doors) d.rend!.sprite = d.doorSprites[frame];
            renderer.Collect(H.Scene, Camera2D.main!.ViewRect, list);
            var picture = DrawnAt(list, [barn.buildingImg]);
            var front = figure.Select(r => DrawnAt(list, [r])).Where(i => i >= 0).DefaultIfEmpty(-1).Min();
            Assert.True(picture >= 0, "the barn's picture is drawn");
            foreach (var d in doors)
            {
                var at = DrawnAt(list, [d.rend!]);
                Assert.True(at > picture, $"door frame {frame} ({at}) over the barn's picture ({picture})");
                Assert.True(front > at, $"the player ({front}) over door frame {frame} ({at})");
            }
        }
    }

    [Fact]
    public void After_a_confirmed_move_the_highlight_stays_on_the_moved_building()
    {
        game.NewGame();
        var shed = Fc.buildings[5];
        shed.currLevel = 1;
        shed.SetUpFarmBuilding(shed.uniqueData);
        Menu.OpenFarmBuildMenu(P.player);
        H.StepUntil(() => Menu.eastAction != null, 300, "the building menu");
        var ui = UiRoot.For(H.Scene);
        Assert.Same(Menu.buildingButtons[0], ui.selected);

        // Barn, then the button right of it, then down to the shed.
        foreach (var k in new[] { Key.RightArrow, Key.RightArrow, Key.DownArrow })
        {
            H.Tap(k);
            H.StepSeconds(0.3f);
        }
        Assert.Equal(5, Menu.buildingID);
        var start = shed.position;
        H.Tap(Key.F);
        H.StepUntil(() => Menu.isMoving && Menu.eastAction != null, 600, "move mode");
        foreach (var k in new[] { Key.RightArrow, Key.RightArrow, Key.DownArrow })
        {
            H.Tap(k);
            H.StepSeconds(0.3f);
        }
        Assert.True(Menu.confirmMoveButton!.gameObject.activeSelf, Menu.moveRefusal);
        H.Tap(Key.F);
        H.StepUntil(() => !Menu.isMoving && Menu.eastAction != null, 600, "the menu after the move");
        Assert.NotEqual(start, shed.position);

        Assert.Equal(5, Menu.buildingID);
        Assert.Same(Menu.buildingButtons[5], ui.selected);
        // The stick goes on from the shed: left of it stands the apiary, where the house has nothing.
        H.Tap(Key.LeftArrow);
        H.StepSeconds(0.3f);
        Assert.Equal(4, Menu.buildingID);
        Assert.Same(Menu.buildingButtons[4], ui.selected);
    }
}
