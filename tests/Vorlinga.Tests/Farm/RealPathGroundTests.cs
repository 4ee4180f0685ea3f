/*
 * Lays one stone path through the game's own input and checks which picture ends up on the farm's
 * pathway layer. The test loads the farm, puts the item in the first hotbar slot, stands the
 * player beside a free cell, then presses the slot key and the interact key. The tile read back
 * must carry the build template's world sprite, not the item's icon.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>A path laid on the farm by the interact key, in the game with its sprite sheets: it shows its own ground.</summary>
public sealed class RealPathGroundTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_stone_path_laid_by_interact_shows_its_generated_ground_not_the_item_picture()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var (H, P) = (game.H, game.P);
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam");
        var farm = P.gameWindow.farmManager!;
        var free = farm.GetZeroIndexFarmList().ToHashSet();
        // The left neighbour must be free as well, because the player is put there, one unit left
        // of the target and facing right.
        var cell = free.First(c => c.x > 5 && free.Contains(new Vector2Int(c.x - 1, c.y)));
        var target = farm.CellCentre(cell);
        var path = ItemDatabase.idb!.buildables.OfType<BuildItem>().First(b => b.buildTile == "path_stone");
        var stack = P.player.inventory.AddItem(new ItemSlot(path, 1, 0, ""), false, false)!;
        stack.hotbarSlotID = 0;
        P.gameWindow.hotBarMenu?.SetAllHotBarItems(-1, true);
        P.player.transform.position = target - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        H.Step(2);
        H.Tap(Key.Digit1);
        H.Step(2);
        H.Tap(Key.Space);
        H.StepSeconds(0.5f);

        // The layer is fetched only after the key presses and half a second of frames, so the
        // laying has had time to finish.
        var layer = P.gameWindow.currMapArea!.GetPathwayMap()!;
        var tile = layer.GetTile(layer.WorldToCell(target));
        Assert.NotNull(tile);
        var ground = BuildTemplates.current!.world("path_stone");
        Assert.NotNull(ground);
        Assert.Same(ground, tile!.sprite);
        Assert.NotSame(P.gameWindow.itemIcon!(path.icon), tile.sprite);
    }
}
