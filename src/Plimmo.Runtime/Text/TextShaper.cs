using System.Runtime.CompilerServices;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Buffer = HarfBuzzSharp.Buffer;
using Font = HarfBuzzSharp.Font;

namespace Plimmo.Runtime;

/// <summary>
/// The glyphs of one cluster of shaped text: the characters that a font draws together, as a letter with its marks, a
/// conjunct, or a sequence of emoji drawn as one picture. They are placed from the cluster's left edge on the baseline,
/// in shares of the font size.
/// </summary>
internal sealed record GlyphCluster(SKTypeface Face, ushort[] Glyphs, SKPoint[] Offsets, float Width, bool IsColour);

/// <summary>
/// Turns runs of characters into glyphs with a font's own rules for its script: letters that join, vowel signs that go
/// before their consonant, conjuncts, marks placed over their letters, and the pictures of emoji sequences.
/// </summary>
internal static class TextShaper
{
    // Positions come in these units to an em: fine enough that their sum matches the font's own advances.
    private const int Scale = 1 << 16;

    // Each typeface's font for shaping, which holds the typeface's file, lives as long as the typeface: once no one holds the
    // typeface, the font goes with it and frees what it holds.
    private static readonly ConditionalWeakTable<SKTypeface, Font> Fonts = [];

    // A language that steers no font to forms of its own, so that the text looks the same whatever the machine speaks.
    private static readonly Language Neutral = new("und");

    [ThreadStatic]
    private static Buffer? buffer;

    /// <summary>The script of a character, or Common for those that every script uses.</summary>
    public static Script ScriptOf(int codePoint) => UnicodeFunctions.Default.GetScript(codePoint);

    /// <summary>
    /// Shapes the characters of <paramref name="text"/> from <paramref name="start"/> to <paramref name="end"/> in one font
    /// and one direction; those around them are their context, so a word keeps its joins across a change of colour. Gives
    /// the clusters in the order of their characters, each at the index of its first.
    /// </summary>
    /// <param name="followsItsLetter">
    /// The characters are marks of a letter before them that is shaped apart, in another font: they need no dotted circle to
    /// stand on.
    /// </param>
    public static List<(int At, GlyphCluster Cluster)> Shape(
        ReadOnlySpan<int> text, int start, int end, SKTypeface face, bool isRightToLeft, bool isColour,
        bool followsItsLetter = false)
    {
        var font = Fonts.GetValue(face, NewFont);
        var shaped = buffer ??= new Buffer();
        shaped.ClearContents();
        shaped.AddUtf32(text, start, end - start);
        shaped.Direction = isRightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        shaped.Language = Neutral;
        // What no font should show (joiners, selectors, the tags of a flag) leaves no glyph, and joins the cluster beside it.
        shaped.Flags = BufferFlags.RemoveDefaultIgnorables | (followsItsLetter ? BufferFlags.DoNotInsertDottedCircle : 0);
        shaped.GuessSegmentProperties();
        font.Shape(shaped);

        var infos = shaped.GetGlyphInfoSpan();
        var positions = shaped.GetGlyphPositionSpan();
        List<(int, GlyphCluster)> clusters = new(infos.Length);
        var pen = 0;
        for (int first = 0, last; first < infos.Length; first = last)
        {
            var cluster = infos[first].Cluster;
            last = first + 1;
            while (last < infos.Length && infos[last].Cluster == cluster)
                last++;
            var (glyphs, offsets, left) = (new ushort[last - first], new SKPoint[last - first], pen);
            for (var i = first; i < last; i++)
            {
                glyphs[i - first] = (ushort)infos[i].Codepoint;
                offsets[i - first] = new SKPoint(
                    (pen - left + positions[i].XOffset) / (float)Scale, -positions[i].YOffset / (float)Scale);
                pen += positions[i].XAdvance;
            }

            clusters.Add(((int)cluster, new GlyphCluster(face, glyphs, offsets, (pen - left) / (float)Scale, isColour)));
        }

        // A right-to-left run comes out in the order it is seen, its last character first.
        if (isRightToLeft)
            clusters.Reverse();
        return clusters;
    }

    /// <summary>
    /// Where the ink of shaped clusters, laid one after the other from 0, starts and ends across, and how far they advance,
    /// in shares of the font size.
    /// </summary>
    public static (float Left, float Right, float Advance) InkOf(List<(int At, GlyphCluster Cluster)> clusters)
    {
        var (left, right, pen) = (float.MaxValue, float.MinValue, 0f);
        foreach (var (_, cluster) in clusters)
        {
            var font = Fonts.GetValue(cluster.Face, NewFont);
            for (var i = 0; i < cluster.Glyphs.Length; i++)
            {
                if (!font.TryGetGlyphExtents(cluster.Glyphs[i], out var extents))
                    continue;
                var x = pen + cluster.Offsets[i].X + extents.XBearing / (float)Scale;
                (left, right) = (Math.Min(left, x), Math.Max(right, x + extents.Width / (float)Scale));
            }

            pen += cluster.Width;
        }

        return left > right ? (0, 0, pen) : (left, right, pen);
    }

    private static Font NewFont(SKTypeface face)
    {
        // The blob keeps the font's stream, and closes it when the last font made from it goes.
        using var blob = face.OpenStream(out var index).ToHarfBuzzBlob();
        using var shapes = new Face(blob, index);
        var font = new Font(shapes);
        font.SetFunctionsOpenType();
        font.SetScale(Scale, Scale);
        return font;
    }
}
