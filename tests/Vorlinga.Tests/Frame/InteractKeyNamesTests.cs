using Engine;

namespace Game.Tests.Frame;

/// <summary>The interact hint's key names: kept while the bindings stand, built afresh when the player rebinds.</summary>
public sealed class InteractKeyNamesTests
{
    private readonly InputSystem input = new();
    private readonly ControlHints.InteractKeyNames names = new();

    public InteractKeyNamesTests() => PlayerInputActions.Ensure(input);

    private InputBinding Binding(int i) => input.FindAction("Player/" + PlayerInputActions.Interact)!.Bindings[i];

    [Fact]
    public void Unchanged_bindings_give_the_same_text_without_building_it_again()
    {
        var first = names.For(input);
        Assert.Equal("Spc/Enter", first);
        Assert.Same(first, names.For(input));
    }

    [Theory]
    [InlineData(0, "<Keyboard>/g", "Enter/Z")]      // space moved to G: enter ranks first
    [InlineData(2, "<Keyboard>/leftShift", "Spc/Z")] // enter moved: the next key as authored
    [InlineData(0, "", "Enter/Z")]                  // a clash left space unbound
    public void A_rebinding_shows_at_once_and_undoing_it_brings_the_old_names_back(int index, string path, string expected)
    {
        Assert.Equal("Spc/Enter", names.For(input));
        Binding(index).OverridePath = path;
        Assert.Equal(expected, names.For(input));
        Binding(index).OverridePath = null;
        Assert.Equal("Spc/Enter", names.For(input));
    }

    [Fact]
    public void Without_the_players_actions_the_hint_names_space()
    {
        Assert.Equal("Spc", new ControlHints.InteractKeyNames().For(new InputSystem()));
    }
}
