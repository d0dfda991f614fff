using CsCheck;

namespace Plimmo.Tests;

/// <summary>
/// Characters as a player counts them. The game and its servers count them by .NET's segmentation, which keeps Unicode 15.0's
/// rules, and words and line breaks ask ICU: the two must agree, or a counter would show one number and the bound judge by
/// another. They differ in one place: this machine's ICU keeps a conjunct whole by a tailoring of its own (Unicode made it a
/// rule only in 15.1), where .NET, like GTK, gives the first letter and its virama a character of their own.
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
    [InlineData("\u0E17\u0E35\u0E48\u0E19\u0E35\u0E48", 2)]
    [InlineData("\u0645\u064E\u0631\u062D\u064E\u0628\u064B\u0627", 5)]
    [InlineData("e\u0301\u0302x", 2)]
    [InlineData("\u1112\u1161\u11AB\uD55C", 2)]
    public void TheGameCountsWhatAReaderTakesForOneCharacterAsIcuDoes(string text, int count)
    {
        Assert.True(TextBoundaries.UsesIcu, "ICU is not loaded");
        Assert.Equal((count, count), (Characters.Count(text), TextBoundaries.Graphemes(text).Length - 1));
    }

    [Theory]
    [InlineData("\u0915\u094D\u0937", 2, 1)]
    [InlineData("\u0928\u092E\u0938\u094D\u0924\u0947", 4, 3)]
    public void OnlyAConjunctIsCountedApart(string text, int dotNet, int icu) =>
        Assert.Equal((dotNet, icu), (Characters.Count(text), TextBoundaries.Graphemes(text).Length - 1));

    [Fact]
    public void DotNetAndIcuCutEveryMixOfScriptsAndEmojiAlike()
    {
        string[] pieces =
        [
            "a", "\r", "\n", "\u0301", "\u093F", "\u0915", "\u0E48", "\u0E17", "\u200D", "\u200C", "\uFE0F",
            "\U0001F468", "\U0001F3FD", "\U0001F1F0", "\u1100", "\u1161", "\u11A8", "\uAC00", "\u0627", "\u064E", " ",
            "\U000E0067", "\U0001F3F4", "\u20E3", "1",
        ];
        Gen.Int[0, pieces.Length - 1].Array[1, 24].Select(picked => string.Concat(picked.Select(i => pieces[i])))
            .Sample(text =>
            {
                List<int> starts = [];
                for (var at = 0; at < text.Length; at += System.Globalization.StringInfo.GetNextTextElementLength(text, at))
                    starts.Add(at);
                Assert.Equal([.. starts, text.Length], TextBoundaries.Graphemes(text));
            });
    }
}
