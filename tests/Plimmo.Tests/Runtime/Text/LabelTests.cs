/*
 * Checks labels from their text to what is shown: wrapping, shrinking, cutting before dots, tags,
 * numbered pictures, links, underlines and alignment. Most tests build a Label on a bare node and
 * read its results back; the last two lay out parsed text directly, to see positions and
 * underlines that they compare by number. The tag mspace=10 makes each character 10 wide, so that
 * the expected numbers do not depend on the font.
 */
using CsCheck;

namespace Plimmo.Tests;

public class LabelTests : LoopTest
{
    /// <summary>
    /// "aaa aaa" is 70 wide and fits in 75, which leaves two lines; at 35 each word has its own.
    /// Ten letters without a space at 45 are cut into 4, 4 and 2.
    /// </summary>
    [Theory]
    [InlineData("aaa aaa aaa", 200, 1)]
    [InlineData("aaa aaa aaa", 75, 2)]
    [InlineData("aaa aaa aaa", 35, 3)]
    [InlineData("aaaaaaaaaa", 45, 3)]
    [InlineData("a\na<br>a", 200, 3)]
    public void TextWrapsAtSpacesAndCutsOnlyAWordThatIsTooLong(string text, float width, int lines)
    {
        var label = new Node().AddLabel($"<mspace=10>{text}", 20).Sized(width, 0).With(label => label.FitsHeight = true);
        Assert.Equal(lines, label.LineCount);
    }

    [Fact]
    public void TextShrinksIntoItsBoxButNotBelowItsLeastSize()
    {
        var label = new Node().AddLabel("Congratulations", 60).Sized(200, 40);
        Assert.Equal((1, false), (label.LineCount, label.Overflows));
        // Raising the least size afterwards must undo the fit: fifteen letters at 50 do not go
        // into a width of 200.
        label.MinFontSize = 50;
        Assert.True(label.Overflows);
    }

    /// <summary>
    /// The box holds ten characters and the dots take three, which leaves seven: "Auntiew". In the
    /// second name the seventh is the space, which is not kept before the dots.
    /// </summary>
    [Theory]
    [InlineData("Sam", "Sam")]
    [InlineData("Auntie Waffle", "Auntie...")]
    [InlineData("Auntiewaffle", "Auntiew...")]
    public void ANameTooLongAtItsLeastSizeIsCutBeforeDotsAndThenFits(string name, string shown)
    {
        // With the least size equal to the font size and no wrapping, cutting is the only way left
        // to fit.
        var label = new Node().AddLabel($"<mspace=10>{name}", 20).Sized(100, 30);
        (label.Wraps, label.MinFontSize, label.Elides) = (false, 20, true);
        Assert.Equal((shown, false, 20f), (label.PlainText, label.Overflows, label.ShownSize));
    }

    /// <summary>Whatever a name's script and its room, the dots stand after a whole grapheme: a conjunct, a letter with its
    /// marks and an emoji sequence are kept whole or left out whole.</summary>
    [Fact]
    public void ANameIsCutBeforeItsDotsOnlyBetweenGraphemes()
    {
        string[] names = ["क्षत्रिय क्षमा", "ম্যাক্স", "👨‍👩‍👧‍👦👩‍👩‍👦🏳️‍🌈", "สวัสดีครับ", "e\u0301e\u0301e\u0301e\u0301"];
        Gen.Select(Gen.Int[0, names.Length - 1], Gen.Float[20, 120]).Sample((at, width) =>
        {
            var label = new Node().AddLabel(names[at], 20).Sized(width, 30);
            (label.Wraps, label.MinFontSize, label.Elides, label.Literal) = (false, 20, true, true);
            var shown = label.PlainText;
            var kept = shown.EndsWith("...", StringComparison.Ordinal) ? shown[..^3] : shown;
            // A name shown whole passes too, as its full length is the last boundary. For the
            // accented e's, lengths 0, 2, 4, 6 and 8 are allowed, but not 3, which would part a
            // letter from its mark.
            Assert.True(TextBoundaries.Graphemes(names[at]).Contains(kept.Length), $"{shown} of {names[at]}");
        });
    }

    [Fact]
    public void TagsAreReadUnlessUnknownOrLiteral()
    {
        // "<3 " and "<x>" are no known tags and stay as text, while the colour and size tags
        // vanish.
        var label = new Node().AddLabel("<color=red>1</color> <3 <size=50%>2 <x>", 20);
        Assert.Equal("1 <3 2 <x>", label.PlainText);
        label.Literal = true;
        Assert.Equal(label.Text, label.PlainText);
    }

    [Fact]
    public void ALabelsOwnNumberedPicturesComeBeforeTheCatalogsAndTheRestAreTheCatalogs()
    {
        // The catalog is static and outlives the test, hence the removal in the finally block.
        TextCatalog.InlineSprites[901] = "ui_star";
        TextCatalog.InlineSprites[902] = "ui_lock";
        try
        {
            // 901 is in both, 902 only in the catalog and 903 only in the sheet.
            var sheet = new Dictionary<int, string> { [901] = "ui_clock", [903] = "ui_clock" };
            Assert.Equal(["ui_clock", "ui_lock"], Pictures(RichText.Parse("<sprite=901><sprite=902>", literal: false, sheet)));
            Assert.Equal(["ui_star", "ui_lock"], Pictures(RichText.Parse("<sprite=901><sprite=902>", literal: false)));

            // The label lays its text out with its own pictures: one that only the sheet has is found.
            var label = new Node().AddLabel("<sprite=903>", 20);
            label.SpriteSheet = sheet;
            Assert.True(label.Measure(label.Text).X > 0);
            label.SpriteSheet = null;
            // Without the sheet 903 is found nowhere: it takes no width, and an error names it.
            Assert.Equal(0, label.Measure(label.Text).X);
            ExpectError("903");
        }
        finally
        {
            TextCatalog.InlineSprites.Remove(901);
            TextCatalog.InlineSprites.Remove(902);
        }

        static IEnumerable<string?> Pictures(List<TextAtom> atoms) => atoms.Select(atom => atom.Sprite?.Name);
    }

    [Fact]
    public void ALinkIsFoundUnderItsOwnLettersOnly()
    {
        // The eight characters shown are 80 wide and centred on the node, from -40 to 40. The
        // link's letters begin at 0, so -20 falls in "see" and 20 in "this".
        var label = new Node().AddLabel("<mspace=10>see <link=terms>this</link>", 20);
        Assert.Equal((null, "terms"), (label.LinkAt(new Vector2(-20, 0)), label.LinkAt(new Vector2(20, 0))));
    }

    [Fact]
    public void AnUnderlineThatWrapsLeavesTheSpaceItBrokeAtBare()
    {
        var setting = new TextSetting(Typeface.Body, 20, 45, Wraps: true, Align: 0, LineSpacing: 1);
        using var picture =
            new TextPicture(new TextLayout(RichText.Parse("<mspace=10><u>aa ab</u>", literal: false), setting, 1));
        // "aa ab" is 50 wide and breaks at 45. The first underline would be 30 if it ran on under
        // the space.
        Assert.Equal([20f, 20f], picture.Underlines.Select(line => line.Width));
    }
    [Fact]
    public void ALinePaddedWithBlanksBeforeItsAlignTagStandsWhereTheTagSays()
    {
        var setting = new TextSetting(Typeface.Body, 20, 200, Wraps: false, Align: 0, LineSpacing: 1);
        var layout = new TextLayout(
            RichText.Parse("<align=left><mspace=10>a\n    <align=center>bb", literal: false), setting, 1);
        var shown = layout.Letters.Where(letter => letter.Atom.CodePoint is 'a' or 'b').Select(letter => letter.X);
        // The blanks count towards the centred width: four and "bb" make 60, which starts at 70 in
        // a width of 200, so the first b stands at 110.
        Assert.Equal([0f, 110f, 120f], shown);
    }
}
