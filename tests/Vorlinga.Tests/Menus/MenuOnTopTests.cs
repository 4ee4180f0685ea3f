/*
 * Checks the stacking of windows by asking the UI root what lies under a point and walking up from
 * the hit object to the expected window. Each test first brings a fresh game to its title screen,
 * then opens the settings by keys or by mouse. Raycasts at the frame's middle must hit the menu
 * rather than the title, and a real click on the close button must return to the title.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

/// <summary>
/// The menus opened over the title and the HUD are what the player sees and clicks: the pointer
/// finds them, not the window under them.
/// </summary>
public class MenuOnTopTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own save folder
    /// and starts without another's saves.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-ontop-" + Guid.NewGuid().ToString("N"));
    private GameParts? parts;

    /// <summary>
    /// Runs after the test's own using has disposed the host. A folder that cannot be deleted is
    /// left behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        SaveLoad.sl = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Fills the parts field as the scene is built, so tests may read it only after this call; the
    /// caller owns and disposes the returned host.
    /// </summary>
    private HeadlessHost ToTitle()
    {
        DeviceInfo.Current = new DeviceInfo();
        var host = new HeadlessHost((scene, services) => parts = GameSceneBuilder.Build(scene, services), dataDir: dataDir);
        host.Step();
        host.Tap(Key.Enter);
        host.StepUntil(() => parts!.title.isOpen && parts.title.selectAction != null, 240, "the title taking input");
        // The title can take input while the fade is still running, so this second wait keeps the
        // fader out of the raycasts.
        host.StepUntil(() => !parts!.ui.fader!.gameObject.activeSelf, 240, "the fade to the title to end");
        return host;
    }

    private static readonly Vector2 FrameMiddle = new(MainMenuBuilder.FrameRect.x + MainMenuBuilder.FrameRect.width / 2, MainMenuBuilder.FrameRect.y + MainMenuBuilder.FrameRect.height / 2);

    /// <summary>
    /// The root itself counts as being under it, and a raycast that hit nothing gives false.
    /// </summary>
    private static bool Under(GameObject? o, GameObject root)
    {
        for (var p = o; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.MousePosition = at;
        host.Step();
        host.Input.SetMouse(MouseButton.Left, true);
        host.Step();
        host.Input.SetMouse(MouseButton.Left, false);
        host.Step(2);
    }

    [Fact]
    public void The_titles_settings_reached_by_keys_show_over_the_title_and_its_close_button_takes_the_click()
    {
        using var host = ToTitle();
        var ui = UiRoot.For(host.Scene);
        host.Step(10);
        host.Tap(Key.DownArrow);
        host.Step(10);
        host.Tap(Key.DownArrow);
        host.Step(10);
        Assert.Equal("Settings", ui.selected?.gameObject.name);
        host.Tap(Key.Enter);
        host.Step(3);
        var menu = parts!.ui.pcTopMenu!;
        Assert.True(menu.IsOpen);
        Assert.Equal(TabOpened.Settings, menu.tabOpened);

        // The frame's middle and the row's close button are the menu's, not the title's under it.
        Assert.True(Under(ui.Raycast(FrameMiddle), menu.gameObject));
        // Index 11 is the close entry at the end of the tab row.
        var close = menu.tabs[11].GetComponent<RectTransform>()!.canvasCenter;
        Assert.True(Under(ui.Raycast(close), menu.gameObject));
        Click(host, close);
        Assert.False(menu.IsOpen);
        Assert.True(parts.title.isOpen);
        Assert.NotNull(parts.title.selectAction);
    }

    [Fact]
    public void The_titles_settings_clicked_open_and_the_on_screen_keyboard_shows_over_the_form()
    {
        using var host = ToTitle();
        var ui = UiRoot.For(host.Scene);
        var settings = parts!.title.menuRows.First(r => r.gameObject.name == "Settings");
        Click(host, settings.canvasCenter);
        Assert.True(parts.ui.pcTopMenu!.IsOpen);
        Assert.True(Under(ui.Raycast(FrameMiddle), parts.ui.pcTopMenu.gameObject));

        var keyboard = parts.ui.keyboardMenu!;
        // Activated directly, without a text field asking for it, since only its place in front is
        // checked.
        keyboard.gameObject.SetActive(true);
        host.Step();
        Assert.True(Under(ui.Raycast(new Vector2(360, 300)), keyboard.gameObject));
    }
}
