using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Settings;

/// <summary>The settings as the real start-up builds them: reached from the title and tab 10, applied on the first map, kept over a restart.</summary>
public sealed class SettingsGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private SettingsMenu Menu => game.P.ui.settingsMenu!;

    private void OpenFromTitle()
    {
        game.Start();
        game.P.title.OpenSettingsMenu();
        game.H.StepSeconds(0.2f);
    }

    [Fact]
    public void From_the_title_the_settings_open_on_the_game_page_at_the_stored_menu_size()
    {
        OpenFromTitle();
        Assert.True(Menu.isActiveAndEnabled);
        Assert.True(Menu.settingsTabs[SettingsMenu.FirstPage]!.activeSelf);
        Assert.Same(Menu.firstLeftObject, UiRoot.For(game.H.Scene).selected);
        var holder = game.P.ui.pcTopMenu!.GetComponentsInChildren<Resizer>(true).Single();
        Assert.Equal(0.8f, holder.transform.localScale.X, 3);
    }
}
