using Engine;
using Game.Tests.Start;

namespace Game.Tests.Keys;

/// <summary>The settings page by keys from the title, with the real art: the lit section is the one whose list shows, and one row looks selected.</summary>
public sealed class SettingsKeysTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);

    public void Dispose() => game.Dispose();

    private SettingsMenu Menu => game.P.ui.settingsMenu!;
    private Selectable? Selected => UiRoot.For(game.H.Scene).selected;

    private void Press(Key k)
    {
        game.H.Tap(k);
        game.H.StepSeconds(0.15f);
    }

    /// <summary>The buttons of the column and of every shown list that wear the selected picture (drawn or as their own sprite).</summary>
    private List<string> LitLooks(IEnumerable<Button> buttons) =>
        buttons.Where(b => b.isActiveAndEnabled && b.selectedSprite != null &&
                           (b.CurrentState == SelectionState.Selected || b.CurrentState == SelectionState.Highlighted && b.highlightedSprite == b.selectedSprite
                            || b.GetComponent<Image>()?.sprite == b.selectedSprite))
            .Select(b => b.gameObject.name).ToList();

    private List<Button> RowsShown() =>
        Menu.settingsTabs.Where(t => t is { activeSelf: true }).SelectMany(t => t!.GetComponentsInChildren<Button>()).ToList();

    [Fact]
    public void Along_the_sections_the_list_follows_the_lit_section_and_in_a_list_one_row_is_lit_even_under_the_pointer()
    {
        game.Start();
        // The title's third button is the settings.
        Press(Key.DownArrow);
        Press(Key.DownArrow);
        Press(Key.Enter);
        game.H.StepSeconds(0.2f);
        Assert.True(Menu.isActiveAndEnabled);

        // Open on the game page, its section selected.
        Assert.Same(Menu.leftButtons[SettingsMenu.FirstPage], Selected);
        Assert.Equal(SettingsMenu.FirstPage, Menu.MarkedSection);
        Assert.Equal(["Page5"], LitLooks(Menu.leftButtons));

        // Each step along the column shows that section's list and marks only it.
        for (var page = SettingsMenu.FirstPage - 1; page >= 0; page--)
        {
            Press(Key.UpArrow);
            Assert.Same(Menu.leftButtons[page], Selected);
            Assert.Equal(page, Menu.MarkedSection);
            Assert.True(Menu.settingsTabs[page]!.activeSelf);
            Assert.Single(Menu.settingsTabs, t => t is { activeSelf: true });
            Assert.Equal(["Page" + page], LitLooks(Menu.leftButtons));
        }

        // Into the sound list: its section stays marked, one row is lit; the pointer over another row only shades it.
        Press(Key.Enter);
        Press(Key.DownArrow);
        var rows = RowsShown();
        var selectedRow = Assert.IsAssignableFrom<Button>(Selected);
        Assert.Contains(selectedRow, rows);
        Assert.Equal(0, Menu.MarkedSection);
        var other = rows.First(r => r != selectedRow && r.isActiveAndEnabled);
        other.OnPointerEnter(null!);
        Assert.Equal(SelectionState.Highlighted, other.CurrentState);
        Assert.Equal([selectedRow.gameObject.name], LitLooks(rows));
        Assert.Equal(["Page0"], LitLooks(Menu.leftButtons));

    }
}
