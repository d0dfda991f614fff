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
        var shown = ShowLines(text, breaks);
        Assert.True(expected == shown, $"{kind}: {shown}");
        Assert.Equal(text.Length, breaks[^1].Index);
    }

    public static TheoryData<string, string, string, string, string> DesktopThai => new()
    {
        // The text; where a line may end in it by ICU's dictionary alone, as where the system has no Thai word breaker;
        // where it may end with the desktop's Thai words; and those words, in brackets, with what stands between them.
        { "a number in words", "ผ่านด่านสามสิบได้", "ผ่าน|ด่าน|สามสิบ|ได้", "ผ่าน|ด่าน|สาม|สิบ|ได้",
            "[ผ่าน][ด่าน][สาม][สิบ][ได้]" },
        { "a word that ICU's dictionary cuts", "เรื่องอื่นๆ", "เรื่อ|งอื่นๆ", "เรื่อง|อื่นๆ", "[เรื่อง][อื่นๆ]" },
        { "a borrowed word", "โปรโมชั่นพิเศษ", "โปร|โม|ชั่|นพิ|เศษ", "โปรโมชั่น|พิเศษ", "[โปรโมชั่น][พิเศษ]" },
        { "a name", "พี่สมชาย", "พี่|สมชาย", "พี่|สม|ชาย", "[พี่][สม][ชาย]" },
        { "Thai digits, which are Thai too", "ด่านที่๔๒ยาก", "ด่าน|ที่๔๒ยาก", "ด่าน|ที่๔๒|ยาก", "[ด่าน][ที่๔๒][ยาก]" },
        // Among other scripts, signs and spaces, where ICU's rules still decide.
        { "after Latin and a number", "Level 30 คือสามสิบ!", "Level |30 |คือ|สามสิบ!", "Level |30 |คือ|สาม|สิบ!",
            "[Level] [30] [คือ][สาม][สิบ]!" },
        { "in brackets", "ok (สามสิบ) ok", "ok |(สามสิบ) |ok", "ok |(สาม|สิบ) |ok", "[ok] ([สาม][สิบ]) [ok]" },
        { "between Latin letters", "Goสามสิบok", "Goสามสิบok", "Goสาม|สิบok", "[Goสาม][สิบok]" },
        { "beside Japanese", "日本とสามสิบです。", "日|本|と|สามสิบ|で|す。", "日|本|と|สาม|สิบ|で|す。",
            "[日本][と][สาม][สิบ][です]。" },
        { "beside an emoji", "สามสิบ🎉สามสิบ", "สามสิบ|🎉|สามสิบ", "สาม|สิบ|🎉|สาม|สิบ", "[สาม][สิบ]🎉[สาม][สิบ]" },
        { "a space that is not one between words", "สามสิบ\u200Bสามสิบ", "สามสิบ\u200B|สามสิบ", "สาม|สิบ\u200B|สาม|สิบ",
            "[สาม][สิบ]\u200B[สาม][สิบ]" },
    };

    [DesktopThaiTheory]
    [MemberData(nameof(DesktopThai))]
    public void ThaiEndsItsWordsAndLinesWhereTheDesktopDoesAndIcusRulesDecideAroundIt(
        string kind, string text, string byIcu, string byDesktop, string words)
    {
        var found = (ShowLines(text, TextBoundaries.Lines(text, desktopThai: false)), ShowLines(text, TextBoundaries.Lines(text)),
            ShowWords(text, TextBoundaries.Words(text)));
        Assert.True((byIcu, byDesktop, words) == found, $"{kind}: {found}");
    }

    [Fact]
    public void WithoutTheDesktopsThaiBreakerThaiIsDividedByIcuAlone()
    {
        const string Text = "ผ่านด่านสามสิบได้";
        Assert.Null(ThaiWordBreaker.Load("libplimmo-no-such-thai-breaker.so.0"));
        Assert.Equal("ผ่าน|ด่าน|สามสิบ|ได้", ShowLines(Text, TextBoundaries.Lines(Text, desktopThai: false)));
        Assert.Equal("[ผ่าน][ด่าน][สามสิบ][ได้]", ShowWords(Text, TextBoundaries.Words(Text, desktopThai: false)));
    }

    /// <summary>
    /// Whatever Thai is mixed with, the desktop's breaks stand only between two Thai characters and never inside a grapheme,
    /// and every break and word end that ICU finds elsewhere is kept as it was, hard or soft, word or not.
    /// </summary>
    [DesktopThaiFact]
    public void TheDesktopsThaiBreaksChangeNothingButTheInsidesOfThaiRuns()
    {
        string[] pieces = ["สาม", "สิบ", "ที่", "นี่", "เรื่อง", "ๆ", "ฯ", "\u0E33", "\u0E48", "\u0E31", " ", "ok", "30", "๔๒",
            "฿", "๏", "๚", "!", "(", ")", "。", "日本", "👨‍👩‍👧‍👦", "\u0301", "\u200B", "\n", "-"];
        Gen.Int[0, pieces.Length - 1].Array[1, 30].Sample(picked =>
        {
            var text = string.Concat(picked.Select(at => pieces[at]));
            bool Inside(int at) => at > 0 && at < text.Length && ThaiWordBreaker.IsThai(text[at - 1])
                && ThaiWordBreaker.IsThai(text[at]);
            var graphemes = TextBoundaries.Graphemes(text).ToHashSet();

            var (icu, desktop) = (TextBoundaries.Lines(text, desktopThai: false), TextBoundaries.Lines(text));
            Assert.Equal(icu.Where(found => !Inside(found.Index)), desktop.Where(found => !Inside(found.Index)));
            Assert.All(desktop.Where(found => Inside(found.Index)), found => Assert.Contains(found.Index, graphemes));
            Assert.True(desktop.Zip(desktop.Skip(1)).All(pair => pair.First.Index < pair.Second.Index), text);

            var (icuWords, words) = (TextBoundaries.Words(text, desktopThai: false), TextBoundaries.Words(text));
            Assert.Equal(icuWords.Where(piece => !Inside(piece.End)).Select(piece => (piece.End, piece.IsWord)),
                words.Where(piece => !Inside(piece.End)).Select(piece => (piece.End, piece.IsWord)));
            Assert.True(words[0].Start == 0 && words.Zip(words.Skip(1)).All(pair => pair.First.End == pair.Second.Start), text);
            Assert.All(words.Where(piece => Inside(piece.End)), piece => Assert.Contains(piece.End, graphemes));
        });
    }

    // A run of Thai longer than the desktop's breaker is given at once still ends its lines at the breaker's words.
    [DesktopThaiFact]
    public void ALongRunOfThaiStillEndsAtTheDesktopsWords()
    {
        const string Sentence = "ใครผ่านด่านสามสิบได้แล้ว";
        int[] ends = [3, 7, 11, 14, 17, 20, 24];
        var text = string.Concat(Enumerable.Repeat(Sentence, 200));
        Assert.Equal(
            Enumerable.Range(0, 200).SelectMany(copy => ends.Select(at => copy * Sentence.Length + at)),
            TextBoundaries.Lines(text).Select(found => found.Index));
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

    // The pieces that a line may not break inside, "!" before a break that must be taken.
    private static string ShowLines(string text, TextBoundaries.LineBreak[] breaks)
    {
        var (shown, start, mustBreak) = ("", 0, false);
        foreach (var (index, isHard) in breaks)
        {
            shown += (start == 0 ? "" : mustBreak ? "!" : "|") + text[start..index];
            (start, mustBreak) = (index, isHard);
        }

        return shown;
    }

    // Words in brackets, and the rest between them.
    private static string ShowWords(string text, TextBoundaries.Piece[] pieces) =>
        string.Concat(pieces.Select(piece => piece.IsWord ? $"[{text[piece.Start..piece.End]}]" : text[piece.Start..piece.End]));

    private static string Cut(string text, int[] boundaries) =>
        string.Join('|', boundaries.Zip(boundaries.Skip(1), (start, end) => text[start..end]));
}
