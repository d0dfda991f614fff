/*
 * Gives EmojiPresentation.IsPicture the code points of one grapheme at a time and compares its
 * answer with the one expected; the description of the case is the message when they differ.
 */
namespace Plimmo.Tests;

/// <summary>
/// Which graphemes are drawn as emoji pictures, by Unicode's emoji data: each case looked up by hand in emoji-data.txt.
/// </summary>
public class EmojiPresentationTests
{
    /// <summary>
    /// Several cases differ by a selector alone: U+2764 is a sign until FE0F follows it, U+231A a
    /// picture until FE0E does. The text is passed as runes, so a thumb arrives as one code point
    /// and not as two surrogates.
    /// </summary>
    [Theory]
    [InlineData("a watch, a picture of its own", "\u231A", true)]
    [InlineData("a thumb", "\U0001F44D", true)]
    [InlineData("a melting face, of emoji 14", "\U0001FAE0", true)]
    [InlineData("a goose, of emoji 15", "\U0001FABF", true)]
    [InlineData("a face with bags, newer than the data, in the newest block", "\U0001FAE9", true)]
    [InlineData("a heart, a sign unless asked", "\u2764", false)]
    [InlineData("a heart asked for as a picture", "\u2764\uFE0F", true)]
    [InlineData("a thermometer, a sign among pictures", "\U0001F321", false)]
    [InlineData("a skier, a sign", "\u26F7", false)]
    [InlineData("a white flag, a sign", "\U0001F3F3", false)]
    [InlineData("a rainbow flag", "\U0001F3F3\uFE0F\u200D\U0001F308", true)]
    [InlineData("a keycap", "#\uFE0F\u20E3", true)]
    [InlineData("a hash", "#", false)]
    [InlineData("a watch asked for as a sign", "\u231A\uFE0E", false)]
    public void AGraphemeIsAPictureWhereUnicodesDataOrItsSelectorSaysSo(string kind, string grapheme, bool isPicture) =>
        Assert.True(isPicture == EmojiPresentation.IsPicture([.. grapheme.EnumerateRunes().Select(rune => rune.Value)]), kind);
}
