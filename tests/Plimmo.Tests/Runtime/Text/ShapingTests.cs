using System.Globalization;
using SkiaSharp;

namespace Plimmo.Tests;

/// <summary>
/// Text in scripts whose letters change with their neighbours is drawn with its font's own rules: conjuncts, vowel signs
/// before their consonant, marks over letters, joined Arabic letters, and emoji sequences as one picture each. These need
/// the fonts that the README names: fonts-noto-core for the Indic, Thai and Ethiopic scripts and fonts-noto-color-emoji.
/// </summary>
public class ShapingTests : LoopTest
{
    private const float Size = 20;

    public static TheoryData<string, string, int, int> Clusters => new()
    {
        // Ka, virama and ssa make one conjunct.
        { "a Devanagari conjunct", "क्ष", 1, 1 },
        // The sign of aa goes with ya, and the anusvara with lla.
        { "Malayalam", "മലയാളം", 6, 4 },
        // The vowel signs over wo and do are glyphs of their own, in their letter's cluster.
        { "Thai", "สวัสดี", 6, 4 },
        // The virama over the last letter, and the vowel sign of mi, are each drawn with their letter.
        { "Tamil with its vowel sign and virama", "தமிழ்", 4, 3 },
        { "Bengali", "ক্ষমা", 3, 2 },
        // Each syllable is a letter of its own.
        { "Amharic", "ሰላም", 3, 3 },
    };

    [FontsTheory(Fonts.Scripts)]
    [MemberData(nameof(Clusters))]
    public void ConjunctsAndMarksAreDrawnAsTheFontJoinsThemAndNotAsBoxes(string kind, string text, int glyphs, int clusters)
    {
        Need(Fonts.Scripts);
        var drawn = Layout(text).Letters.Where(letter => letter.Cluster is not null).Select(letter => letter.Cluster!).ToList();
        var all = drawn.SelectMany(cluster => cluster.Glyphs).ToList();
        Assert.True(
            all.Count == glyphs && drawn.Count == clusters && !all.Contains((ushort)0),
            $"{kind}: {string.Join(" | ", drawn.Select(cluster => string.Join(' ', cluster.Glyphs)))}");
    }

    [FontsFact(Fonts.Scripts)]
    public void AVowelSignThatGoesBeforeItsConsonantIsDrawnOnItsLeft()
    {
        Need(Fonts.Scripts);
        // Ki: the sign of i is stored after ka and drawn before it, as one cluster that a caret does not split.
        var letters = Layout("कि").Letters;
        var (ka, sign) = (Typeface.Body.Find('क').Face, letters[0].Cluster!);
        using var font = new SKFont(ka);
        Assert.Equal(2, sign.Glyphs.Length);
        Assert.Equal(font.GetGlyph('क'), sign.Glyphs[1]);
        Assert.True(sign.Offsets[0].X < sign.Offsets[1].X);
        Assert.True(letters[1].IsHidden);
    }

    public static TheoryData<string, string, int[]> Words => new()
    {
        // Meem first, yeh last (the non-joiner parts them), khah first, waw last, alef alone, heh first, meem last.
        { "a Persian word with a non-joiner", "می‌خواهم", [0xFEE3, 0xFBFD, 0xFEA7, 0xFEEE, 0x0627, 0xFEEB, 0xFEE2] },
        // Seen first, lam and alef as one letter that joins the seen, meem alone after the alef.
        { "lam and alef make one letter", "سلام", [0xFEB3, 0xFEFC, 0x0645] },
        // Beh first, then in the middle with its fatha, then last.
        { "a mark between letters parts nothing", "بَبب", [0xFE91, 0x064E, 0xFE92, 0xFE90] },
        { "a joiner joins to nothing", "ب‍", [0xFE91] },
        { "the tatweel stretches a join", "بـب", [0xFE91, 0x0640, 0xFE90] },
        { "Persian letters", "گک", [0xFB94, 0xFB8F] },
        { "a Latin letter parts a word", "بxب", [0x0628, 'x', 0x0628] },
        // A change of colour inside a word keeps its joins.
        { "a word in two colours", "ب<color=red>ب</color>ب", [0xFE91, 0xFE92, 0xFE90] },
    };

    /// <summary>
    /// Each letter of the Arabic script takes the form of its place in the word. Each expected form is the presentation-form
    /// character that Unicode gives the letter there, looked up by hand, which the font draws as the same glyph; a letter
    /// alone is drawn as itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Words))]
    public void EachArabicLetterIsDrawnInTheFormOfItsPlaceInTheWord(string kind, string word, int[] forms)
    {
        var layout = new TextLayout(
            RichText.Parse(word, literal: false), new TextSetting(Typeface.Body, Size, 0, false, 0, 1), 1);
        var expected = forms.Select(form => Typeface.Body.Find(form).Glyph);
        // Within a right-to-left cluster the glyphs stand as they are seen: the mark before its letter.
        var drawn = layout.Letters.Where(letter => letter.Cluster is not null)
            .SelectMany(letter => letter.IsRightToLeft ? letter.Cluster!.Glyphs.Reverse() : letter.Cluster!.Glyphs);
        Assert.True(expected.SequenceEqual(drawn), $"{kind}: {string.Join(' ', drawn)}");
    }

    public static TheoryData<string, string> Sequences => new()
    {
        { "a family joined by joiners", "👨‍👩‍👧‍👦" },
        { "a skin tone", "👍🏽" },
        { "a flag of two letters", "🇰🇷" },
        { "a keycap", "1️⃣" },
        { "a flag spelt in tags", "🏴󠁧󠁢󠁳󠁣󠁴󠁿" },
        // Signs that their selector asks to be drawn as pictures, alone and in joined sequences.
        { "a heart", "❤️" },
        { "an aeroplane", "✈️" },
        { "a smile", "☺️" },
        { "a victory hand", "✌️" },
        { "the copyright sign", "©️" },
        { "a heart on fire", "❤️‍🔥" },
        { "a rainbow flag", "🏳️‍🌈" },
        { "a woman detective", "🕵️‍♀️" },
    };

    [FontsTheory(Fonts.ColourEmoji)]
    [MemberData(nameof(Sequences))]
    public void AnEmojiSequenceIsOnePictureFromTheColourFontAndOneStepOfTheCaret(string kind, string sequence)
    {
        Need(Fonts.ColourEmoji);
        var colour = Typeface.Body.ColourEmoji;
        var letters = Layout($"a{sequence}b").Letters;
        var picture = letters.Where(letter => letter.Cluster?.Face == colour).ToList();
        Assert.True(picture is [{ Cluster.Glyphs: [not 0] }], $"{kind}: {picture.Count} pictures");
        Assert.Equal(3, letters.Count(letter => !letter.IsHidden));
    }

    [FontsFact(Fonts.ColourEmoji)]
    public void EmojiAreDrawnInColourAndATonedHandIsNotThePlainOne()
    {
        Need(Fonts.ColourEmoji);
        var label = NewLabel(Typeface.Body);
        var (plain, toned) = (Drawn(label, "👍"), Drawn(label, "👍🏽"));
        Assert.True(Coloured(plain) > 500, $"{Coloured(plain)} coloured pixels");
        Assert.True(Coloured(toned) > 500 && !Same(plain, toned));
    }

    /// <summary>
    /// Without a font of coloured emoji, a sequence is drawn as the emoji in it: a skin tone would stand as a swatch beside
    /// its hand and the tags that spell a flag as boxes.
    /// </summary>
    [Theory]
    [InlineData("a skin tone", "👍🏽", "👍")]
    [InlineData("a skin tone in a joined sequence", "👩🏽‍💻", "👩💻")]
    [InlineData("the flag of a country's part", "🏴󠁧󠁢󠁳󠁣󠁴󠁿", "🏴")]
    [InlineData("beside a sign of the same font", "🖐👍🏽", "🖐👍")]
    public void WithoutAColourFontAnEmojiSequenceIsDrawnAsTheEmojiInItWithoutASwatchOrBoxes(
        string kind, string sequence, string emoji)
    {
        var label = NewLabel(Typeface.Body.WithoutColourEmoji());
        Assert.True(Same(Drawn(label, sequence), Drawn(label, emoji)), kind);
        // A tone that follows no emoji is what the player meant to show.
        Assert.True(Inked(Drawn(label, "🏽")) > 200);
        // An emoji drawn alone beside a sign shaped from the same font is drawn too.
        Assert.True(Inked(Drawn(label, "🖐👍🏽")) > Inked(Drawn(label, "🖐")) + 200);
        Assert.True(Coloured(Drawn(label, "👍")) < 50, "drawn in one colour");
    }

    /// <summary>
    /// In every script a caret stands only between graphemes, at each one's edge as it is drawn, and a point anywhere on the
    /// line gives the index of one of those places: never inside a conjunct, a letter with its marks, or an emoji sequence,
    /// even one drawn as the emoji in it where there is no font of coloured emoji.
    /// </summary>
    [Theory]
    [InlineData("क्षमा करें", true)]
    [InlineData("สวัสดี ครับ", true)]
    [InlineData("தமிழ் நாடு", true)]
    [InlineData("hi 👨‍👩‍👧‍👦 1️⃣ 🇰🇷!", true)]
    [InlineData("hi 👨‍👩‍👧‍👦 1️⃣ 🇰🇷 👍🏽!", false)]
    [InlineData("می‌خواهم بَبب", true)]
    public void TheCaretStopsAndThePointsUnderItFollowTheDrawnGraphemes(string text, bool inColour)
    {
        var label = new Node().AddLabel(text, Size).Sized(400, 40);
        (label.Typeface, label.Literal, label.Wraps, label.MinFontSize, label.Alignment) =
            (inColour ? Typeface.Body : Typeface.Body.WithoutColourEmoji(), true, false, Size, Anchor.Left);
        var stops = TextBoundaries.Graphemes(text).ToHashSet();
        var left = label.Node.Rect.Left;
        for (var x = left - 5; x < left + label.TextSize.X + 5; x += 0.5f)
            Assert.Contains(label.IndexAt(x), stops);

        var places = stops.Order().Select(label.CaretX).ToList();
        Assert.Equal(places.Count, places.Distinct().Count());
        Assert.All(places, place => Assert.InRange(place, left - 0.01f, left + label.TextSize.X + 0.01f));
    }

    /// <summary>
    /// A mark that the font of its letter lacks is drawn from the first font that has it, not as that font's box: the dotted
    /// grave, which the game's typeface lacks and the Noto fonts have.
    /// </summary>
    [FontsFact(Fonts.Scripts)]
    public void AMarkTheLettersFontLacksComesFromAFontThatHasIt()
    {
        Need(Fonts.Scripts);
        const int DottedGrave = 0x1DC0;
        var (letter, mark) = (Typeface.Body.Find('a'), Typeface.Body.Find(DottedGrave));
        Assert.True(!Typeface.Draws(letter.Face, DottedGrave) && mark.Glyph != 0, "the fonts are not those this test is for");

        var clusters = Layout("a\u1DC0b").Letters.Select(placed => placed.Cluster).OfType<GlyphCluster>().ToList();
        Assert.Equal([(letter.Face, letter.Glyph), (mark.Face, mark.Glyph), (letter.Face, Typeface.Body.Find('b').Glyph)],
            clusters.Select(cluster => (cluster.Face, cluster.Glyphs.Single())));
    }

    /// <summary>
    /// A mark from another font than its letter's stands over the letter's ink, not at its edge where the letter's advance
    /// ends, and on no dotted circle: a dotted grave over a Latin and a Hebrew letter, and a Devanagari candrabindu over a
    /// Latin one.
    /// </summary>
    [FontsTheory(Fonts.Scripts)]
    [InlineData("a", 0x1DC0)]
    [InlineData("\u05E9", 0x1DC0)]
    [InlineData("a", 0x0901)]
    public void AMarkFromAnotherFontStandsOverItsLetter(string letter, int mark)
    {
        Need(Fonts.Scripts);
        var (own, other) = (Typeface.Body.Find(char.ConvertToUtf32(letter, 0)).Face, Typeface.Body.Find(mark).Face);
        Assert.True(own != other && !Typeface.Draws(own, mark), "the fonts are not those this test is for");

        // Another font may set the line lower; the letter is found as the lowest of the ink, as high as it is alone.
        var label = NewLabel(Typeface.Body);
        var alone = Drawn(label, letter).Keys;
        var height = alone.Max(pixel => pixel.Item2) - alone.Min(pixel => pixel.Item2);
        var drawn = Drawn(label, letter + char.ConvertFromUtf32(mark)).Keys;
        var top = drawn.Max(pixel => pixel.Item2) - height;
        var below = drawn.Where(pixel => pixel.Item2 >= top).ToList();
        var above = drawn.Where(pixel => pixel.Item2 < top - 1).ToList();
        var (left, right) = (below.Min(pixel => pixel.Item1), below.Max(pixel => pixel.Item1));
        var centre = (above.Min(pixel => pixel.Item1) + above.Max(pixel => pixel.Item1)) / 2f;
        Assert.True(Math.Abs(centre - (left + right) / 2f) < (right - left) / 6f,
            $"the mark's middle at {centre}, over a letter from {left} to {right}");
        Assert.True(right - left <= alone.Max(pixel => pixel.Item1) - alone.Min(pixel => pixel.Item1) + 2, "a dotted circle");
    }

    /// <summary>
    /// However many marks a player stacks on one letter, they draw no further above or below its line than the font's
    /// tallest glyph, and a row of boxes for marks that no font has draws no further than half a letter past the label.
    /// </summary>
    [Theory]
    [InlineData("200 of one mark", 0x0301, 200)]
    [InlineData("199 marks, each its own", 0, 199)]
    public void AStackOfMarksDrawsWithinItsLineAndItsLabel(string kind, int mark, int count)
    {
        IEnumerable<int> marks = mark != 0 ? Enumerable.Repeat(mark, count)
            : Enumerable.Range(0x300, 112).Concat(Enumerable.Range(0x1AB0, 31)).Concat(Enumerable.Range(0x1DC0, 64)).Take(count);
        var label = NewLabel(Typeface.Body);
        var drawn = Drawn(label, "a" + string.Concat(marks.Select(char.ConvertFromUtf32))).Keys;
        var (top, bottom) = (drawn.Min(pixel => pixel.Item2), drawn.Max(pixel => pixel.Item2));
        var (left, right) = (drawn.Min(pixel => pixel.Item1), drawn.Max(pixel => pixel.Item1));
        // The game's typeface stands about 1.3 of its size from its tallest glyph's top to its lowest's bottom.
        Assert.True(bottom - top < 96 * 1.6f, $"{kind}: {bottom - top} pixels high");
        Assert.True(right - left <= 400 + 96 + 2, $"{kind}: {right - left} pixels wide in a label of 400");
    }

    [FontsFact(Fonts.Scripts)]
    public void AShapedLineIsAsWideAsItsGlyphsAdvance()
    {
        Need(Fonts.Scripts);
        // The conjunct is narrower than its three letters side by side.
        var conjunct = Layout("क्ष").Size.X;
        var apart = "क्ष".Sum(letter => Typeface.Body.Find(letter).Advance * Size);
        Assert.True(conjunct < apart - 1, $"{conjunct} against {apart}");
        Assert.Equal(conjunct, new Node().AddLabel("क्ष", Size).With(label => label.Typeface = Typeface.Body).Measure("क्ष").X);
    }

    [Theory]
    [InlineData("\u200D")]
    [InlineData("\u200D\uFE0F\U000E0067")]
    public void InvisibleCharactersDrawNothingAndTakeNoRoom(string text)
    {
        var label = NewLabel(Typeface.Body);
        Assert.Empty(Drawn(label, text));
        Assert.Equal(0, label.TextSize.X, 0.01f);
        Assert.Equal(Layout("a").Size.X, Layout("a" + text).Size.X, 0.01f);
    }

    [Theory]
    [InlineData("Level 128: Congratulations!")]
    [InlineData("안녕하세요, 반갑습니다")]
    [InlineData("猫の森 「ようこそ」 ＡＢＣ")]
    public void TheGamesOwnLatinAndKoreanLabelsAreDrawnGlyphByGlyphWithoutShaping(string text)
    {
        var layout = Layout(text);
        Assert.False(layout.IsShaped);
        var x = 0f;
        foreach (var letter in layout.Letters)
        {
            Assert.Equal((x, Typeface.Body.Find(letter.Atom.CodePoint).Glyph), (letter.X, letter.Letter.Glyph));
            x += Typeface.Body.Find(letter.Atom.CodePoint).Advance * Size;
        }
    }

    // Where CI runs a test without its fonts, it fails naming them rather than on the boxes or plain emoji drawn instead.
    private static void Need(Fonts fonts)
    {
        if (FontsFactAttribute.Missing(fonts) is { } missing)
            Assert.Fail(missing);
    }

    private static TextLayout Layout(string text) =>
        new(RichText.Parse(text, literal: true), new TextSetting(Typeface.Body, Size, 0, false, 0, 1), 1);

    private static Label NewLabel(Typeface typeface)
    {
        var screen = Stage.Root.AddChild(UiRoot.Build("Screen"));
        var label = screen.AddLabel("", 96);
        label.Node.Sized(400, 160);
        (label.Typeface, label.MinFontSize, label.Literal) = (typeface, 96, true);
        return label;
    }

    // The pixels of the screen that the label's text changes, with their colours.
    private static Dictionary<(int, int), SKColor> Drawn(Label label, string text)
    {
        label.Text = text;
        using var bare = Capture(label, show: false);
        using var shown = Capture(label, show: true);
        Dictionary<(int, int), SKColor> drawn = [];
        for (var y = 0; y < shown.Height; y++)
        {
            for (var x = 0; x < shown.Width; x++)
            {
                if (shown.GetPixel(x, y) is var pixel && pixel != bare.GetPixel(x, y))
                    drawn[(x, y)] = pixel;
            }
        }

        return drawn;
    }

    private static int Inked(Dictionary<(int, int), SKColor> drawn) => drawn.Count;

    private static bool Same(Dictionary<(int, int), SKColor> one, Dictionary<(int, int), SKColor> other) =>
        one.Keys.ToHashSet().SetEquals(other.Keys);

    // Pixels of a hue, far from any grey, as no text in one colour on the bare screen draws.
    private static int Coloured(Dictionary<(int, int), SKColor> drawn) =>
        drawn.Values.Count(pixel => Math.Max(pixel.Red, Math.Max(pixel.Green, pixel.Blue))
            - Math.Min(pixel.Red, Math.Min(pixel.Green, pixel.Blue)) > 80);

    private static SKBitmap Capture(Label label, bool show)
    {
        label.Enabled = show;
        using var image = Renderer.Capture();
        return SKBitmap.FromImage(image);
    }
}
