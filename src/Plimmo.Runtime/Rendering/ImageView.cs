using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>The way in which a partly filled image fills.</summary>
public enum FillDirection { Right, Left, Up, Down, Clockwise, Anticlockwise }

/// <summary>A sprite over its node's rectangle. A sprite with borders is nine-sliced. It takes no hits; a HitArea does.</summary>
public sealed class ImageView : Visual
{
    public Sprite? Sprite
    {
        get;
        set => Changed(ref field, value);
    }

    public bool Grey
    {
        get;
        set => Changed(ref field, value);
    }

    /// <summary>Fits the sprite inside the rectangle instead of stretching it.</summary>
    public bool KeepsAspect
    {
        get;
        set => Changed(ref field, value);
    }

    /// <summary>How much is shown, from 0 to 1. Round fills start at the top.</summary>
    public float Fill
    {
        get;
        set => Changed(ref field, value);
    } = 1;

    public FillDirection FillDirection
    {
        get;
        set => Changed(ref field, value);
    }

    /// <summary>Repeats the sprite at its own size.</summary>
    public bool Tiled
    {
        get;
        set => Changed(ref field, value);
    }

    /// <summary>Scrolls a tiled sprite, in whole sprites.</summary>
    public Vector2 TileOffset
    {
        get;
        set => Changed(ref field, value);
    }

    /// <summary>
    /// Turns a tiled sprite about the middle of the rectangle, in degrees, inside the rectangle that stays put.
    /// </summary>
    public float TileRotation
    {
        get;
        set => Changed(ref field, value);
    }

    /// <summary>Scales the borders of a nine-sliced sprite.</summary>
    public float BorderScale
    {
        get;
        set => Changed(ref field, value);
    } = 1;

    protected internal override bool ReportsChanges => true;

    internal override bool Covers(in Matrix3x2 toWorld, Box screen, Painter painter) =>
        Sprite is not null && Fill >= 1 && !Tiled && !KeepsAspect && Color.A >= 1 && Spans(Node.Rect, toWorld, screen)
        && painter.IsOpaque(Sprite);

    // A sprite drawn whole is stretched over the rectangle from its top row down, so a band of opaque rows covers a band of it.
    internal override Box? OpaqueBox(in Matrix3x2 toWorld, Painter painter)
    {
        if (Sprite is not { } sprite || sprite.Slice != default || Fill < 1 || Tiled || KeepsAspect || Color.A < 1
            || !IsUpright(toWorld))
            return null;
        var (from, to) = painter.OpaqueRows(sprite);
        if (to <= from)
            return null;
        var rect = Node.Rect;
        var band = new Box(
            new Vector2(rect.Left, rect.Top - to * rect.Height), new Vector2(rect.Right, rect.Top - from * rect.Height));
        return band.Transform(toWorld);
    }

    // Clipped to its rectangle where it is filled in part or tiled, and otherwise drawn inside it.
    internal override Box? Bounds(in Matrix3x2 toWorld) =>
        Sprite is null || Fill <= 0 ? default(Box) : Node.Rect.Transform(toWorld);

    // A round fill shows the sprite through a wedge, whose slanted edge the canvas smooths against what a part leaves of it.
    internal override CutEdges EdgesWhenCut(in Matrix3x2 toWorld) =>
        Sprite is not null && IsRoundFill && Color.A > 0 ? CutEdges.Whole : CutEdges.Anywhere;

    private bool IsRoundFill => Fill is > 0 and < 1 && FillDirection is FillDirection.Clockwise or FillDirection.Anticlockwise;

    public void UseNativeSize() => Node.Size = Sprite?.Size ?? default;

    protected internal override void Draw(Painter painter)
    {
        if (Sprite is null || Fill <= 0)
            return;

        var rect = Node.Rect;
        if (Fill >= 1 && !Tiled)
        {
            DrawWhole(painter, Sprite, rect);
            return;
        }

        // A sliced bar is drawn shorter, not cut off, and so keeps its round end.
        var filledWidth = rect.Width * Fill;
        if (!Tiled && FillDirection == FillDirection.Right && Sprite.Slice != default && filledWidth >= rect.Height)
        {
            DrawWhole(painter, Sprite, rect with { Max = rect.Max with { X = rect.Left + filledWidth } });
            return;
        }

        painter.Canvas.Save();
        painter.UseLocalSpace();
        ClipToFill(painter, rect);
        if (Tiled)
            DrawTiles(painter, Sprite, rect);
        else
            DrawWhole(painter, Sprite, rect);
        painter.Canvas.Restore();
    }

    private void DrawWhole(Painter painter, Sprite sprite, Box rect)
    {
        var stretch = rect.Size / sprite.Size;
        if (KeepsAspect)
            painter.DrawSprite(
                sprite, Box.Around(rect.Center, sprite.Size * Math.Min(stretch.X, stretch.Y)), painter.LocalToWorld, Color, Grey);
        else if (sprite.Slice == default)
            painter.DrawSprite(sprite, rect, painter.LocalToWorld, Color, Grey);
        else
            painter.DrawSliced(sprite, rect, FittingBorderScale(sprite, rect), Color, Grey);
    }

    // Borders shrink alike on both axes, so that round corners stay round. A bar sliced only across follows its height.
    private float FittingBorderScale(Sprite sprite, Box rect)
    {
        var (across, down) = (sprite.Slice.X + sprite.Slice.Z, sprite.Slice.Y + sprite.Slice.W);
        var scale = down == 0 ? rect.Height / sprite.Size.Y : across == 0 ? rect.Width / sprite.Size.X : BorderScale;
        return Math.Min(scale, Math.Min(rect.Width / across, rect.Height / down));
    }

    // A turned pattern is laid over the circle through the rectangle's corners, so that it still covers them.
    private void DrawTiles(Painter painter, Sprite sprite, Box rect)
    {
        var area = TileRotation == 0 ? rect : Box.Around(rect.Center, new Vector2(rect.Size.Length()));
        var toWorld = TileRotation == 0
            ? painter.LocalToWorld
            : Matrix3x2.CreateRotation(float.DegreesToRadians(TileRotation), rect.Center) * painter.LocalToWorld;
        var first = rect.Min - new Vector2(Maths.Repeat(TileOffset.X, 1), Maths.Repeat(TileOffset.Y, 1)) * sprite.Size;
        first -= new Vector2(
            MathF.Ceiling((first.X - area.Left) / sprite.Size.X), MathF.Ceiling((first.Y - area.Bottom) / sprite.Size.Y))
            * sprite.Size;
        for (var y = first.Y; y < area.Top; y += sprite.Size.Y)
        {
            for (var x = first.X; x < area.Right; x += sprite.Size.X)
                painter.DrawSprite(sprite, new Box(new Vector2(x, y), new Vector2(x, y) + sprite.Size), toWorld, Color, Grey);
        }
    }

    /// <summary>
    /// The part of the rectangle that a sweep of so many degrees from its top, anticlockwise where positive, takes in: from
    /// the centre, along the rectangle's edges, and back. It keeps inside the rectangle, as the canvas smooths a clip's edges
    /// against the part of the surface that is drawn, unless that holds all of the clip.
    /// </summary>
    internal static SKPath Wedge(Box rect, float degrees)
    {
        var (center, half) = (rect.Center, rect.Size / 2);
        var (from, sign) = (90f, MathF.Sign(degrees));
        Span<float> corners = stackalloc float[4];
        var count = 0;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(1, 1), new(-1, 1), new(-1, -1), new(1, -1)])
        {
            var angle = float.RadiansToDegrees(MathF.Atan2(corner.Y * half.Y, corner.X * half.X));
            var along = ((angle - from) * sign % 360 + 360) % 360;
            if (along > 0 && along < MathF.Abs(degrees))
                corners[count++] = along;
        }

        corners[..count].Sort();
        using var wedge = new SKPathBuilder();
        wedge.MoveTo(center.X, center.Y);
        wedge.LineTo(OnEdge(from));
        foreach (var along in corners[..count])
            wedge.LineTo(OnEdge(from + along * sign));
        wedge.LineTo(OnEdge(from + degrees));
        wedge.Close();
        return wedge.Detach();

        // Where the ray from the centre at this angle meets the rectangle's edge.
        SKPoint OnEdge(float angle)
        {
            var (cos, sin) = MathF.SinCos(float.DegreesToRadians(angle)) is var (s, c) ? (c, s) : default;
            var reach = MathF.Min(MathF.Abs(cos) > 1e-6f ? half.X / MathF.Abs(cos) : float.MaxValue,
                MathF.Abs(sin) > 1e-6f ? half.Y / MathF.Abs(sin) : float.MaxValue);
            return new SKPoint(center.X + cos * reach, center.Y + sin * reach);
        }
    }

    private void ClipToFill(Painter painter, Box rect)
    {
        var shown = rect.Size * Math.Min(Fill, 1);
        if (IsRoundFill)
        {
            using var path = Wedge(rect, Fill * (FillDirection == FillDirection.Clockwise ? -360 : 360));
            painter.Canvas.ClipPath(path, antialias: true);
            return;
        }

        painter.ClipTo(FillDirection switch
        {
            FillDirection.Left => rect with { Min = rect.Min with { X = rect.Right - shown.X } },
            FillDirection.Up => rect with { Max = rect.Max with { Y = rect.Bottom + shown.Y } },
            FillDirection.Down => rect with { Min = rect.Min with { Y = rect.Top - shown.Y } },
            _ => rect with { Max = rect.Max with { X = rect.Left + shown.X } },
        });
    }
}
