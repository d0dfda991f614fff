using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>
/// A team's name and description fields take out what no font of the machine can draw, and keep the characters that show as
/// nothing, which no font need map: a machine without an emoji font still keeps a family's joiners and a flag's tags.
/// </summary>
public class InputFieldCheckerTests
{
    // The fonts of a bare machine: letters, digits, punctuation and the pictographs themselves, but no joiner, selector or tag.
    private static bool BareFonts(int codePoint) =>
        codePoint is < 0x2000 or 0x2194 or (>= 0x1F300 and < 0x1FB00) && !Typeface.DrawsAsNothing(codePoint);

    [Theory]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466 team")]
    [InlineData("\U0001F642\u200D\u2194\uFE0F")]
    [InlineData("\U0001F3F4\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F")]
    [InlineData("\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645")]
    public void TheCharactersThatShowAsNothingStayWhereNoFontMapsThem(string text) =>
        Assert.Equal(text, InputFieldChecker.Drawable(text, BareFonts));

    [Fact]
    public void WhatNoFontDrawsIsTakenOut() =>
        Assert.Equal("ab \U0001F44D", InputFieldChecker.Drawable("a\uE000b \U0001F44D\u4E00", BareFonts));
}
