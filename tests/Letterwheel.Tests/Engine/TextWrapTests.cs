/*
 * Checks that Text.WrapLines fills lines greedily by measured width, using a fixed-width measurer
 * so the results don't depend on a font.
 */
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.UI;

namespace Letterwheel.Tests.Engine;

public sealed class TextWrapTests
{
    // The headless measurer gives every character 0.62 of the font size: at 10 px, 6.2 px a character.
    private static readonly ApproximateTextMeasurer s_measurer = new();

    /// <summary>
    /// At 65 px "three four" fits with 62 px, but "one two three" needs 80.6. A word wider than the
    /// limit stays whole on its own line.
    /// </summary>
    [Theory]
    [InlineData("short words", 100f, new[] { "short words" })]
    [InlineData("one two three four", 65f, new[] { "one two", "three four" })]
    [InlineData("a unbreakablewordhere b", 60f, new[] { "a", "unbreakablewordhere", "b" })]
    [InlineData("first\nsecond line", 200f, new[] { "first", "second line" })]
    [InlineData("  spaced   out  ", 200f, new[] { "spaced out" })]
    public void Lines_break_at_spaces_and_line_breaks_to_fit_the_width(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Text.WrapLines(text, 10f, width, s_measurer));
    }
}
