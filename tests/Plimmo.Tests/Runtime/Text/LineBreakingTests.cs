using CsCheck;

namespace Plimmo.Tests;

/// <summary>
/// A text that wraps ends its lines where Unicode lets a line end: after spaces, between the words of Thai, between the
/// letters of Japanese but never before a closing mark, after a hyphen; never inside a grapheme. Widths are measured off
/// the font, so that the tests hold at any font's metrics.
/// </summary>
public class LineBreakingTests : LoopTest
{
    private const float Size = 30;

    public static TheoryData<string, string, string, string> Wrapped => new()
    {
        // The text, what the width is measured on, and the lines expected, by hand.
        { "Latin after its spaces", "Keep popping, team", "Keep popping, te", "Keep popping, |team" },
        { "Thai at the word that does not fit", "ภาษาไทยง่ายมาก", "ภาษาไทยง่า", "ภาษาไทย|ง่ายมาก" },
        { "Japanese not before its full stop", "日本語です。次へ", "日本語です", "日本語で|す。次へ" },
        { "Japanese not after an opening bracket", "今日は「晴れ」", "今日は「", "今日は|「晴れ」" },
        { "after a hyphen", "well-known names", "well-kno", "well-|known |names" },
        { "a word too long for its line is cut", "Supercalifragilistic", "Supercalifragi", "Supercalifragi|listic" },
    };

    [Theory]
    [MemberData(nameof(Wrapped))]
    public void LinesEndWhereUnicodeLetsThem(string kind, string text, string measured, string expected)
    {
        Assert.True(TextBoundaries.UsesIcu, "ICU is not loaded");
        var layout = Layout(text, Width(measured) + 0.5f);
        Assert.True(expected == string.Join('|', LinesOf(layout)), $"{kind}: {string.Join('|', LinesOf(layout))}");
    }

    public static TheoryData<string, string, string, string> WrappedAsTheDesktopDoes => new()
    {
        { "Thai at the desktop's words, which divide a number", "ผ่านด่านสามสิบได้", "ผ่านด่านสามสิ", "ผ่านด่านสาม|สิบได้" },
        { "Thai not inside a word that ICU's dictionary cuts", "ก็เรื่องอื่นๆ", "ก็เรื่องอื่", "ก็เรื่อง|อื่นๆ" },
    };

    [DesktopThaiTheory]
    [MemberData(nameof(WrappedAsTheDesktopDoes))]
    public void ThaiLinesEndAtTheDesktopsWords(string kind, string text, string measured, string expected) =>
        LinesEndWhereUnicodeLetsThem(kind, text, measured, expected);

    [Fact]
    public void TheGamesOwnLinesStillBreakAfterTheirSpacesAndKeepASpriteWithItsWord()
    {
        var text = "Full in <sprite name=\"ui_clock\">12:30 today";
        var atoms = RichText.Parse(text, literal: false);
        var width = new TextLayout(atoms[..9], Setting(0), 1).Size.X;
        var layout = new TextLayout(atoms, Setting(width + 0.5f), 1);
        Assert.Equal(["Full in ", "\uFFFC12:30 ", "today"], LinesOf(layout));
        Assert.False(layout.CutsAWord);
    }

    /// <summary>
    /// Whatever the words and the width, every line is a run of whole graphemes, no letter of it stands past the width
    /// but a grapheme that is alone on its line and wider, and a line ends where Unicode lets it unless a word was cut.
    /// </summary>
    [Fact]
    public void NoLineLeavesItsWidthNorSplitsAGrapheme()
    {
        string[] words = ["ภาษาไทย", "日本語の", "文章。", "👨‍👩‍👧‍👦", "🏳️‍🌈", "क्षमा", "e\u0301te\u0301", "Keep", "popping!", " ", "  ",
            "well-known", "سلام", "（注）", "ที่นี่"];
        Gen.Select(Gen.Int[0, words.Length - 1].Array[1, 12], Gen.Float[40, 400]).Sample((picked, width) =>
        {
            var text = string.Concat(picked.Select(at => words[at]));
            var layout = Layout(text, width);
            var graphemes = TextBoundaries.Graphemes(text).ToHashSet();
            var breaks = TextBoundaries.Lines(text).Select(found => found.Index).ToHashSet();
            foreach (var line in layout.Letters.GroupBy(letter => letter.Baseline))
            {
                var first = line.First().Atom.Index;
                var shown = line.Where(letter => !letter.IsBlank && !letter.IsHidden).ToList();
                Assert.True(graphemes.Contains(first), $"a line starts at {first} of {text}");
                Assert.True(first == 0 || layout.CutsAWord || breaks.Contains(first), $"a line starts at {first} of {text}");
                Assert.True(shown.Count <= 1 || shown.All(letter => letter.X + letter.Advance <= width + 0.02f), text);
            }
        });
    }

    private static float Width(string text) => Layout(text, 0).Size.X;

    private static TextLayout Layout(string text, float width) => new(RichText.Parse(text, literal: true), Setting(width), 1);

    private static TextSetting Setting(float width) => new(Typeface.Body, Size, width, Wraps: true, 0, 1);

    private static IEnumerable<string> LinesOf(TextLayout layout) =>
        layout.Letters.GroupBy(letter => letter.Baseline).Select(line =>
            string.Concat(line.Select(letter =>
                letter.Atom.Sprite is null ? char.ConvertFromUtf32(letter.Atom.CodePoint) : "\uFFFC")));
}
