using System.Runtime.InteropServices;

namespace Plimmo.Runtime;

/// <summary>
/// What a layout needs of its label. A width of 0 means that there is no limit. With <paramref name="FollowsDirection"/> a
/// paragraph that reads from right to left is aligned from the other side.
/// </summary>
internal readonly record struct TextSetting(
    Typeface Typeface, float FontSize, float Width, bool Wraps, float Align, float LineSpacing, bool FollowsDirection = false);

/// <summary>Breaks parsed text into lines and places every letter. The block's top left corner is the origin, y down.</summary>
internal sealed class TextLayout
{
    /// <summary>Shares of the font size. They put the middle of a capital at the middle of its line.</summary>
    public const float Ascent = 0.94f, Descent = 0.23f;

    private const float SpriteHeight = 1.1f;

    private (sbyte[] Levels, sbyte[] Paragraphs)? direction;

    private readonly TextSetting setting;
    private readonly List<(int Start, int End, float Width)> lines = [];

    /// <param name="atoms">The parsed text.</param>
    /// <param name="setting">The label's values.</param>
    /// <param name="shrink">Scales all sizes, those in tags too.</param>
    public TextLayout(List<TextAtom> atoms, TextSetting setting, float shrink)
    {
        this.setting = setting;
        IsShaped = MayChange(CollectionsMarshal.AsSpan(atoms));
        Letters = IsShaped ? Shaped(atoms, shrink) : [.. atoms.Select(atom => Measure(atom, atom.CodePoint, shrink))];
        for (var start = 0; start < Letters.Length;)
            start = BreakLine(start);
        if (direction is { } resolved)
            TurnLines(resolved.Levels, resolved.Paragraphs);
        PlaceLines();
    }

    public PlacedLetter[] Letters { get; }
    public Vector2 Size { get; private set; }
    public int LineCount => lines.Count;

    /// <summary>True when a word was too long for a line and had to be cut.</summary>
    public bool CutsAWord { get; private set; }

    /// <summary>
    /// Whether some letter may be drawn as another character or as nothing, or stand out of its stored order. Without one,
    /// every letter is drawn as its character, one after the other.
    /// </summary>
    public bool IsShaped { get; }

    /// <summary>Whether the text's last paragraph reads from right to left, so that its end is on the left.</summary>
    public bool EndsRightToLeft => direction?.Paragraphs[^1] == 1;

    /// <summary>The width that lines are aligned in.</summary>
    public float BlockWidth => setting.Width > 0 ? setting.Width : Size.X;

    private static bool MayChange(ReadOnlySpan<TextAtom> atoms)
    {
        foreach (ref readonly var atom in atoms)
        {
            if (atom.Sprite is null && LetterForms.MayChange(atom.CodePoint))
                return true;
        }

        return false;
    }

    private PlacedLetter[] Shaped(List<TextAtom> atoms, float shrink)
    {
        var text = atoms.ConvertAll(atom => atom.CodePoint).ToArray();
        direction = TextDirection.Resolve(text);
        var drawn = LetterForms.Of(text, direction?.Levels, (at, other) => TypefaceOf(atoms[at]).DrawsAlike(text[at], other));
        var letters = new PlacedLetter[atoms.Count];
        for (var i = 0; i < letters.Length; i++)
        {
            letters[i] = drawn[i] == LetterForms.Hidden
                ? Measure(atoms[i], ' ', shrink) with { Width = 0, Advance = 0, IsHidden = true }
                : Measure(atoms[i], drawn[i], shrink);
            letters[i].IsRightToLeft = direction?.Levels[i] % 2 == 1;
        }

        return letters;
    }

    private PlacedLetter Measure(TextAtom atom, int drawn, float shrink)
    {
        var format = atom.Format;
        var size = format.Size.Resolve(setting.FontSize, setting.FontSize) * shrink;
        var letter = TypefaceOf(atom).Find(atom.Sprite is null && atom.CodePoint != '\n' ? drawn : ' ');
        var width = atom.Sprite is { } sprite ? size * SpriteHeight * sprite.Size.X / sprite.Size.Y : letter.Advance * size;
        return new PlacedLetter(atom, letter, size, width, format.CellWidth?.Resolve(size, size) ?? width);
    }

    private Typeface TypefaceOf(TextAtom atom) => atom.Format.IsHeavy ? Typeface.Heavy : setting.Typeface;

    /// <summary>Fills one line and gives the index at which the next starts.</summary>
    private int BreakLine(int start)
    {
        var (x, afterSpace, end) = (0f, -1, start);
        while (end < Letters.Length)
        {
            ref var letter = ref Letters[end];
            x = letter.Atom.StartsAt?.Resolve(letter.Size, setting.Width) ?? x;
            if (setting is { Wraps: true, Width: > 0 } && end > start && !letter.IsBlank
                && x + letter.Advance > setting.Width + 0.01f)
            {
                CutsAWord |= afterSpace < 0;
                end = afterSpace < 0 ? end : afterSpace;
                break;
            }

            letter.X = x;
            x += letter.Advance;
            end++;
            if (letter.Atom.CodePoint == '\n')
                break;
            if (letter.IsBlank)
                afterSpace = end;
        }

        var last = Array.FindLastIndex(Letters, end - 1, end - start, letter => !letter.IsBlank);
        lines.Add((start, end, last < 0 ? 0 : Letters[last].X + Letters[last].Advance));
        return end;
    }

    // Each line that holds right-to-left text is laid out again, letter after letter in the order a reader sees them. The
    // blanks that end a line go the paragraph's way, so in a right-to-left paragraph they stand at its left, outside the
    // line's width, where a caret after them belongs. (A pos tag's stop is for the game's own tables, and is not kept here.)
    private void TurnLines(sbyte[] levels, sbyte[] paragraphs)
    {
        for (var line = 0; line < lines.Count; line++)
        {
            var (start, end, _) = lines[line];
            var own = levels[start..end];
            for (var i = end - 1; i >= start && Letters[i].IsBlank; i--)
                own[i - start] = paragraphs[i];
            if (Array.TrueForAll(own, level => level == 0))
                continue;

            var (x, left, right) = (0f, float.MaxValue, 0f);
            var trailing = Array.FindLastIndex(Letters, end - 1, end - start, letter => !letter.IsBlank) + 1;
            foreach (var at in TextDirection.VisualOrder(own))
            {
                ref var letter = ref Letters[start + at];
                letter.X = x;
                x += letter.Advance;
                if (start + at < trailing)
                    (left, right) = (Math.Min(left, letter.X), Math.Max(right, x));
            }

            left = left == float.MaxValue ? 0 : left;
            foreach (ref var letter in Letters.AsSpan(start..end))
                letter.X -= left;
            lines[line] = (start, end, right - left);
        }
    }

    private void PlaceLines()
    {
        Size = new Vector2(lines.Count == 0 ? 0 : lines.Max(line => line.Width), 0);
        var (baseline, previousSize) = (0f, 0f);
        foreach (var (start, end, width) in lines)
        {
            var size = Letters[start..end].Max(letter => letter.Size);
            var natural = size * Ascent + previousSize * Descent;
            baseline += start == 0
                ? natural
                : Letters[start - 1].Atom.Format.LineHeight?.Resolve(size, natural) ?? natural * setting.LineSpacing;
            previousSize = size;

            var align = setting.FollowsDirection && direction?.Paragraphs[start] == 1 ? 1 - setting.Align : setting.Align;
            var indent = (BlockWidth - width) * (Letters[start].Atom.Format.Align ?? align);
            foreach (ref var letter in Letters.AsSpan(start..end))
            {
                letter.X += indent;
                letter.Baseline = baseline - letter.Atom.Format.Rise.Resolve(letter.Size, letter.Size);
            }
        }

        Size = Size with { Y = baseline + previousSize * Descent };
    }

    /// <summary>A letter or sprite of a given width, centred in a cell that starts at X and is Advance wide.</summary>
    public record struct PlacedLetter(TextAtom Atom, Typeface.Letter Letter, float Size, float Width, float Advance)
    {
        public float X { get; set; }
        public float Baseline { get; set; }

        /// <summary>Drawn as nothing, as a joiner is, or the alef that a lam took in.</summary>
        public bool IsHidden { get; init; }

        public bool IsRightToLeft { get; set; }

        public readonly bool IsBlank => Atom.CodePoint is ' ' or '\n';
        public readonly float Left => X + (Advance - Width) / 2;
        public readonly Box Cell =>
            new(new Vector2(X, Baseline - Size * Ascent), new Vector2(X + Advance, Baseline + Size * Descent));
    }
}
