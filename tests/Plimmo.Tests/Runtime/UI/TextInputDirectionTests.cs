namespace Plimmo.Tests;

/// <summary>
/// A text field with text that reads from right to left, as a reader of Persian, Arabic or Hebrew expects it: the text
/// starts at the field's right, a selection is highlighted whichever way it runs, and the arrows move the caret the way
/// they point.
/// </summary>
public class TextInputDirectionTests() : TextFieldTest(width: 400)
{
    private const string Persian = "کتاب دوست";

    [Theory]
    [InlineData(Persian, true)]
    [InlineData("שלום 123", true)]
    [InlineData("Hello سلام", false)]
    [InlineData("Hello", false)]
    public void TextStartsOnTheSideThatItsFirstLetterReadsFrom(string text, bool startsOnTheRight)
    {
        Feed.Type(text);
        Step();

        var (letters, room) = (Letters(), Field.Node.Child("viewport").WorldRect);
        var where = $"{letters} in {room.Left}..{room.Right}";
        Assert.True(startsOnTheRight == letters.Right > room.Right - Pixels(6), where);
        Assert.True(startsOnTheRight != letters.Left < room.Left + Pixels(6), where);
    }

    [Fact]
    public void AChatLineInPersianStartsAtTheRightOfItsBubbleAndOneInEnglishAtItsLeft()
    {
        var bubble = Screen.AddChild("bubble").Sized(300, 200);
        var label = bubble.AddLabel("", 30).Stretched();
        (label.Typeface, label.Literal, label.Alignment, label.FollowsDirection) = (Typeface.Body, true, Anchor.Left, true);

        foreach (var (line, isRight) in new[] { (Persian, true), ("سلام دوست من، امروز بازی کردی؟ من برنده شدم", true),
            ("Hello friend", false), ("Hello friend, did you play today? I won", false) })
        {
            label.Text = line;
            var (left, right) = (Glyphs(label).Min(cell => cell.Left), Glyphs(label).Max(cell => cell.Right));
            var room = bubble.WorldRect;
            Assert.True(isRight ? right > room.Right - Pixels(2) : left < room.Left + Pixels(2),
                $"\"{line}\" lies from {left} to {right}");
        }
    }

    [Theory]
    [InlineData("select all")]
    [InlineData("shift and left")]
    [InlineData("shift and right")]
    public void ASelectionOfRightToLeftTextIsHighlightedOverWhatItHolds(string how)
    {
        Feed.Type(Persian);
        switch (how)
        {
            case "select all":
                Feed.Press(Key.LeftControl);
                Feed.Press(Key.A);
                Feed.Release(Key.LeftControl);
                break;
            case "shift and left":
                Feed.Press(Key.Home);
                Feed.Press(Key.LeftShift);
                foreach (var _ in "کتاب")
                    Feed.Press(Key.Left);
                Feed.Release(Key.LeftShift);
                break;
            default:
                Feed.Press(Key.LeftShift);
                foreach (var _ in "دوست")
                    Feed.Press(Key.Right);
                Feed.Release(Key.LeftShift);
                break;
        }

        Step();
        var highlight = Assert.Single(Field.Node.Subtree(), node => node.Name == "selection" && node.IsActiveInTree);
        var word = how == "select all" ? Letters() : how == "shift and left" ? Letters(0, 4) : Letters(5, 9);
        Assert.Equal(word.Left, highlight.WorldRect.Left, Pixels(0.5f));
        Assert.Equal(word.Right, highlight.WorldRect.Right, Pixels(0.5f));

        Feed.Type("x");
        Feed.Press(Key.Enter);
        Step();
        Assert.Equal([how == "select all" ? "x" : how == "shift and left" ? "x دوست" : "کتاب x"], Submitted);
    }

    [Fact]
    public void ASelectionAcrossBothDirectionsIsHighlightedWhereverItsLettersStand()
    {
        // In a Latin line the Persian word turns round: from "ab " Right stops at the word's left end, after the space, and
        // then steps into the word from its end, as in a GTK field, so that five steps hold "ab " and the word's first two
        // letters, which stand on the word's right.
        Feed.Type("ab کتاب cd");
        Feed.Press(Key.Home);
        Feed.Press(Key.LeftShift);
        foreach (var _ in "ab کت")
            Feed.Press(Key.Right);
        Feed.Release(Key.LeftShift);
        Step();

        var highlights = Field.Node.Subtree().Where(node => node.Name == "selection" && node.IsActiveInTree)
            .Select(node => node.WorldRect).OrderBy(rect => rect.Left).ToList();
        Assert.Equal(2, highlights.Count);
        foreach (var (letters, highlight) in new[] { Letters(0, 3), Letters(3, 5) }.Zip(highlights))
        {
            Assert.Equal(letters.Left, highlight.Left, Pixels(0.5f));
            Assert.Equal(letters.Right, highlight.Right, Pixels(0.5f));
        }

        Feed.Type("x");
        Feed.Press(Key.Enter);
        Step();
        Assert.Equal(["x\u0627\u0628 cd"], Submitted);
    }

    // Typed, the caret stands at the end of the Persian text, on its left; Left can go no further, Right steps back into it,
    // and from its start on the right, Left steps into it.
    [Theory]
    [InlineData("right from the end", new[] { Key.Right }, "کتاب دوسxت")]
    [InlineData("left at the end", new[] { Key.Left }, "کتاب دوستx")]
    [InlineData("left from the start", new[] { Key.Home, Key.Left }, "کxتاب دوست")]
    [InlineData("right at the start", new[] { Key.Home, Key.Right }, "xکتاب دوست")]
    [InlineData("left across the space", new[] { Key.Home, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left }, "کتاب xدوست")]
    public void LeftAndRightMoveTheCaretOfRightToLeftTextTheWayTheyPoint(string what, Key[] keys, string typed)
    {
        Feed.Type(Persian);
        foreach (var key in keys)
            Feed.Press(key);
        Feed.Type("x");
        Feed.Press(Key.Enter);
        Step();

        Assert.True(Submitted.SequenceEqual([typed]), $"{what}: {string.Join(", ", Submitted)}");
    }

    // Where a GTK field's caret goes, step by step, across a line that holds a run of the other direction: it stops at both
    // ends of the run, each time at the index that it would type at there.
    [Theory]
    [InlineData("\u05E9\u05DC\u05D5\u05DD hello \u05E2\u05D5\u05DC\u05DD", Key.End,
        new[] { 15, 14, 13, 12, 11, 10, 6, 7, 8, 9, 5, 4, 3, 2, 1, 0, 0 })]
    [InlineData("hi \u05E9\u05DC\u05D5\u05DD yo", Key.Home, new[] { 0, 1, 2, 3, 6, 5, 4, 7, 8, 9, 10, 10 })]
    public void RightStopsAtBothEndsOfARunOfTheOtherDirection(string text, Key from, int[] indices)
    {
        for (var steps = 0; steps < indices.Length; steps++)
        {
            Field.Text = text;
            Field.Focus();
            foreach (var key in Enumerable.Repeat(Key.Right, steps).Prepend(from))
                Feed.Press(key);
            Feed.Type("|");
            Feed.Press(Key.Enter);
            Step();
            Assert.Equal($"{steps}: {text.Insert(indices[steps], "|")}", $"{steps}: {Submitted[^1]}");
        }
    }

    // As in a GTK field: a click just inside the English word's right end puts the caret there, after the word, and a drag
    // from one end of the word to the other selects it, whichever way it goes.
    [Theory]
    [InlineData("click at its right end", "\u05E9\u05DC\u05D5\u05DD hello| \u05E2\u05D5\u05DC\u05DD")]
    [InlineData("drag to its right end", "\u05E9\u05DC\u05D5\u05DD x| \u05E2\u05D5\u05DC\u05DD")]
    [InlineData("drag to its left end", "\u05E9\u05DC\u05D5\u05DD x| \u05E2\u05D5\u05DC\u05DD")]
    public void AClickAndADragReachBothEndsOfAWordOfTheOtherDirection(string how, string typed)
    {
        Feed.Type("\u05E9\u05DC\u05D5\u05DD hello \u05E2\u05D5\u05DC\u05DD");
        Step();
        var word = Letters(5, 10);
        var (left, right) = (word.Left + Pixels(1), word.Right - Pixels(1));
        if (how.StartsWith("click", StringComparison.Ordinal))
        {
            Drag(right, right);
            var caret = Field.Node.Child("viewport/caret").WorldRect;
            Assert.Equal(word.Right, caret.Left, Pixels(1.5f));
        }
        else
        {
            var (from, to) = how.EndsWith("right end", StringComparison.Ordinal) ? (left, right) : (right, left);
            Drag(from, to);
            Feed.Type("x");
        }

        Feed.Type("|");
        Feed.Press(Key.Enter);
        Step();
        Assert.Equal([typed], Submitted);
    }

    // A press at one x of the field's middle, and its release at another.
    private void Drag(float from, float to)
    {
        foreach (var x in new[] { from, (from + to) / 2, to })
        {
            Feed.MovePointer(new Vector2(x, Field.Node.WorldRect.Center.Y) * Display.PixelsPerUnit);
            if (x == from)
                Feed.Press(Key.MouseLeft);
            Step();
        }

        Feed.Release(Key.MouseLeft);
        Step();
    }

    [Fact]
    public void InLatinTextLeftAndRightStillStepThroughItInOrder()
    {
        Feed.Type("abc");
        foreach (var key in new[] { Key.Left, Key.Left, Key.Right })
            Feed.Press(key);
        Feed.Type("x");
        Feed.Press(Key.Enter);
        Step();

        Assert.Equal(["abxc"], Submitted);
    }

    // A line longer than the field scrolls to keep the caret in view, whichever side it starts on.
    [Theory]
    [InlineData("Hello friend, ")]
    [InlineData("کتاب دوست ")]
    public void ALongLineKeepsItsCaretInViewAtEitherEnd(string words)
    {
        Feed.Type(string.Concat(Enumerable.Repeat(words, 8)).Trim());
        foreach (var key in new[] { Key.End, Key.Home, Key.End })
        {
            Feed.Press(key);
            Step();
            var (caret, room) = (Field.Node.Child("viewport/caret").WorldRect, Field.Node.Child("viewport").WorldRect);
            Assert.True(caret.Left >= room.Left && caret.Right <= room.Right, $"{key}: {caret} in {room}");
        }
    }

    // A line longer than the field draws all that its view shows, at its end and at its start, in letters drawn one by one
    // or shaped, and whichever way it reads.
    [Theory]
    [InlineData("Hello friend, ")]
    [InlineData("cafe\u0301 au lait, ")]
    [InlineData("\u06A9\u062A\u0627\u0628 \u062F\u0648\u0633\u062A ")]
    public void ALongLineDrawsAllThatItsFieldShows(string words)
    {
        Feed.Type(string.Concat(Enumerable.Repeat(words, 8)).Trim());
        foreach (var key in new[] { Key.End, Key.Home })
        {
            Feed.Press(key);
            Step();
            var inked = Inked();
            var across = inked.Count == 0 ? 0 : inked.Max() - inked.Min();
            Assert.True(across > 400 - 32 - 40, $"{key}: the text is drawn {across} pixels across a field of 400");
        }
    }

    // The columns of the screen in which the field's text draws something.
    private HashSet<int> Inked()
    {
        using var shown = Capture();
        Field.Label.Enabled = false;
        using var bare = Capture();
        Field.Label.Enabled = true;
        HashSet<int> columns = [];
        for (var y = 0; y < shown.Height; y++)
        {
            for (var x = 0; x < shown.Width; x++)
            {
                if (shown.GetPixel(x, y) != bare.GetPixel(x, y))
                    columns.Add(x);
            }
        }

        return columns;

        static SkiaSharp.SKBitmap Capture()
        {
            using var image = Renderer.Capture();
            return SkiaSharp.SKBitmap.FromImage(image);
        }
    }

    // A length on the screen in world units.
    private float Pixels(float pixels) => Field.Node.ToWorld(new Vector2(pixels, 0)).X - Field.Node.ToWorld(Vector2.Zero).X;

    // Where the letters of the text from one index up to another stand, in world space.
    private (float Left, float Right) Letters(int start = 0, int end = int.MaxValue)
    {
        var label = Field.Label;
        var cells = Glyphs(label, start, end).ToList();
        return (cells.Min(cell => cell.Left), cells.Max(cell => cell.Right));
    }

    private static IEnumerable<(float Left, float Right)> Glyphs(Label label, int start = 0, int end = int.MaxValue) =>
        label.Spans(start, Math.Min(end, label.Text.Length)).Select(span =>
            (label.Node.ToWorld(new Vector2(span.Left, 0)).X, label.Node.ToWorld(new Vector2(span.Right, 0)).X));
}
