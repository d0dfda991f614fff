/*
 * Holds three ways of counting characters to one number worked out by hand: the game's own count,
 * the grapheme boundaries from ICU, and the count made on the servers. One assertion compares all
 * three, so a failure shows which of them differs.
 */
namespace Plimmo.Tests;

/// <summary>
/// Characters as a player counts them: ICU's graphemes, by Unicode's extended grapheme clusters, which keep a conjunct whole
/// as Unicode 15.1 does.
/// </summary>
public class CharactersTests
{
    [Theory]
    [InlineData("hello", 5)]
    [InlineData("a\r\nb", 3)]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466", 1)]
    [InlineData("\U0001F44D\U0001F3FD\U0001F1F0\U0001F1F7", 2)]
    [InlineData("1\uFE0F\u20E3\u2764\uFE0F", 2)]
    [InlineData("\U0001F3F4\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F", 1)]
    [InlineData("\u0928\u092E\u0938\u0924\u0947", 4)]
    [InlineData("\u0915\u094D\u0937", 1)]
    [InlineData("\u0928\u092E\u0938\u094D\u0924\u0947", 3)]
    [InlineData("\u0995\u09CD\u09B7", 1)]
    [InlineData("\u0E17\u0E35\u0E48\u0E19\u0E35\u0E48", 2)]
    [InlineData("\u0645\u064E\u0631\u062D\u064E\u0628\u064B\u0627", 5)]
    [InlineData("e\u0301\u0302x", 2)]
    [InlineData("\u1112\u1161\u11AB\uD55C", 2)]
    public void TheGameAndTheServersCountWhatAReaderTakesForOneCharacterAsIcuDoes(string text, int count)
    {
        // Checked first, so that a missing ICU is reported as such and not as a wrong count.
        Assert.True(TextBoundaries.UsesIcu, "ICU is not loaded");
        // The boundaries include both ends of the text, one more than its graphemes: "a\r\nb" has
        // 0, 1, 3 and 4, which makes 3.
        Assert.Equal((count, count, count),
            (Characters.Count(text), TextBoundaries.Graphemes(text).Length - 1, TypedTextCopies.CountOnTheServers(text)));
    }
}
