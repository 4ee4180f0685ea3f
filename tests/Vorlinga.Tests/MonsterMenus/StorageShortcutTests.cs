/*
 * Starts a new game with or without the developer option and runs the storage command from its
 * menu, away from any PC. The storage must open on page 0, and Escape must lead back to free roam.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MonsterMenus;

/// <summary>The developer menu's storage shortcut: there with --dev, and no developer menu at all without it.</summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class StorageShortcutTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_storage_opens_anywhere_only_from_the_developer_menu(bool dev)
    {
        game.NewGame(choices: new StartChoices(dev: dev));
        var menu = game.H.Scene.FindObjectOfType<DevMenu>();
        if (!dev)
        {
            // Either no menu is found or the one found is already destroyed; both count as absent.
            Assert.True(menu == null || menu.IsDestroyed, "no developer menu without --dev");
            return;
        }
        Assert.NotNull(menu);
        Assert.True(menu!.Run("devOpenStorage"));
        var storage = game.P.gameWindow.cloudMenu!;
        Assert.True(storage.IsShowing);
        Assert.Equal(0, storage.currListIndex);
        // The storage shows before it takes keys, so Escape has to wait until it is armed.
        game.H.StepUntil(() => storage.Shape.armed, 30, "the storage taking keys");
        game.H.Tap(Key.Escape);
        game.H.StepSeconds(0.3f);
        Assert.False(storage.IsShowing);
        Assert.Equal(GameState.FreeRoam, game.P.controller.state);
    }
}
