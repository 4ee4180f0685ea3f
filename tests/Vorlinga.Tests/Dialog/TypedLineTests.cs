namespace Game.Tests;

public class TypedLineTests
{
    private const string Lt = TypedLine.LiteralLessThan;

    [Theory]
    // names replace their marks
    [InlineData("Hi $, welcome to @!", "Hi Mira, welcome to Sunfield!", "H", 29)]
    // a colour span appears whole as the first step, then the rest is typed
    [InlineData("<color=#ff0000>Red</color> fox", "<color=#ff0000>Red</color> fox", "<color=#ff0000>Red</color>", 5)]
    // the player's name inside a span is part of the span
    [InlineData("<color=#00ff00>$</color>!", "<color=#00ff00>Mira</color>!", "<color=#00ff00>Mira</color>", 2)]
    // a lone "<" is a letter and the rest of the line still shows
    [InlineData("1 < 2 and more", "1 < 2 and more", "1", 14)]
    [InlineData("a <b and more", "a <b and more", "a", 13)]
    // a tag never closed is a span of its own; the text after it is typed
    [InlineData("<sprite=2> coin", "<sprite=2> coin", "<sprite=2>", 6)]
    // nested tags of the same name stay inside one span
    [InlineData("<b>x<b>y</b>z</b>.", "<b>x<b>y</b>z</b>.", "<b>x<b>y</b>z</b>", 2)]
    [InlineData("", "", "", 0)]
    public void Cuts_lines_into_letters_and_whole_spans(string line, string full, string firstStep, int steps)
    {
        var typed = new TypedLine(line, "Mira", "Sunfield", 100);

        Assert.Equal(full, typed.FullText);
        Assert.Equal(firstStep, typed.TextUpTo(1));
        Assert.Equal(steps, typed.StepCount);
        Assert.Equal(full, typed.TextUpTo(steps));
    }

    [Fact]
    public void A_typed_name_is_plain_text_never_markup_nor_another_mark()
    {
        var typed = new TypedLine("Hi $.", "<b>@x", "Farm", 100);

        Assert.Equal("Hi " + Lt + "b>@x.", typed.FullText);
        for (var i = 0; i < typed.StepCount; i++) Assert.False(typed.IsSpan(i));
        Assert.Equal(9, typed.StepCount);
    }

    [Theory]
    [InlineData("<b>@x")]
    [InlineData("<color=red>Bo")]
    [InlineData("<sprite=1>")]
    [InlineData("Al</color>")]
    [InlineData("<<i>>")]
    public void A_name_with_markup_reads_as_typed_in_the_rich_text_widget(string name)
    {
        var typed = new TypedLine("<color=#f2b440>Hi</color> $, from @.", name, "Farm", 100);
        var runs = Engine.RichText.Parse(typed.FullText);

        Assert.Equal("Hi " + name + ", from Farm.", Engine.RichText.StripTags(typed.FullText));
        Assert.DoesNotContain(runs, r => r.IsSprite);
        Assert.All(runs.Skip(1), r => Assert.Null(r.color));
    }

    [Theory]
    [InlineData('.', 0.33, 100)]
    [InlineData(',', 0.33, 100)]
    [InlineData('!', 0.33, 150)]
    [InlineData('?', 0.33, 100)]
    [InlineData(')', 0.33, 100)]
    [InlineData('a', 0.01, 100)]
    [InlineData(' ', 0.01, 100)]
    [InlineData('a', 1.0 / 150, 150)]
    [InlineData('a', 0.01, 0)]
    public void Each_letter_is_followed_by_its_pause(char letter, double pause, int lettersPerSecond)
    {
        var typed = new TypedLine("x" + letter + "y", "", "", lettersPerSecond);
        var letterDelay = 1.0 / (lettersPerSecond > 0 ? lettersPerSecond : 100);

        Assert.Equal(letterDelay, typed.DueAt(1), 6);
        Assert.Equal(letterDelay + pause, typed.DueAt(2), 6);
        Assert.Equal(letterDelay + pause + letterDelay, typed.Duration, 6);
    }

    [Fact]
    public void Steps_fall_due_by_elapsed_time_and_spans_take_none()
    {
        var typed = new TypedLine("<i>Oh</i> no.", "", "", 100);

        Assert.Equal(2, typed.CountDue(0));          // the span and the space
        Assert.Equal(3, typed.CountDue(0.01));       // + "n"
        Assert.Equal(5, typed.CountDue(0.03));       // + "o."
        Assert.Equal(0.03 + 0.33, typed.Duration, 6);
        Assert.True(typed.IsFinalLetter(4));
        Assert.False(typed.PlaysBlip(0));
        Assert.False(typed.PlaysBlip(1));
    }
}
