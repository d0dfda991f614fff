namespace Plimmo.Tests;

/// <summary>
/// Lines that hold Hebrew, Arabic or Persian are shown in the order a reader sees them. Each expected line is written out
/// as the letters stand on the screen from left to right, worked out by hand.
/// </summary>
public class RightToLeftTests : LoopTest
{
    [Theory]
    [InlineData("Hebrew alone", "שלום עולם", "םלוע םולש")]
    [InlineData("a number keeps its order", "שלום 123 עולם", "םלוע 123 םולש")]
    [InlineData("so do Latin words", "שלום big team עולם", "םלוע big team םולש")]
    [InlineData("and a decimal point", "קנה 2.50 עכשיו", "וישכע 2.50 הנק")]
    [InlineData("a mark ends a right-to-left line on its left", "שלום!", "!םולש")]
    [InlineData("in a Latin line, a Hebrew phrase turns round alone", "Go אבג דהו now", "Go והד גבא now")]
    [InlineData("the first letter that has a direction sets the line's", "12 אבג big", "big גבא 12")]
    [InlineData("a number after Arabic stays with it", "Team: تیم ستاره 7", "Team: 7 هراتس میت")]
    [InlineData("each line of a text has its own direction", "אב\nab", "בא\nab")]
    public void ALineIsShownInTheOrderItIsRead(string kind, string text, string shown) =>
        Assert.True(shown == Shown(text), $"{kind}: \"{Shown(text)}\"");

    [Theory]
    [InlineData("Plain Latin, as it always was")]
    [InlineData("Ünïcödé, Ελληνικά, Кириллица")]
    [InlineData("猫の森 안녕 👍🎉")]
    public void TextWithoutARightToLeftLetterIsLaidOutAsItIsStored(string text)
    {
        var letters = Layout(text).Letters;
        Assert.Equal(letters.OrderBy(letter => letter.Atom.Index), letters.OrderBy(letter => letter.X));
        Assert.DoesNotContain(letters, letter => letter.IsRightToLeft);
    }

    [Fact]
    public void BracketsInARightToLeftRunFaceTheOtherWaySoThatTheyStillOpenBeforeWhatTheyHold()
    {
        // "(abc)" stays whole with its brackets; those around the Hebrew word are drawn mirrored.
        var letters = Layout("אב (גד) [x]").Letters.OrderBy(letter => letter.X).ToList();
        Assert.Equal("]x[ )דג( בא", string.Concat(letters.Select(letter => char.ConvertFromUtf32(letter.Atom.CodePoint))));
        Assert.Equal(
            Glyphs("[x] (דג) בא"), letters.Where(letter => letter.Atom.CodePoint != ' ').Select(letter => letter.Letter.Glyph));
    }

    [Fact]
    public void ALineOfRightToLeftTextKeepsItsWidthAndItsAlignment()
    {
        const string text = "שלום עולם";
        var layout = Layout(text);
        var width = text.Sum(letter => Typeface.Body.Find(letter).Advance * 20);
        Assert.Equal(width, layout.Size.X, 0.01f);
        Assert.Equal(0, layout.Letters.Min(letter => letter.X), 0.01f);
        Assert.Equal(width, layout.Letters.Max(letter => letter.X + letter.Advance), 0.01f);
    }

    [Fact]
    public void TheCaretOfAHebrewWordStartsOnItsRightAndTheIndexUnderAPointFollowsTheWord()
    {
        var label = new Node().AddLabel("שלום", 20).Sized(300, 40);
        (label.Typeface, label.Literal, label.Wraps, label.MinFontSize) = (Typeface.Body, true, false, 20);
        label.Alignment = Anchor.Left;
        var (left, right) = (label.Node.Rect.Left, label.Node.Rect.Left + label.TextSize.X);

        Assert.Equal(right, label.CaretX(0), 0.01f);
        Assert.Equal(left, label.CaretX(4), 0.01f);
        Assert.True(label.CaretX(1) < label.CaretX(0) && label.CaretX(2) < label.CaretX(1));
        Assert.Equal((0, 4), (label.IndexAt(right - 1), label.IndexAt(left + 1)));
    }

    /// <summary>
    /// Lines drawn at random from Hebrew, Persian, Latin, digits, brackets, signs, marks and joiners, wrapped or not: on each
    /// line the letters stand side by side, none over another and no gap between, from the left of the line to its width.
    /// </summary>
    [Fact]
    public void EveryLetterOfAMixedLineHasAPlaceOfItsOwn()
    {
        string[] pieces = ["אבג", "שלום", "می‌خواهم", "لا", "بَ", "abc", "Go", "42", "۱۲", "2.5", "(", ")", "[", "]", "!", "-",
            "%", ",", " ", " ", "\u200D", "👍🏽"];
        var random = new Random(7);
        for (var round = 0; round < 300; round++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(1, 12)).Select(_ => pieces[random.Next(pieces.Length)]));
            var width = random.Next(2) == 0 ? 0 : random.Next(40, 200);
            var layout = new TextLayout(
                RichText.Parse(text, literal: true), new TextSetting(Typeface.Body, 20, width, width > 0, 0, 1), 1);
            foreach (var line in layout.Letters.GroupBy(letter => letter.Baseline))
            {
                var shown = line.Where(letter => letter.Advance > 0).OrderBy(letter => letter.X).ToList();
                var edge = shown.FirstOrDefault().X;
                foreach (var letter in shown)
                {
                    Assert.True(Math.Abs(letter.X - edge) < 0.01f, $"\"{text}\" at {width}: a gap or an overlap at {letter.X}");
                    edge = letter.X + letter.Advance;
                }
            }
        }
    }

    // Line by line, the letters that are drawn, from left to right.
    private static string Shown(string text) => string.Join('\n',
        Layout(text).Letters.Where(letter => letter is { IsHidden: false, Atom.CodePoint: not '\n' })
            .GroupBy(letter => letter.Baseline)
            .Select(line => string.Concat(line.OrderBy(letter => letter.X).Select(letter => letter.Atom.CodePoint)
                .Select(char.ConvertFromUtf32))));

    private static IEnumerable<ushort> Glyphs(string text) =>
        text.Where(letter => letter != ' ').Select(letter => Typeface.Body.Find(letter).Glyph);

    private static TextLayout Layout(string text) =>
        new(RichText.Parse(text, literal: true), new TextSetting(Typeface.Body, 20, 0, false, 0, 1), 1);
}
