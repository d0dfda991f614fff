namespace Plimmo.Runtime;

/// <summary>
/// Rich text in its node's rectangle. It wraps at the node's width and shrinks until it fits; a side of 0 sets no limit. Sizes
/// are in the node's units, so a label in world space goes on a node scaled to 0.01.
/// </summary>
public sealed class Label : Visual
{
    private const float ShrinkStep = 0.94f;

    [NotCopied]
    private TextLayout? layout;

    [NotCopied]
    private TextPicture? picture;

    private Vector2 laidOutIn;

    public string Text
    {
        get;
        set => Change(ref field, value ?? "");
    } = "";

    public float FontSize
    {
        get;
        set => Change(ref field, value);
    } = 32;

    /// <summary>The smallest size that it shrinks to. Make it <see cref="FontSize"/> or more to never shrink.</summary>
    public float MinFontSize
    {
        get;
        set => Change(ref field, value);
    } = 12;

    public Typeface Typeface
    {
        get;
        set => Change(ref field, value);
    } = Typeface.Heavy;

    /// <summary>One of <see cref="Anchor"/>'s points.</summary>
    public Vector2 Alignment
    {
        get;
        set => Change(ref field, value);
    } = Anchor.Center;

    public bool Wraps
    {
        get;
        set => Change(ref field, value);
    } = true;

    /// <summary>
    /// Aligns a paragraph that reads from right to left from the other side, so that a left-aligned label shows it on the
    /// right, where its reader looks for its start. Set it for what players write.
    /// </summary>
    public bool FollowsDirection
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>
    /// The label is moved about in a view that clips it, as a field's line is scrolled: its text may run past its sides,
    /// where the view shows it, and only what a stack of marks draws above or below its line is cut off.
    /// </summary>
    internal bool Scrolls
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Cuts a text that is too wide even at its smallest size, and ends it with dots where it was cut.</summary>
    public bool Elides
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Shows tags as they are typed. Set it for whatever a player or a server wrote.</summary>
    public bool Literal
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>
    /// Pictures for <c>&lt;sprite=N&gt;</c> that this label numbers its own way; a number it lacks is the catalog's.
    /// </summary>
    public IReadOnlyDictionary<int, string>? SpriteSheet
    {
        get;
        set => Change(ref field, value);
    }

    public float LineSpacing
    {
        get;
        set => Change(ref field, value);
    } = 1;

    /// <summary>Makes the node as wide as the text, at once, up to <see cref="MaxWidth"/>.</summary>
    public bool FitsWidth
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Makes the node as high as the text, at once.</summary>
    public bool FitsHeight
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>Where a label that fits its width wraps or shrinks; 0 for nowhere.</summary>
    public float MaxWidth
    {
        get;
        set => Change(ref field, value);
    }

    public TextLook Look
    {
        get;
        set => Changed(ref field, value);
    } = TextLook.Plain;

    /// <summary>The room that the text takes as it is now laid out.</summary>
    public Vector2 TextSize => Layout.Size;

    public int LineCount => Layout.LineCount;

    /// <summary>The text as a player reads it, without tags.</summary>
    public string PlainText =>
        string.Concat(
            Layout.Letters.Where(letter => letter.Atom.Sprite is null).Select(l => char.ConvertFromUtf32(l.Atom.CodePoint)));

    /// <summary>The size of its smallest letter as it is laid out now, after any shrinking; 0 without letters.</summary>
    public float ShownSize =>
        Layout.Letters.Where(letter => letter is { Atom.Sprite: null, IsBlank: false }).Select(letter => letter.Size)
            .DefaultIfEmpty().Min();

    /// <summary>True when the text sticks out of its rectangle even at its smallest size.</summary>
    public bool Overflows => !Fits(Layout, Room);

    private Vector2 Room => new(FitsWidth ? MaxWidth : Math.Max(0, Node.Width), FitsHeight ? 0 : Math.Max(0, Node.Height));

    private TextLayout Layout => layout is not null && laidOutIn == Room ? layout : LayOut();

    private Vector2 TopLeft
    {
        get
        {
            var (rect, block) = (Node.Rect, Layout);
            var spare = rect.Size - new Vector2(block.BlockWidth, block.Size.Y);
            return new Vector2(rect.Left + spare.X * Alignment.X, rect.Top - spare.Y * (1 - Alignment.Y));
        }
    }

    /// <summary>Makes what a player wrote safe to put between tags: a zero-width space keeps its own from being read.</summary>
    public static string Escape(string? text) => text?.Replace("<", "<\u200B") ?? "";

    /// <summary>The room that a text would take at the full font size, wrapped at a width or, with 0, not at all.</summary>
    public Vector2 Measure(string text, float width = 0) =>
        new TextLayout(RichText.Parse(text, Literal, SpriteSheet), Setting(width), 1).Size;

    /// <summary>The id of the link under a world point, or null.</summary>
    public string? LinkAt(Vector2 world)
    {
        var point = (Node.ToLocal(world) - TopLeft) * new Vector2(1, -1);
        return Layout.Letters.Where(letter => letter.Cell.Contains(point)).Select(letter => letter.Atom.Format.Link)
            .FirstOrDefault();
    }

    /// <summary>
    /// The x, in the node's space, of a caret before the character at this index of a one-line text: on the right of a letter
    /// that reads right to left, and after the last one at the end of the line as it is read.
    /// </summary>
    public float CaretX(int index)
    {
        if (Layout.Letters is not [.., var last] letters)
            return float.Lerp(Node.Rect.Left, Node.Rect.Right, Alignment.X);
        var next = Array.FindIndex(letters, letter => letter.Atom.Index >= index);
        if (next < 0)
        {
            var end = Layout.EndsRightToLeft ? letters.Min(letter => letter.X)
                : Array.Exists(letters, letter => letter.IsRightToLeft) ? letters.Max(letter => letter.Cell.Right)
                : last.Cell.Right;
            return TopLeft.X + end;
        }

        return TopLeft.X + (letters[next].IsRightToLeft ? letters[next].Cell.Right : letters[next].X);
    }

    /// <summary>
    /// Every place where a caret may stand on a one-line text, in no order: at both edges of each letter, so that where runs
    /// of two directions meet, the caret has a place at each end of the run that reads the other way. Each edge stands for
    /// the index that the caret would type at: before the letter on its leading edge, after it on its far edge.
    /// </summary>
    internal List<CaretPlace> CaretPlaces()
    {
        var letters = Layout.Letters;
        var readsRightToLeft = Layout.EndsRightToLeft;
        List<CaretPlace> places = [new(Text.Length, After: false, CaretX(Text.Length), ReadsAsTheLine: true)];
        for (var i = 0; i < letters.Length; i++)
        {
            if (letters[i].IsHidden)
                continue;
            var next = Array.FindIndex(letters, i + 1, letter => !letter.IsHidden);
            var (left, right) = (TopLeft.X + letters[i].X, TopLeft.X + letters[i].Cell.Right);
            var (isRightToLeft, end) = (letters[i].IsRightToLeft, next < 0 ? Text.Length : letters[next].Atom.Index);
            var readsAsTheLine = isRightToLeft == readsRightToLeft;
            places.Add(new(letters[i].Atom.Index, After: false, isRightToLeft ? right : left, readsAsTheLine));
            places.Add(new(end, After: true, isRightToLeft ? left : right, readsAsTheLine));
        }

        return places;
    }

    /// <summary>Whether the text's last paragraph reads from right to left, so that its end is on the left.</summary>
    internal bool ReadsRightToLeft => Layout.EndsRightToLeft;

    /// <summary>Whether some letter of the text reads from right to left.</summary>
    internal bool HasRightToLeft => Array.Exists(Layout.Letters, letter => letter.IsRightToLeft);

    /// <summary>
    /// Where the characters from one index up to another are shown on a one-line text: the stretches, left to right in the
    /// node's space, that their letters cover side by side. Text read both ways may show them in several.
    /// </summary>
    internal List<(float Left, float Right)> Spans(int start, int end)
    {
        List<(float Left, float Right)> spans = [];
        var left = TopLeft.X;
        foreach (var letter in Layout.Letters.Where(letter => letter.Atom.Index >= start && letter.Atom.Index < end)
            .OrderBy(letter => letter.X))
        {
            var (from, to) = (left + letter.X, left + letter.X + letter.Advance);
            if (spans.Count > 0 && from <= spans[^1].Right + 0.5f)
                spans[^1] = (spans[^1].Left, Math.Max(spans[^1].Right, to));
            else
                spans.Add((from, to));
        }

        return spans;
    }

    /// <summary>The caret index nearest to an x of the node's space.</summary>
    public int IndexAt(float x)
    {
        var letters = Layout.Letters;
        if (!Array.Exists(letters, letter => letter.IsRightToLeft))
        {
            var next = Array.FindIndex(letters, letter => !letter.IsHidden && TopLeft.X + letter.Cell.Center.X > x);
            return next < 0 ? Text.Length : letters[next].Atom.Index;
        }

        return PlaceAt(x).Index;
    }

    /// <summary>
    /// The place of a caret under an x of the node's space, on a one-line text. Letters that read right to left lie out of
    /// their stored order: the one under x, or else the nearest, decides, and the half of it that x falls in says whether the
    /// caret goes on its leading edge, before it, or on its far edge, after it.
    /// </summary>
    internal CaretPlace PlaceAt(float x)
    {
        var letters = Layout.Letters;
        var nearest = -1;
        for (var i = 0; i < letters.Length; i++)
        {
            if (!letters[i].IsHidden
                && (nearest < 0 || Distance(letters[i]) < Distance(letters[nearest])))
                nearest = i;
        }

        if (nearest < 0)
            return new(Text.Length, After: false, CaretX(Text.Length), ReadsAsTheLine: true);
        var letter = letters[nearest];
        var (left, right) = (TopLeft.X + letter.X, TopLeft.X + letter.Cell.Right);
        var readsAsTheLine = letter.IsRightToLeft == Layout.EndsRightToLeft;
        if ((x < TopLeft.X + letter.Cell.Center.X) != letter.IsRightToLeft)
            return new(letter.Atom.Index, After: false, letter.IsRightToLeft ? right : left, readsAsTheLine);
        var next = Array.FindIndex(letters, nearest + 1, letter => !letter.IsHidden);
        return new(next < 0 ? Text.Length : letters[next].Atom.Index, After: true, letter.IsRightToLeft ? left : right,
            readsAsTheLine);

        // A letter under x is as near as can be, so that a narrow space beside a wide letter never takes a click on its edge.
        float Distance(TextLayout.PlacedLetter letter) =>
            x >= TopLeft.X + letter.X && x < TopLeft.X + letter.Cell.Right ? -1 : Math.Abs(TopLeft.X + letter.Cell.Center.X - x);
    }

    protected internal override bool ReportsChanges => true;

    protected internal override void OnAttach() => FitNode();

    protected override void OnWake()
    {
        Node.Resized += FitNode;
        FitNode();
    }

    protected override void OnDestroy() => Forget();

    protected internal override void Draw(Painter painter)
    {
        if (Text.Length == 0)
            return;
        var topLeft = TopLeft;
        Prepare();
        picture!.Draw(painter, topLeft, Color, Look);
    }

    internal bool IsPrepared => picture is not null;

    /// <summary>The layout that its drawing draws, once it is prepared.</summary>
    internal TextLayout? PreparedLayout => picture is not null ? layout : null;

    /// <summary>Where in the node's space its drawing puts the top left corner of the text.</summary>
    internal Vector2 DrawnTopLeft => TopLeft;

    /// <summary>Lays the text out and readies what draws it, as its first drawing would.</summary>
    internal void Prepare()
    {
        if (picture is not null || Text.Length == 0)
            return;
        using var prepared = FrameCosts.Time(FrameCost.TextPrepared);
        picture = new TextPicture(Layout, keepsToSides: !Scrolls);
    }

    // A line's box is roomier than its letters, so a little of it may hang over the top and bottom.
    private bool Fits(TextLayout candidate, Vector2 room) =>
        (room.X == 0 || candidate.Size.X <= room.X + 0.5f) && (room.Y == 0 || candidate.Size.Y <= room.Y + FontSize * 0.2f);

    private TextSetting Setting(float width) =>
        new(Typeface, FontSize, width, Wraps, Alignment.X, LineSpacing, FollowsDirection);

    private TextLayout LayOut()
    {
        using var counted = FrameCosts.Time(FrameCost.TextLaidOut);
        Forget();
        var room = laidOutIn = Room;
        var atoms = RichText.Parse(Text, Literal, SpriteSheet);
        var smallest = Math.Min(1, MinFontSize / FontSize);
        for (var shrink = 1f; ; shrink = Math.Max(smallest, shrink * ShrinkStep))
        {
            layout = new TextLayout(atoms, Setting(room.X), shrink);
            if (shrink <= smallest || (Fits(layout, room) && (!layout.CutsAWord || FitsHeight)))
                return Elides && !Fits(layout, room) ? Elided(atoms, room, shrink) : layout;
        }
    }

    // The longest start of the text, of whole graphemes, that fits with the dots after it.
    private TextLayout Elided(List<TextAtom> atoms, Vector2 room, float shrink)
    {
        var starts = TextLayout.GraphemeStarts([.. atoms.Select(atom => atom.CodePoint)]);
        for (var kept = atoms.Count - 1; kept > 0; kept--)
        {
            if (atoms[kept - 1].CodePoint == ' ' || !starts[kept])
                continue;
            var dot = atoms[kept - 1] with { CodePoint = '.', Sprite = null, StartsAt = null };
            layout = new TextLayout([.. atoms[..kept], dot, dot, dot], Setting(room.X), shrink);
            if (Fits(layout, room))
                return layout;
        }

        return layout!;
    }

    private void Change<T>(ref T current, T value)
    {
        if (EqualityComparer<T>.Default.Equals(current, value))
            return;
        current = value;
        Changed();
        Forget();
        FitNode();
    }

    private void FitNode()
    {
        if (Node is null)
            return;
        if (FitsWidth)
            Node.Width = TextSize.X;
        if (FitsHeight)
            Node.Height = TextSize.Y;
    }

    private void Forget()
    {
        picture?.Dispose();
        (layout, picture) = (null, null);
    }
}
