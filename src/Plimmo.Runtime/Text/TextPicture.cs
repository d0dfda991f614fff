using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>A laid-out text, ready to be drawn frame after frame: shadows first, then outlines, then the letters.</summary>
internal sealed class TextPicture : IDisposable
{
    private readonly List<Run> runs = [];
    private readonly List<(Sprite Sprite, Box Box)> sprites = [];

    /// <param name="keepsToSides">What one grapheme draws past the block's sides is cut off, as well as above and below.</param>
    public TextPicture(TextLayout layout, bool keepsToSides = true)
    {
        var letters = layout.Letters;
        for (int start = 0, end; start < letters.Length; start = end)
        {
            var first = letters[start];
            end = start + 1;
            if (first.Atom.Sprite is { } sprite)
            {
                var center = first.Cell.Center * new Vector2(1, -1);
                sprites.Add((sprite, Box.Around(center, sprite.Size * first.Width / sprite.Size.X)));
                continue;
            }

            while (end < letters.Length && Continues(first, letters[end]))
                end++;
            var run = letters[start..end];
            if (!layout.IsShaped)
                runs.Add(NewRun(run));
            else if (Array.Exists(run, letter => letter.Cluster is { Glyphs.Length: > 0 }))
                runs.Add(NewShapedRun(run, layout.BlockWidth, keepsToSides));
        }
    }

    /// <summary>The lines under underlined letters, in the block's space.</summary>
    public IEnumerable<SKRect> Underlines => runs.Where(run => run.Format.IsUnderlined).Select(run => run.Underline);

    /// <summary>Draws with the block's top left corner at a point of the node's space.</summary>
    public void Draw(Painter painter, Vector2 topLeft, Color color, TextLook look)
    {
        painter.UseUprightSpace();
        var (canvas, x, y) = (painter.Canvas, topLeft.X, -topLeft.Y);
        var fade = Color.White with { A = color.A };
        // The pictures of emoji have their own colours, and neither a shadow nor an outline.
        foreach (var run in runs)
        {
            if (run.IsColour || (run.Format.Look ?? look) is not { ShadowDrop: not 0 } shadowed)
                continue;
            var paint = shadowed.OutlineWidth > 0
                ? painter.Stroke(shadowed.ShadowColor * fade, 2 * shadowed.OutlineWidth * run.Size)
                : painter.Fill(shadowed.ShadowColor * fade);
            DrawRun(canvas, run, x, y + shadowed.ShadowDrop * run.Size, paint);
        }

        foreach (var run in runs)
        {
            if (!run.IsColour && (run.Format.Look ?? look) is { OutlineWidth: > 0 } outlined)
                DrawRun(canvas, run, x, y, painter.Stroke(outlined.OutlineColor * fade, 2 * outlined.OutlineWidth * run.Size));
        }

        foreach (var run in runs)
        {
            var tint = run.Format.Color * fade ?? color;
            var paint = painter.Fill(run.IsColour ? Color.White with { A = tint.A } : tint);
            DrawRun(canvas, run, x, y, paint);
            if (run.Format.IsUnderlined)
                canvas.DrawRect(x + run.Underline.Left, y + run.Underline.Top, run.Underline.Width, run.Underline.Height, paint);
        }

        foreach (var (sprite, box) in sprites)
            painter.DrawSprite(sprite, new Box(box.Min + topLeft, box.Max + topLeft), painter.LocalToWorld, fade);
    }

    public void Dispose() => runs.ForEach(run => run.Blob.Dispose());

    private static void DrawRun(SKCanvas canvas, Run run, float x, float y, SKPaint paint)
    {
        if (run.Clip is not { } clip)
        {
            canvas.DrawText(run.Blob, x, y, paint);
            return;
        }

        canvas.Save();
        canvas.ClipRect(SKRect.Create(clip.Left + x, clip.Top + y, clip.Width, clip.Height));
        canvas.DrawText(run.Blob, x, y, paint);
        canvas.Restore();
    }

    // One grapheme may stack marks far above or below its line, or hold a row of boxes past the block's side. What would
    // draw out of its line's band, as tall as the font's tallest glyph, or more than half a letter past the block's sides,
    // is cut off there; a run that keeps within needs no clip. A line that is scrolled in a view of its own runs past the
    // block as it should, and the view cuts it.
    private static SKRect? ClipOf(SKTextBlob blob, SKFont font, float baseline, float width, bool keepsToSides)
    {
        font.GetFontMetrics(out var metrics);
        var size = font.Size;
        var (left, right) = keepsToSides ? (-size / 2, width + size / 2) : (blob.Bounds.Left, blob.Bounds.Right);
        var room = new SKRect(left, baseline + Math.Min(metrics.Top, -size * TextLayout.Ascent), right,
            baseline + Math.Max(metrics.Bottom, size * TextLayout.Descent));
        return room.Contains(blob.Bounds) ? null : room;
    }

    // A hidden letter without glyphs of its own goes with the run around it, which draws it with its cluster or, unshaped,
    // not at all.
    private static bool Continues(TextLayout.PlacedLetter first, TextLayout.PlacedLetter next) =>
        next.Atom.Sprite is null
        && ReferenceEquals(next.Atom.Format, first.Atom.Format)
        && ((next.IsHidden && next.Cluster is null)
            || (next.Letter.Face == first.Letter.Face && next.Baseline == first.Baseline));

    private static Run NewRun(TextLayout.PlacedLetter[] letters)
    {
        var first = letters[0];
        using var font = NewFont(first);
        using var builder = new SKTextBlobBuilder();
        builder.AddHorizontalRun(
            [.. letters.Select(l => l.Letter.Glyph)], font, [.. letters.Select(l => l.Left)], first.Baseline);
        // A line that wraps inside an underlined phrase ends in the space it broke at, which stays bare.
        var last = Array.FindLastIndex(letters, letter => !letter.IsBlank);
        var (left, right) = (first.X, last < 0 ? first.X : letters[last].Cell.Right);
        // Letters drawn each as its own glyph carry no marks to stack and are no wider than their line.
        return new Run(builder.Build()!, first.Atom.Format, first.Size, Underline(first, left, right), IsColour: false, null);
    }

    // Each cluster's glyphs stand from its left edge, which in a right-to-left run lies left of its first character's place
    // by the rest of the cluster's width. A phrase that reads right to left has its first letter on the right.
    private static Run NewShapedRun(TextLayout.PlacedLetter[] letters, float width, bool keepsToSides)
    {
        var first = letters[0];
        var heads = Array.FindAll(letters, letter => letter.Cluster is { Glyphs.Length: > 0 });
        using var font = NewFont(heads[0]);
        using var builder = new SKTextBlobBuilder();
        var placed = builder.AllocatePositionedRun(font, heads.Sum(head => head.Cluster!.Glyphs.Length));
        var glyphs = placed.Glyphs;
        var points = placed.Positions;
        var at = 0;
        foreach (var head in heads)
        {
            var cluster = head.Cluster!;
            var edge = head.IsRightToLeft ? head.Left + head.Width - cluster.Width * head.Size : head.Left;
            for (var i = 0; i < cluster.Glyphs.Length; i++, at++)
            {
                glyphs[at] = cluster.Glyphs[i];
                var offset = cluster.Offsets[i];
                points[at] = new SKPoint(edge + offset.X * head.Size, head.Baseline + offset.Y * head.Size);
            }
        }

        var shown = letters.Where(letter => !letter.IsBlank).ToList();
        var (left, right) = shown.Count == 0 ? (first.X, first.X)
            : (letters.Min(letter => letter.X), shown.Max(letter => letter.Cell.Right));
        var (blob, isColour) = (builder.Build()!, heads[0].Cluster!.IsColour);
        return new Run(
            blob, first.Atom.Format, first.Size, Underline(first, left, right), isColour,
            ClipOf(blob, font, heads[0].Baseline, width, keepsToSides));
    }

    private static SKFont NewFont(TextLayout.PlacedLetter first)
    {
        var font = Typeface.NewFont(first.Letter.Face, first.Size);
        font.SkewX = first.Atom.Format.IsItalic ? -0.2f : 0;
        return font;
    }

    private static SKRect Underline(TextLayout.PlacedLetter first, float left, float right) =>
        SKRect.Create(left, first.Baseline + first.Size * 0.1f, right - left, first.Size * 0.07f);

    private readonly record struct Run(
        SKTextBlob Blob, TextFormat Format, float Size, SKRect Underline, bool IsColour, SKRect? Clip);
}
