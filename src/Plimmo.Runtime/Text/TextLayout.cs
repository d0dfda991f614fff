using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using HarfBuzzSharp;
using SkiaSharp;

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
    private bool[]? breaks;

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
    /// Whether the text went through shaping: its letters may be drawn as other glyphs, several or none, or stand out of their
    /// stored order. Without it, every letter is drawn as its character's glyph, one after the other.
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
            if (atom.Sprite is null && !IsDrawnAsItself(atom.CodePoint))
                return true;
        }

        return false;
    }

    // The letters and signs of the game's own texts, which every font draws one glyph a character, side by side, in the
    // order they are stored: Latin, Greek, Cyrillic and Armenian without combining marks, common punctuation and signs,
    // Hangul syllables, kana and the ideographs. Anything else goes through shaping.
    private static bool IsDrawnAsItself(int c) =>
        c is '\n' or >= 0x20 and <= 0x7E or >= 0xA0 and <= 0x2FF and not 0xAD or >= 0x370 and <= 0x482 or >= 0x48A and <= 0x58F
            or >= 0x1E00 and <= 0x1FFF or >= 0x2010 and <= 0x2027 or >= 0x202F and <= 0x205E or >= 0x2070 and <= 0x20CF
            or >= 0x2100 and <= 0x218F or >= 0x3000 and <= 0x3029 or >= 0x3030 and <= 0x3096 or >= 0x309B and <= 0x30FF
            or >= 0x3130 and <= 0x318F and not 0x3164 or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
            or >= 0xAC00 and <= 0xD7A3 or >= 0xFF01 and <= 0xFFEF and not 0xFFA0;

    // Bidirectional levels first, then graphemes, each drawn by the font its first character chooses; graphemes side by side
    // that share a font, a size, a level and a script are shaped as one run.
    private PlacedLetter[] Shaped(List<TextAtom> atoms, float shrink)
    {
        var text = atoms.ConvertAll(atom => atom.CodePoint).ToArray();
        direction = TextDirection.Resolve(text);
        var levels = direction?.Levels;
        var starts = GraphemeStarts(text);
        var letters = new PlacedLetter[atoms.Count];
        for (var start = 0; start < letters.Length;)
        {
            var end = NextGrapheme(starts, start);
            var atom = atoms[start];
            if (atom.Sprite is not null || atom.CodePoint == '\n')
            {
                letters[start] = Measure(atom, atom.CodePoint, shrink) with { IsRightToLeft = levels?[start] % 2 == 1 };
                start = end;
                continue;
            }

            var typeface = TypefaceOf(atom);
            if (typeface.FaceOf(text.AsSpan(start..end)) is not var (face, isPicture))
            {
                OneByOne(atoms, text, start, end, shrink, letters);
                for (; start < end; start++)
                    letters[start].IsRightToLeft = levels?[start] % 2 == 1;
                continue;
            }

            var (size, level, script) = (SizeOf(atom, shrink), levels?[start] ?? 0, ScriptOf(text, start, end));
            if (!isPicture && TakesOtherFonts(typeface, face, text, start, end))
            {
                FontByFont(atoms, text, starts, (start, end), typeface, face, level % 2 == 1, size, letters);
                for (; start < end; start++)
                    letters[start].IsRightToLeft = level % 2 == 1;
                continue;
            }

            var runEnd = end;
            while (runEnd < letters.Length && atoms[runEnd] is { Sprite: null, CodePoint: not '\n' } next
                && TypefaceOf(next) == typeface && SizeOf(next, shrink) == size && (levels?[runEnd] ?? 0) == level)
            {
                var nextEnd = NextGrapheme(starts, runEnd);
                var nextScript = ScriptOf(text, runEnd, nextEnd);
                if (typeface.FaceOf(text.AsSpan(runEnd..nextEnd)) != (face, isPicture)
                    || (nextScript != Script.Common && script != Script.Common && nextScript != script)
                    || (!isPicture && TakesOtherFonts(typeface, face, text, runEnd, nextEnd)))
                    break;
                script = script == Script.Common ? nextScript : script;
                runEnd = nextEnd;
            }

            // A font without a glyph for a space leaves out the characters that it draws as nothing: they go with the
            // cluster before them, or the first.
            var clusters = TextShaper.Shape(text, start, runEnd, face, level % 2 == 1, isPicture);
            if (clusters.Count == 0)
                clusters.Add((start, new GlyphCluster(face, [], [], 0, isPicture)));
            for (var i = 0; i < clusters.Count; i++)
            {
                var (from, to) = (i == 0 ? start : clusters[i].At, i + 1 < clusters.Count ? clusters[i + 1].At : runEnd);
                Place(atoms, starts, from, to, clusters[i].Cluster, size, letters);
            }

            foreach (ref var letter in letters.AsSpan(start..runEnd))
                letter.IsRightToLeft = level % 2 == 1;
            start = runEnd;
        }

        return letters;
    }

    // Whether a mark of the grapheme is one that the font of its letter lacks and another font has.
    private static bool TakesOtherFonts(Typeface typeface, SKTypeface face, int[] text, int start, int end)
    {
        for (var i = start + 1; i < end; i++)
        {
            if (FaceFor(typeface, face, text[i]) != face)
                return true;
        }

        return false;
    }

    // As the desktop's text does, each mark comes from the first font that has it: the font of its letter, else the one
    // that the typeface finds for the mark. What no font has is drawn as the box of its letter's font, and what draws as
    // nothing goes with the characters before it.
    private static SKTypeface FaceFor(Typeface typeface, SKTypeface face, int codePoint)
    {
        if (IgnorableCharacters.Contains(codePoint))
            return face;
        var found = typeface.Find(codePoint);
        return found.Face == face || found.Glyph == 0 || Typeface.Draws(face, codePoint) ? face : found.Face;
    }

    // A grapheme whose marks come from several fonts is shaped in pieces, one a font, each after the one before it. No font
    // places a mark over a letter of another, so a piece of marks that take no room is centred over the letter's ink, as the
    // font of the letter would centre its own.
    private void FontByFont(
        List<TextAtom> atoms, int[] text, bool[] starts, (int Start, int End) grapheme, Typeface typeface, SKTypeface face,
        bool isRightToLeft, float size, PlacedLetter[] letters)
    {
        var (letter, since) = ((Left: 0f, Right: 0f, Advance: 0f), 0f);
        for (var from = grapheme.Start; from < grapheme.End;)
        {
            var own = from == grapheme.Start ? face : FaceFor(typeface, face, text[from]);
            var to = from + 1;
            while (to < grapheme.End && FaceFor(typeface, face, text[to]) == own)
                to++;
            var clusters = TextShaper.Shape(
                text, from, to, own, isRightToLeft, isColour: false, followsItsLetter: from > grapheme.Start);
            var ink = TextShaper.InkOf(clusters);
            if (from == grapheme.Start)
                letter = ink;
            else if (Math.Abs(ink.Advance) < 0.001f && AreMarksOver(text, from, to))
            {
                // Such marks stand after the letter in a line that reads to the right, and before it in one that reads to
                // the left, where the letter comes last.
                var pen = isRightToLeft ? -since : letter.Advance + since;
                clusters = Shifted(clusters, (letter.Left + letter.Right - ink.Left - ink.Right) / 2 - pen);
            }
            else
                since += ink.Advance;

            if (clusters.Count == 0)
                clusters.Add((from, new GlyphCluster(own, [], [], 0, IsColour: false)));
            for (var i = 0; i < clusters.Count; i++)
            {
                var (at, until) = (i == 0 ? from : clusters[i].At, i + 1 < clusters.Count ? clusters[i + 1].At : to);
                Place(atoms, starts, at, until, clusters[i].Cluster, size, letters);
            }

            from = to;
        }
    }

    // Marks that sit on their letter or enclose it, rather than stand beside it.
    private static bool AreMarksOver(int[] text, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            if (!IgnorableCharacters.Contains(text[i]) && CharUnicodeInfo.GetUnicodeCategory(text[i])
                    is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark))
                return false;
        }

        return true;
    }

    private static List<(int At, GlyphCluster Cluster)> Shifted(List<(int At, GlyphCluster Cluster)> clusters, float x) =>
        clusters.ConvertAll(shaped => (shaped.At, shaped.Cluster with
        {
            Offsets = Array.ConvertAll(shaped.Cluster.Offsets, offset => new SKPoint(offset.X + x, offset.Y)),
        }));

    // A cluster's width is shared among the graphemes in it, where a caret may stand, so that it can stand between the two
    // letters of a ligature; the rest of its characters take no room.
    private void Place(
        List<TextAtom> atoms, bool[] starts, int start, int end, GlyphCluster cluster, float size, PlacedLetter[] letters)
    {
        var stops = starts.AsSpan(start..end).Count(true);
        for (var i = start; i < end; i++)
        {
            var width = stops == 0 ? (i == start ? cluster.Width : 0) : starts[i] ? cluster.Width / stops : 0;
            var glyph = i == start && cluster.Glyphs.Length > 0 ? cluster.Glyphs[0] : (ushort)0;
            var advance = width * size;
            letters[i] = new PlacedLetter(
                atoms[i], new Typeface.Letter(cluster.Face, glyph, width), size, advance,
                starts[i] ? atoms[i].Format.CellWidth?.Resolve(size, size) ?? advance : advance)
            {
                Cluster = i == start ? cluster : null,
                IsHidden = !starts[i],
            };
        }
    }

    // An emoji sequence that no font draws as one picture is drawn as the emoji in it: the joiners, selectors and tags that
    // no font should show draw as nothing, and so does a skin tone, whose swatch would read as a second, stray emoji. The
    // sequence stays one grapheme, which a caret steps over whole.
    private void OneByOne(List<TextAtom> atoms, int[] text, int start, int end, float shrink, PlacedLetter[] letters)
    {
        for (var i = start; i < end; i++)
        {
            var isHidden = IgnorableCharacters.Contains(text[i]) || (i > start && EmojiPresentation.IsSkinTone(text[i]));
            if (isHidden)
            {
                letters[i] = Measure(atoms[i], ' ', shrink) with { Width = 0, Advance = 0, IsHidden = true };
                continue;
            }

            var (face, glyph, advance) = (letters[i] = Measure(atoms[i], text[i], shrink)).Letter;
            letters[i] = letters[i] with
            {
                Cluster = new GlyphCluster(face, [glyph], [default], advance, IsColour: false),
                IsHidden = i > start,
            };
        }
    }

    // Where each grapheme starts: a character with the marks, joiners and selectors that belong to it, as a caret skips it.
    internal static bool[] GraphemeStarts(int[] text)
    {
        var (joined, owners) = Joined(text);
        var starts = new bool[text.Length];
        foreach (var at in TextBoundaries.Graphemes(joined).AsSpan(..^1))
            starts[owners[at]] = true;
        return starts;
    }

    // The characters as a string, and for each of its UTF-16 units the index of the character it belongs to.
    private static (string Text, int[] Owners) Joined(int[] text)
    {
        var (chars, owners, length) = (new char[text.Length * 2], new int[text.Length * 2], 0);
        for (var i = 0; i < text.Length; i++)
        {
            var rune = Rune.IsValid(text[i]) ? new Rune(text[i]) : Rune.ReplacementChar;
            var units = rune.EncodeToUtf16(chars.AsSpan(length));
            owners.AsSpan(length, units).Fill(i);
            length += units;
        }

        return (new string(chars, 0, length), owners);
    }

    private static int NextGrapheme(bool[] starts, int start)
    {
        var next = Array.IndexOf(starts, true, start + 1);
        return next < 0 ? starts.Length : next;
    }

    // The script of a grapheme's first character that belongs to one.
    private static Script ScriptOf(int[] text, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (TextShaper.ScriptOf(text[i]) is var script && script != Script.Common && script != Script.Inherited
                && script != Script.Unknown)
                return script;
        }

        return Script.Common;
    }

    private float SizeOf(TextAtom atom, float shrink) => atom.Format.Size.Resolve(setting.FontSize, setting.FontSize) * shrink;

    private PlacedLetter Measure(TextAtom atom, int drawn, float shrink)
    {
        var format = atom.Format;
        var size = SizeOf(atom, shrink);
        var letter = TypefaceOf(atom).Find(atom.Sprite is null && atom.CodePoint != '\n' ? drawn : ' ');
        var width = atom.Sprite is { } sprite ? size * SpriteHeight * sprite.Size.X / sprite.Size.Y : letter.Advance * size;
        return new PlacedLetter(atom, letter, size, width, format.CellWidth?.Resolve(size, size) ?? width);
    }

    private Typeface TypefaceOf(TextAtom atom) => atom.Format.IsHeavy ? Typeface.Heavy : setting.Typeface;

    /// <summary>Fills one line and gives the index at which the next starts.</summary>
    private int BreakLine(int start)
    {
        var (x, end) = (0f, start);
        while (end < Letters.Length)
        {
            ref var letter = ref Letters[end];
            x = letter.Atom.StartsAt?.Resolve(letter.Size, setting.Width) ?? x;
            if (setting is { Wraps: true, Width: > 0 } && end > start && letter is { IsBlank: false, IsHidden: false }
                && x + letter.Advance > setting.Width + 0.01f)
            {
                var opening = LastBreak(start, end);
                CutsAWord |= opening < 0;
                end = opening < 0 ? end : opening;
                break;
            }

            letter.X = x;
            x += letter.Advance;
            end++;
            if (letter.Atom.CodePoint == '\n')
                break;
        }

        var last = Array.FindLastIndex(Letters, end - 1, end - start, letter => !letter.IsBlank);
        lines.Add((start, end, last < 0 ? 0 : Letters[last].X + Letters[last].Advance));
        return end;
    }

    // The last place after the line's start, and before or at the letter that overflows it, where Unicode lets a line end,
    // or -1 when there is none and the word must be cut. Blanks hang past the width, so a line ends after its spaces.
    private int LastBreak(int start, int overflowing)
    {
        breaks ??= Breaks();
        for (var i = overflowing; i > start; i--)
        {
            if (breaks[i] && !Letters[i].IsHidden)
                return i;
        }

        return -1;
    }

    // Where a line may start, by the letters' characters. Only the lines that do not fit ask, so a label that fits on its
    // line never looks. A sprite stands in as a space that does not break, so that it keeps to its word as before.
    private bool[] Breaks()
    {
        var characters = new int[Letters.Length];
        for (var i = 0; i < characters.Length; i++)
            characters[i] = Letters[i].Atom.Sprite is null ? Letters[i].Atom.CodePoint : 0xA0;
        var (text, owners) = Joined(characters);
        var starts = new bool[Letters.Length + 1];
        foreach (var (index, _) in TextBoundaries.Lines(text))
            starts[index < text.Length ? owners[index] : Letters.Length] = true;
        return starts;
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
            var indent = (BlockWidth - width) * (AlignTag(start, end) ?? align);
            foreach (ref var letter in Letters.AsSpan(start..end))
            {
                letter.X += indent;
                letter.Baseline = baseline - letter.Atom.Format.Rise.Resolve(letter.Size, letter.Size);
            }
        }

        Size = Size with { Y = baseline + previousSize * Descent };
    }

    // A line takes the align tag in force at its first letter that shows, so that blanks written before the tag to pad the
    // source do not decide where the line stands.
    private float? AlignTag(int start, int end)
    {
        var shown = Array.FindIndex(Letters, start, end - start, letter => !letter.IsBlank);
        return Letters[shown < 0 ? start : shown].Atom.Format.Align;
    }

    /// <summary>A letter or sprite of a given width, centred in a cell that starts at X and is Advance wide.</summary>
    public record struct PlacedLetter(TextAtom Atom, Typeface.Letter Letter, float Size, float Width, float Advance)
    {
        public float X { get; set; }
        public float Baseline { get; set; }

        /// <summary>
        /// Part of the grapheme before it (a mark, a joiner, a selector, the rest of an emoji sequence): no caret stands
        /// before it, and it has no place of its own unless it draws a glyph of its own (<see cref="Cluster"/>).
        /// </summary>
        public bool IsHidden { get; init; }

        /// <summary>The shaped glyphs drawn from this letter's place, or null where it draws none or its own glyph.</summary>
        public GlyphCluster? Cluster { get; init; }

        public bool IsRightToLeft { get; set; }

        public readonly bool IsBlank => Atom.CodePoint is ' ' or '\n';
        public readonly float Left => X + (Advance - Width) / 2;
        public readonly Box Cell =>
            new(new Vector2(X, Baseline - Size * Ascent), new Vector2(X + Advance, Baseline + Size * Descent));
    }
}
