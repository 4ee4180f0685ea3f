using Engine;
using Game.Tests.Start;

namespace Game.Tests.Keys;

/// <summary>
/// The new-game form typed as a player types, in the real start-up: letters go into the field
/// that has the focus without Enter first, a full field refuses the next letter with a sound and
/// shows its count, and the chosen farm is marked while the description follows the selection.
/// </summary>
public sealed class NewGameFormKeysTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private StartWindow Form => game.P.title;
    private Selectable? Selected => UiRoot.For(game.H.Scene).selected;

    private void OpenForm()
    {
        game.Start();
        game.H.Tap(Key.Enter);
        game.H.StepUntil(() => Form.intro!.eastAction != null, 10, "the form taking input");
        game.H.Step();
        Assert.Same(Form.playerField, Selected);
    }

    /// <summary>Each letter as a keyboard gives it: its key goes down with the character typed, then up.</summary>
    private void TypeLetters(string text)
    {
        foreach (var c in text)
        {
            var key = char.IsAsciiLetter(c) ? Key.A + (char.ToUpperInvariant(c) - 'A') : c == ' ' ? Key.Space : Key.None;
            if (key != Key.None) game.H.Input.SetKey(key, true);
            game.H.Input.TypedText = c.ToString();
            game.H.Step();
            if (key != Key.None) game.H.Input.SetKey(key, false);
            game.H.Step();
        }
    }

    [Theory]
    // field, typed, kept, refused letters, count shown
    [InlineData("player", "Robin", "Robin", 0, "5/10")]
    [InlineData("player", "wasd", "wasd", 0, "4/10")]
    [InlineData("player", "Alexandrina", "Alexandrin", 1, "10/10")]
    [InlineData("player", "Bo|b", "Bob", 1, "3/10")]
    [InlineData("farm", "Sunny Acre", "Sunny Acre", 0, "10/10")]
    [InlineData("farm", "Sunny Acres", "Sunny Acre", 1, "10/10")]
    [InlineData("farm", "Willowbrook Farm", "Willowbroo", 6, "10/10")]
    public void Typing_goes_into_the_focused_field_and_a_full_field_refuses_the_next_letter_with_its_count_shown(string field, string typed, string kept, int refused, string count)
    {
        OpenForm();
        var input = field == "player" ? Form.playerField! : Form.farmField!;
        var label = field == "player" ? Form.playerCount! : Form.farmCount!;
        Assert.Equal("0/10", label.text);
        if (field == "farm")
        {
            game.H.Tap(Key.RightArrow);
            Assert.Same(Form.farmField, Selected);
        }

        // No Enter: the first letter starts editing the field the focus is on.
        TypeLetters(typed);
        Assert.True(input.isFocused);
        Assert.Same(input, Selected);
        Assert.Equal(kept, input.text);
        Assert.Equal(refused, Form.refusedLetters);
        Assert.Equal(count, label.text);
        Assert.Equal(NameFilter.Length(kept) >= NameFilter.MaxNameLength ? StartWindow.CountFull : StartWindow.CountInk, label.color);

        // Enter ends the editing; what the field shows is the name the game starts with.
        game.H.Tap(Key.Enter);
        Assert.False(input.isFocused);
        var other = field == "player" ? Form.farmField! : Form.playerField!;
        game.H.Tap(field == "player" ? Key.RightArrow : Key.LeftArrow);
        Assert.Same(other, Selected);
        TypeLetters("Mo");
        game.H.Tap(Key.Enter);
        game.H.Tap(GamepadButton.Start);
        game.H.StepUntil(() => game.P.gameWindow.mapLoaded, 600, "the first map");
        Assert.Equal(kept, field == "player" ? game.P.save.playerName : game.P.save.farmName);
    }

    /// <summary>A key tapped as a player does, with the form's step gate past.</summary>
    private void Step(Key k)
    {
        game.H.Tap(k);
        game.H.StepSeconds(0.1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_chosen_farm_is_marked_and_the_description_follows_the_selection(int farm)
    {
        OpenForm();
        string Desc(int i) => Helpers.GetLocale("farmDesc" + i, LangType.UI);
        Assert.Equal([true, false, false, false, false, false], Form.farmMarks.Select(m => m.activeSelf));
        Assert.Equal(Desc(0), Form.farmDesc!.text);

        // Down to the farms; along them the description shows the one under the selection, the mark stays.
        Step(Key.DownArrow);
        for (var i = 0; i < farm; i++) Step(Key.RightArrow);
        Assert.Same(Form.farmButtons[farm], Selected);
        Assert.Equal(Desc(farm), Form.farmDesc.text);
        Assert.True(Form.farmMarks[0].activeSelf);

        // Enter chooses it: the mark moves, the others' pictures grey.
        Step(Key.Enter);
        Assert.Equal(farm, game.P.save.farmChoice);
        Assert.Equal(Enumerable.Range(0, StartWindow.FarmChoices).Select(i => i == farm), Form.farmMarks.Select(m => m.activeSelf));
        Assert.Equal(Form.farmColors[farm] * StartWindow.Chosen, Form.farmImages[farm].color);
        Assert.Equal(Form.farmColors[(farm + 1) % 6] * StartWindow.NotChosen, Form.farmImages[(farm + 1) % 6].color);

        // Off the farms (up to a name field) the chosen farm's text stays.
        Step(Key.RightArrow);
        Step(Key.UpArrow);
        Assert.IsType<InputField>(Selected);
        Assert.Equal(Desc(farm), Form.farmDesc.text);
    }
}
