using CsCheck;

namespace Plimmo.Tests;

/// <summary>Graphemes, words and the places where lines may end, by Unicode's rules as ICU keeps them.</summary>
public class TextBoundariesTests
{
    public static TheoryData<string, string, string> Graphemes => new()
    {
        { "a letter with its accent, then a letter", "e\u0301x", "e\u0301|x" },
        { "a heart asked for as a picture", "\u2764\uFE0F!", "\u2764\uFE0F|!" },
        { "a family joined into one", "👨‍👩‍👧‍👦a", "👨‍👩‍👧‍👦|a" },
        { "a rainbow flag", "🏳️‍🌈🏳️‍🌈", "🏳️‍🌈|🏳️‍🌈" },
        { "two flags side by side", "🇰🇷🇯🇵", "🇰🇷|🇯🇵" },
        { "a thumb with its skin tone", "👍🏽x", "👍🏽|x" },
        { "Thai with its vowel and tone marks", "ที่นี่", "ที่|นี่" },
        { "a Hangul syllable of three jamo", "\u1112\u1161\u11ABa", "\u1112\u1161\u11AB|a" },
        { "a line end of two characters", "a\r\nb", "a|\r\n|b" },
    };

    [Theory]
    [MemberData(nameof(Graphemes))]
    public void GraphemesAreWhatAReaderTakesForOneCharacter(string kind, string text, string expected)
    {
        Assert.True(TextBoundaries.UsesIcu, "ICU is not loaded");
        Assert.True(expected == Cut(text, TextBoundaries.Graphemes(text)), kind);
    }

    public static TheoryData<string, string, string> Words => new()
    {
        // Words marked with brackets, the rest between them.
        { "English with punctuation", "Hello, world's end.", "[Hello]|,| |[world's]| |[end]|." },
        { "Thai, which puts no spaces between words", "ภาษาไทยง่าย", "[ภาษา]|[ไทย]|[ง่าย]" },
        { "numbers", "12.5 km", "[12.5]| |[km]" },
        { "Hindi with its vowel signs", "नमस्ते दुनिया", "[नमस्ते]| |[दुनिया]" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void WordsAreCutWhereUnicodeSaysEvenWithoutSpaces(string kind, string text, string expected)
    {
        var pieces = TextBoundaries.Words(text);
        var shown = string.Join('|', pieces.Select(piece =>
            piece.IsWord ? $"[{text[piece.Start..piece.End]}]" : text[piece.Start..piece.End]));
        Assert.True(expected == shown, $"{kind}: {shown}");
    }

    public static TheoryData<string, string, string> Lines => new()
    {
        // Each piece is a stretch that a line may not break inside; "!" marks a break that must be taken.
        { "Latin after its spaces", "a day out", "a |day |out" },
        { "Thai at its words", "ภาษาไทยง่าย", "ภาษา|ไทย|ง่าย" },
        // Between ideographs and kana, but never before the full stop or after the opening bracket.
        { "Japanese", "日本語です。「次」", "日|本|語|で|す。|「次」" },
        { "after a hyphen but not inside a number", "well-known -5", "well-|known |-5" },
        { "never inside an emoji sequence", "👨‍👩‍👧‍👦🏳️‍🌈", "👨‍👩‍👧‍👦|🏳️‍🌈" },
        { "a line feed", "a\nb", "a\n!b" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void LinesMayEndWhereUnicodeAllows(string kind, string text, string expected)
    {
        var breaks = TextBoundaries.Lines(text);
        var (shown, start, mustBreak) = ("", 0, false);
        foreach (var (index, isHard) in breaks)
        {
            shown += (start == 0 ? "" : mustBreak ? "!" : "|") + text[start..index];
            (start, mustBreak) = (index, isHard);
        }

        Assert.True(expected == shown, $"{kind}: {shown}");
        Assert.Equal(text.Length, breaks[^1].Index);
    }

    [Fact]
    public void AnyTextIsCutInOrderAndNeverBetweenTheHalvesOfACharacter()
    {
        Gen.String[Gen.Char, 0, 40].Select(Gen.Int[0, 4], (text, emoji) => text + new string('\uFE0F', emoji) + "👍🏽")
            .Sample(text =>
            {
                var cuts = new[]
                {
                    TextBoundaries.Graphemes(text),
                    [0, .. TextBoundaries.Words(text).Select(piece => piece.End)],
                    [0, .. TextBoundaries.Lines(text).Select(found => found.Index)],
                };
                foreach (var cut in cuts)
                {
                    Assert.Equal(0, cut[0]);
                    Assert.Equal(text.Length, cut[^1]);
                    for (var i = 1; i < cut.Length; i++)
                    {
                        Assert.True(cut[i] > cut[i - 1]);
                        Assert.False(cut[i] < text.Length && char.IsLowSurrogate(text[cut[i]])
                            && char.IsHighSurrogate(text[cut[i] - 1]));
                    }
                }
            });
    }

    [Fact]
    public void TheIcuThatIsLoadedIsTheOneThatDotNetLoaded()
    {
        Assert.True(TextBoundaries.UsesIcu);
        var loaded = File.ReadLines("/proc/self/maps").Where(line => line.Contains("libicuuc.so"))
            .Select(line => line[line.IndexOf('/')..]).Distinct().ToList();
        Assert.Single(loaded);
    }

    private static string Cut(string text, int[] boundaries) =>
        string.Join('|', boundaries.Zip(boundaries.Skip(1), (start, end) => text[start..end]));
}
