/*
 * Pins down which characters a typed name may hold and how long it may be. Clean is tested on
 * whole strings, where unwanted characters are dropped and the rest cut to ten, and Validate on
 * single characters as they are entered, where a refusal comes back as the null character.
 */
namespace Game.Tests.Start;

public class NameFilterTests
{
    /// <summary>
    /// Refused characters are removed without a replacement, so text on either side closes up: the
    /// tags around "Al" lose only their brackets and slash, leaving "bAlb". Leading spaces go too,
    /// while inner ones stay.
    /// </summary>
    [Theory]
    [InlineData("Robin", "Robin")]
    [InlineData("Ana-Lu 2", "Ana-Lu 2")]
    [InlineData("O'Hara", "O'Hara")]
    [InlineData("Zoë", "Zoë")]
    [InlineData("Kōji", "Kōji")]
    [InlineData("  Pip", "Pip")]
    // Every record separator and the dialogue marks are taken out.
    [InlineData("a,b!c.d*e#f%g@h|i^j+k", "abcdefghij")]
    [InlineData("$Mia:", "Mia")]
    [InlineData("<b>Al</b>", "bAlb")]
    [InlineData("Tab\tNew\nLine", "TabNewLine")]
    public void Names_keep_letters_digits_spaces_and_safe_punctuation(string typed, string kept)
    {
        Assert.Equal(kept, NameFilter.Clean(typed));
    }

    [Fact]
    public void An_eleven_character_name_is_cut_to_its_first_ten()
    {
        Assert.Equal("Abcdefghij", NameFilter.Clean("Abcdefghijk"));
    }

    [Theory]
    // A letter with a combining accent is one character of the ten, and is never split from its accent.
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", 10)]
    // Letters outside the basic plane are surrogate pairs: cut as whole characters.
    [InlineData("𠀀𠀀𠀀𠀀𠀀𠀀𠀀𠀀𠀀𠀀𠀀𠀀", 10)]
    public void Cuts_count_visible_characters_and_never_split_one(string typed, int expectedLength)
    {
        var kept = NameFilter.Clean(typed);
        // Measured with the filter's own Length, since string.Length counts UTF-16 units and gives
        // two for a surrogate pair.
        Assert.Equal(expectedLength, NameFilter.Length(kept));
        // A high surrogate at the end would mean the cut fell inside a pair.
        Assert.False(char.IsHighSurrogate(kept[^1]));
    }

    [Fact]
    public void Emoji_are_not_name_characters()
    {
        // The thumb carries a separate skin-tone modifier, which must go with it.
        Assert.Equal("Bo", NameFilter.Clean("B😀o👍🏽"));
        Assert.Equal("", NameFilter.Clean("😀😀"));
    }

    [Theory]
    [InlineData(',', false)]
    [InlineData('%', false)]
    [InlineData('@', false)]
    [InlineData('$', false)]
    [InlineData('"', false)]
    [InlineData('a', true)]
    [InlineData('7', true)]
    [InlineData(' ', true)]
    [InlineData('-', true)]
    public void The_field_validator_refuses_separators_as_they_are_typed(char c, bool allowed)
    {
        // The character is entered after an existing letter, so the space row is not a leading
        // space.
        Assert.Equal(allowed ? c : '\0', NameFilter.Validate("x", 1, c));
    }

    [Fact]
    public void A_combining_mark_is_taken_only_after_a_letter()
    {
        Assert.Equal('\u0301', NameFilter.Validate("e", 1, '\u0301'));
        Assert.Equal('\0', NameFilter.Validate("", 0, '\u0301'));
        Assert.Equal('\0', NameFilter.Validate("7", 1, '\u0301'));
    }
}
