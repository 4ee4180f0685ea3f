/*
 * Checks the element chart that TypeChart.GetEffectiveness answers from, pair by pair against a
 * hand-written grid, then the neutral answer for None, then the products for a defender with two
 * elements. GetEffectiveness takes one defending element a call, so the last test does the
 * multiplying itself.
 */
namespace Game.Tests.Monsters;

public sealed class TypeChartTests
{
    // The chart as the design sheet lists it: rows attack, columns defence, in element order
    // Normal Fire Water Electric Nature Air Ground Poison Magic Physical Bug Metal Spectral.
    private static readonly string[] Sheet =
    [
        "1 1 1 1 1 1 .5 1 0 1 1 .5 0",
        "1 .5 .5 1 2 1 .5 1 1 1 2 .5 1",
        "1 2 .5 1 .5 1 2 1 1 1 1 2 1",
        "1 1 2 .5 .5 2 0 1 1 1 1 2 1",
        "1 .5 2 2 .5 1 1 .5 1 1 .5 2 1",
        "1 .5 1 .5 1 .5 .5 2 1 1 2 1 1",
        "1 1 .5 2 .5 2 .5 2 2 .5 1 1 1",
        "1 1 1 1 2 1 .5 .5 1 2 1 0 1",
        "2 1 1 1 1 1 1 .5 1 2 1 .5 2",
        "2 1 .5 1 1 1 .5 1 2 .5 2 .5 0",
        "1 .5 1 1 2 1 1 .5 2 .5 .5 .5 2",
        "1 2 .5 .5 .5 2 1 1 1 2 2 .5 0",
        "2 1 1 1 1 1 1 2 .5 1 1 1 2",
    ];

    [Fact]
    public void Every_pair_of_elements_matches_the_sheet()
    {
        // The cast ties the enum's values 1 to 13 to the sheet's order: 2 must be Fire and reads
        // row 1. An element put in between would shift every later row and column.
        for (int a = 1; a <= 13; a++)
        {
            // The invariant culture keeps ".5" a half where the decimal separator is a comma.
            // Comparing with == is exact here, as 0, 0.5, 1 and 2 have exact float forms.
            var row = Sheet[a - 1].Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            for (int d = 1; d <= 13; d++)
                Assert.True(row[d - 1] == TypeChart.GetEffectiveness((VorlingaType)a, (VorlingaType)d), $"{(VorlingaType)a} on {(VorlingaType)d}");
        }
    }

    [Theory]
    [InlineData(VorlingaType.None, VorlingaType.Spectral)]
    [InlineData(VorlingaType.Normal, VorlingaType.None)]
    [InlineData(VorlingaType.None, VorlingaType.None)]
    public void None_on_either_side_is_neutral(VorlingaType attack, VorlingaType defence) =>
        Assert.Equal(1f, TypeChart.GetEffectiveness(attack, defence));

    /// <summary>
    /// Water gives 2 × 2 on Fire and Ground, but 2 × 0.5 = 1 on Fire and Nature; one zero wipes out
    /// the product, and an empty second element leaves it as it is.
    /// </summary>
    [Theory]
    [InlineData(VorlingaType.Water, VorlingaType.Fire, VorlingaType.Ground, 4f)]
    [InlineData(VorlingaType.Fire, VorlingaType.Water, VorlingaType.Ground, 0.25f)]
    [InlineData(VorlingaType.Water, VorlingaType.Fire, VorlingaType.Nature, 1f)]
    [InlineData(VorlingaType.Normal, VorlingaType.Magic, VorlingaType.Fire, 0f)]
    [InlineData(VorlingaType.Electric, VorlingaType.Water, VorlingaType.None, 2f)]
    public void Two_elements_multiply(VorlingaType attack, VorlingaType type1, VorlingaType type2, float expected) =>
        Assert.Equal(expected, TypeChart.GetEffectiveness(attack, type1) * TypeChart.GetEffectiveness(attack, type2));
}
