using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>
/// One of the copies that <see cref="Painter.DrawCopies"/> draws: its centre, its turn in degrees anticlockwise, its width.
/// </summary>
public readonly record struct SpriteCopy(Vector2 Center, float Degrees, float Width, Color Tint);

/// <summary>
/// What a <see cref="Visual"/> draws with. It first picks a space (all are y up but <see cref="UseUprightSpace"/>), then draws
/// on <see cref="Canvas"/> with one of the shared paints, which already carry its inherited opacity and its blend.
/// </summary>
public sealed partial class Painter
{
    private const int MostTintsKept = 512;
    private const int ContentMargin = 2;
    private const int MostPreparedPicturesAsked = 1024;
    private const long MostPreparedBytes = 8 << 20;

    // A copy shown narrower than this many pixels costs more to send on its own than it saves in filling.
    private const float SmallestCopyAlone = 32;

    // A picture smaller than this many pixels is sent whole; a larger one in cells of at least the smaller size, at most
    // the larger count across, and only where its clear cells save a good share of it.
    private const int SmallestSplitPicture = 48 * 48, SmallestCell = 8, MostCellsAcross = 16;
    private const float MostSplitShare = 0.9f;

    // A sprite shown over fewer pixels than this costs more to send in parts, or through an outline, than their clear cells
    // save in filling, as a board's pieces would.
    private const int SmallestSpriteInParts = 96 * 96;

    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1, -1);
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);
    private static readonly ConditionalWeakTable<SKImage, StrongBox<SKRectI>> Contents = [];
    private static readonly ConditionalWeakTable<SKImage, StrongBox<bool>> Opaque = [];
    private static readonly ConditionalWeakTable<SKImage, SKRectI[]> Parts = [];
    private static readonly ConditionalWeakTable<SKImage, SKPath?> Outlines = [];
    private static readonly ConditionalWeakTable<SKImage, SKShader> Shaders = [];
    private static readonly ConditionalWeakTable<SKImage, StrongBox<(float, float)>> OpaqueRowsOf = [];

    private readonly SKPaint fill = new() { IsAntialias = true };
    private readonly SKPaint stroke = new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    private readonly SKPaint picture = new();
    private readonly SKRoundRect roundRect = new();
    private readonly SKRegion partsClip = new();
    private SKRectI[] partPixels = [];
    private readonly Dictionary<uint, SKColorFilter> tints = [];
    private readonly Dictionary<(SKImage Image, uint Colour, bool IsAdded), PreparedPicture> preparedPictures = [];
    private long preparedBytes;
    private bool hasDrawnOnGpu;

    // Kept from call to call; what lies past the copies of a call is left empty, and so is drawn as nothing.
    private SKRect[] atlasRects = [];
    private SKRotationScaleMatrix[] atlasPlaces = [];
    private SKColor[] atlasTints = [];
    private int atlasFilled;
    private uint pictureTint = uint.MaxValue;
    private Matrix3x2 worldToSurface;
    private Matrix3x2 frameToSurface;
    private Matrix3x2 toSurface;
    private Box surfaceRect;
    private SKBlendMode blend;

    public SKCanvas Canvas { get; private set; } = null!;

    /// <summary>From the visual's node to the world.</summary>
    public Matrix3x2 LocalToWorld { get; private set; }

    /// <summary>The product of the alphas of the visual's node and its ancestors.</summary>
    public float Opacity { get; private set; }

    /// <summary>
    /// Whether a picture was prepared since this was last cleared: what it draws may round a step otherwise than the same
    /// visual drawn through a filter before it, so a screen drawn in parts is best drawn whole once.
    /// </summary>
    internal bool HasPreparedAnew { get; set; }

    /// <summary>Device pixels to a logical pixel.</summary>
    public float DisplayScale { get; private set; }

    /// <summary>The size in device pixels of the surface that the frame was drawn on.</summary>
    internal Vector2 SurfaceSize => surfaceRect.Size;

    public void UseLocalSpace() => UseSpace(LocalToWorld);

    public void UseWorldSpace() => UseSpace(Matrix3x2.Identity);

    /// <summary>The node's space with y down, in which text and pictures come out the right way up.</summary>
    public void UseUprightSpace() => UseSpace(FlipY * LocalToWorld);

    public void UseSpace(in Matrix3x2 toWorld)
    {
        var m = toSurface = toWorld * worldToSurface;
        Canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
    }

    /// <summary>A paint for shapes. Clear any shader you give it before you return.</summary>
    public SKPaint Fill(Color color) => Prepare(fill, color);

    public SKPaint Stroke(Color color, float width)
    {
        stroke.StrokeWidth = width;
        return Prepare(stroke, color);
    }

    /// <summary>A paint for images, which multiplies them by a tint, after draining their colour if asked to.</summary>
    public SKPaint Picture(Color tint, bool grey = false)
    {
        var key = (uint)tint.ToSkia().WithAlpha(grey ? byte.MinValue : byte.MaxValue);
        if (key != pictureTint)
        {
            pictureTint = key;
            picture.ColorFilter = key == uint.MaxValue ? null : TintFilter(key, tint, grey);
        }

        return Prepare(picture, Color.White with { A = tint.A });
    }

    /// <summary>Narrows the canvas's clip; do it between <c>Save</c> and <c>Restore</c>.</summary>
    public void ClipTo(Box box, float cornerRadius = 0, SKClipOperation operation = SKClipOperation.Intersect)
    {
        if (cornerRadius <= 0)
        {
            Canvas.ClipRect(box.ToSkia(), operation);
            return;
        }

        roundRect.SetRect(box.ToSkia(), cornerRadius, cornerRadius);
        Canvas.ClipRoundRect(roundRect, operation, antialias: true);
    }

    /// <summary>Draws a sprite the right way up over a box of any y-up space. It changes the canvas's space.</summary>
    public void DrawSprite(Sprite sprite, Box box, in Matrix3x2 toWorld, Color tint, bool grey = false)
    {
        if (!Place(box, toWorld))
            return;

        var stretch = Vector2.Abs(box.Size) / sprite.Size;
        var image = Rasterise(sprite, Math.Max(stretch.X, stretch.Y));
        var content = ContentOf(image);
        if (content.IsEmpty)
            return;

        var (across, down) = (box.Width / image.Width, box.Height / image.Height);
        var isLarge = content.Width * across * content.Height * down * MathF.Abs(toSurface.GetDeterminant())
            >= SmallestSpriteInParts;
        var isTinted = tint.ToSkia().WithAlpha(byte.MaxValue) != SKColors.White || blend == SKBlendMode.Plus;
        var scale = new Vector2(across, down);
        if (!grey && (isLarge || isTinted) && IsUpright && Prepared(image, tint) is { } prepared)
        {
            var parts = isLarge ? PartsOf(image) : new ReadOnlySpan<SKRectI>(in content);
            MoveOffMiddles(parts, scale);
            DrawParts(prepared, parts, scale, default, tint.A);
        }
        else if (isLarge && FillsOnCpu && OutlineOf(image) is { } outline)
        {
            MoveOffMiddles(PartsOf(image), scale);
            Canvas.Scale(across, down);
            DrawOutline(TurnedCanvas(outline.Bounds), image, outline, Picture(tint, grey));
            LayTurned();
        }
        else
        {
            MoveOffMiddles(new ReadOnlySpan<SKRectI>(in content), scale);
            var shown = new SKRect(content.Left * across, content.Top * down, content.Right * across, content.Bottom * down);
            TurnedCanvas(shown).DrawImage(image, content, shown, Smooth, Picture(tint, grey));
            LayTurned();
        }
    }

    /// <summary>
    /// Draws copies of one sprite, all in one y-up space, each multiplied by its own tint, in as few calls as their sizes
    /// allow: a crowd of particles costs about as much to send as a handful of sprites. It changes the canvas's space.
    /// </summary>
    public void DrawCopies(Sprite sprite, ReadOnlySpan<SpriteCopy> copies, in Matrix3x2 toWorld)
    {
        UseSpace(toWorld);
        var toPixels = MathF.Sqrt(MathF.Abs(toSurface.GetDeterminant())) / sprite.Size.X;

        // Copies go in as few calls as keep the order: each run of copies whose densities lie within one step of each other is
        // drawn from the picture at the larger, which shrinks none of them more than about three times.
        for (var start = 0; start < copies.Length;)
        {
            var low = Density(copies[start].Width * toPixels);
            var high = low;
            var end = start + 1;
            for (; end < copies.Length; end++)
            {
                var density = Density(copies[end].Width * toPixels);
                if (Math.Max(high, density) > 2.01f * Math.Min(low, density))
                    break;
                (low, high) = (Math.Min(low, density), Math.Max(high, density));
            }

            DrawAtlas(ImageFor(sprite, high), copies[start..end], toWorld);
            start = end;
        }
    }

    /// <summary>
    /// Draws a nine-sliced sprite, whose borders keep their shape and are scaled by <paramref name="borderScale"/>.
    /// </summary>
    public void DrawSliced(Sprite sprite, Box box, float borderScale, Color tint, bool grey = false)
    {
        if (!Place(box, LocalToWorld))
            return;

        var image = Rasterise(sprite, borderScale);
        var density = image.Width / sprite.Size.X;
        var slice = sprite.Slice * density;
        var middle = new SKRectI(
            (int)slice.X, (int)slice.Y,
            Math.Max((int)slice.X + 1, image.Width - (int)slice.Z), Math.Max((int)slice.Y + 1, image.Height - (int)slice.W));
        var unit = borderScale / density;
        MoveOffMiddles([new SKRectI(0, 0, 1, 1)], box.Size);
        Canvas.Scale(unit);
        Canvas.DrawImageNinePatch(
            image, middle, SKRect.Create(box.Width / unit, box.Height / unit), SKFilterMode.Linear, Picture(tint, grey));
    }

    internal void BeginFrame(SKCanvas canvas, Vector2 surface) => BeginFrame(canvas, surface, Display.ScaleOn(surface));

    /// <summary>
    /// Draws on a canvas of this size with the logical screen at this scale, centred on it, whatever the screen's own size:
    /// it needs no frame loop, so a worker may draw with a painter of its own.
    /// </summary>
    internal void BeginFrame(SKCanvas canvas, Vector2 surface, float displayScale)
    {
        Canvas = canvas;
        hasDrawnOnGpu |= canvas.Context is not null;
        DisplayScale = displayScale;
        surfaceRect = new Box(default, surface);
        worldToSurface = frameToSurface = WorldToSurface(surface, displayScale);
    }

    /// <summary>
    /// From the world to the pixels of a surface of this size, on which the logical screen is as large as it fits.
    /// </summary>
    internal static Matrix3x2 WorldToSurface(Vector2 surface) => WorldToSurface(surface, Display.ScaleOn(surface));

    /// <summary>From the world to the pixels of a surface of this size, with the logical screen at this scale.</summary>
    internal static Matrix3x2 WorldToSurface(Vector2 surface, float displayScale) =>
        FlipY * Matrix3x2.CreateScale(displayScale * Display.PixelsPerUnit) * Matrix3x2.CreateTranslation(surface / 2);

    /// <summary>
    /// Draws on another canvas, such as a cached layer's, that holds the part of the surface at this place and size.
    /// </summary>
    internal void Retarget(SKCanvas canvas, Vector2 origin, Vector2 size)
    {
        Canvas = canvas;
        surfaceRect = new Box(default, size);
        worldToSurface = frameToSurface * Matrix3x2.CreateTranslation(-origin);
    }

    /// <summary>
    /// True when a box of world space, with a pixel all round for the canvas's own rounding of its edges, lies wholly outside
    /// these pixels of the canvas drawn on.
    /// </summary>
    internal bool Misses(Box world, SKRectI pixels)
    {
        var (least, most) = world.Transform(worldToSurface).Grow(1);
        return most.X <= pixels.Left || least.X >= pixels.Right || most.Y <= pixels.Top || least.Y >= pixels.Bottom;
    }

    internal void Begin(in Matrix3x2 localToWorld, float opacity, bool additive)
    {
        LocalToWorld = localToWorld;
        Opacity = opacity;
        var wanted = additive ? SKBlendMode.Plus : SKBlendMode.SrcOver;
        if (wanted != blend)
            fill.BlendMode = stroke.BlendMode = picture.BlendMode = blend = wanted;
    }

    private SKPaint Prepare(SKPaint paint, Color color)
    {
        paint.Color = color.ToSkia(Opacity);
        return paint;
    }

    /// <summary>Puts the origin on the box's top left corner, y down. False when the box is empty or off the surface.</summary>
    private bool Place(Box box, in Matrix3x2 toWorld)
    {
        if (box.Width <= 0 || box.Height <= 0 || !box.Transform(toWorld * worldToSurface).Overlaps(surfaceRect))
            return false;
        UseSpace(placed = new Matrix3x2(1, 0, 0, -1, box.Left, box.Top) * toWorld);
        return true;
    }

    private SKImage Rasterise(Sprite sprite, float unitsPerSpritePixel) =>
        ImageFor(sprite, Density(unitsPerSpritePixel * MathF.Sqrt(MathF.Abs(toSurface.GetDeterminant()))));

    // A picture is never sampled through mipmaps: a software GL compiles its shaders anew for that kind of sampling, which
    // stalls the first frame that shrinks a picture far, and it fills such pixels slower. So a picture shown small is
    // rasterised small, in steps that keep it between about three quarters and one and a half times the size it is shown
    // at, down to a quarter of the display's; a sprite that grows from nothing is rasterised a few times at most.
    private float Density(float shown) => Density(shown, DisplayScale);

    internal static float Density(float shown, float displayScale)
    {
        var density = displayScale / 4;
        while (density < displayScale * 4 && shown > density * 1.3f)
            density *= 2;
        return density;
    }

    // The sprite's picture at a density, or at the display's when that would be too large to keep.
    private SKImage ImageFor(Sprite sprite, float density) => sprite.ImageFor(Bounded(sprite, density, DisplayScale));

    /// <summary>
    /// The density at which a sprite is drawn when the frame would ask for this one: a huge sprite stays at the display's.
    /// </summary>
    internal static float Bounded(Sprite sprite, float density, float displayScale) =>
        Math.Max(sprite.Size.X, sprite.Size.Y) * density > 2048 ? Math.Min(density, displayScale) : density;

    private void DrawAtlas(SKImage image, ReadOnlySpan<SpriteCopy> copies, in Matrix3x2 toWorld)
    {
        // Upright, so that a copy is only turned, scaled and moved, which is all that one entry of an atlas can say.
        UseSpace(FlipY * toWorld);
        var content = ContentOf(image);
        if (content.IsEmpty)
            return;

        PrepareAtlas(copies.Length);
        var centre = new Vector2(image.Width / 2f, image.Height / 2f);
        var anchor = centre - new Vector2(content.Left, content.Top);

        // However a copy turns, it stays within this reach of its centre, at a width of one.
        var reach =
            new Vector2(Math.Max(anchor.X, content.Width - anchor.X), Math.Max(anchor.Y, content.Height - anchor.Y)).Length()
            / image.Width * 1.01f;

        // A large copy of a picture with clear cells goes on its own, and so does one that is upright where that is filled
        // faster from a tinted picture.
        var (outline, isUpright) = (FillsOnCpu ? OutlineOf(image) : null, IsUpright);
        var pixelsPerUnit = MathF.Sqrt(MathF.Abs(toSurface.GetDeterminant()));
        var (sent, bounds) = (0, SKRect.Empty);
        foreach (var copy in copies)
        {
            var width = Math.Max(0, copy.Width);
            if (width * pixelsPerUnit >= SmallestCopyAlone && (outline is not null || isUpright && copy.Degrees == 0)
                && DrawAlone(image, copy with { Width = width }, isUpright, outline, ref sent, ref bounds))
                continue;

            atlasRects[sent] = content;
            atlasPlaces[sent] = SKRotationScaleMatrix.Create(
                width / image.Width, -float.DegreesToRadians(copy.Degrees), copy.Center.X, -copy.Center.Y, anchor.X, anchor.Y);
            atlasTints[sent++] = copy.Tint.ToSkia();
            var around = SKRect.Create(
                copy.Center.X - width * reach, -copy.Center.Y - width * reach, 2 * width * reach, 2 * width * reach);
            bounds = bounds.IsEmpty ? around : SKRect.Union(bounds, around);
        }

        SendAtlas(image, sent, bounds);
    }

    // Draws one copy on its own, after the copies gathered before it: false when it is better sent with them.
    private bool DrawAlone(
        SKImage image, in SpriteCopy copy, bool isUpright, SKPath? outline, ref int sent, ref SKRect bounds)
    {
        var prepared = isUpright && copy.Degrees == 0 ? Prepared(image, copy.Tint) : null;
        if (prepared is null && outline is null)
            return false;

        (sent, bounds) = (SendAtlas(image, sent, bounds), SKRect.Empty);
        var scale = copy.Width / image.Width;
        if (prepared is not null)
        {
            var origin = new Vector2(copy.Center.X, -copy.Center.Y) - new Vector2(image.Width, image.Height) / 2 * scale;
            DrawParts(prepared, PartsOf(image), new Vector2(scale), origin, copy.Tint.A);
            return true;
        }

        var outside = Canvas.Save();
        Canvas.Translate(copy.Center.X, -copy.Center.Y);
        Canvas.RotateDegrees(-copy.Degrees);
        Canvas.Scale(scale);
        Canvas.Translate(-image.Width / 2f, -image.Height / 2f);
        DrawOutline(Canvas, image, outline!, Picture(copy.Tint));
        Canvas.RestoreToCount(outside);
        return true;
    }

    // Draws the first entries of the atlas, and leaves none.
    private int SendAtlas(SKImage image, int count, SKRect bounds)
    {
        if (count == 0)
            return 0;
        ClearAtlasFrom(count);

        // Given where the copies lie, a recording of them knows where they draw, as it does for all else.
        Canvas.DrawAtlas(image, atlasRects, atlasPlaces, atlasTints, SKBlendMode.Modulate, Smooth, bounds, Picture(Color.White));
        return 0;
    }

    /// <summary>
    /// On the CPU, a picture that is only scaled and moved, and laid over what is behind it, is filled several times faster
    /// than one that is turned, tinted by a filter or added to what is behind it; such a copy is drawn from a picture
    /// prepared for it (see <see cref="Prepared"/>).
    /// </summary>
    private bool IsUpright => FillsOnCpu && toSurface is { M12: 0, M21: 0 };

    // What a GPU draws cheaply stays as it is, and so does a recording of a frame for it, such as one kept to ready its shaders.
    private bool FillsOnCpu => Canvas.Context is null && !hasDrawnOnGpu;

    // The parts of a prepared upright picture, laid over what is behind: their edges run along the pixels, so that they meet
    // exactly.
    private void DrawParts(SKImage prepared, ReadOnlySpan<SKRectI> parts, Vector2 scale, Vector2 origin, float alpha)
    {
        var paint = Picture(Color.White with { A = alpha });
        paint.BlendMode = SKBlendMode.SrcOver;
        if (parts.Length == 1)
            Canvas.DrawImage(prepared, parts[0], Shown(parts[0], scale, origin), Smooth, paint);
        else if (parts.Length > 1)
            DrawPartsAtOnce(Canvas, prepared, parts, scale, origin, paint, partsClip, ref partPixels);
        paint.BlendMode = blend;
    }

    /// <summary>
    /// Draws the parts of a picture, scaled and moved, in one call: the canvas makes ready to sample the picture anew for each
    /// call, which cost more than filling a ring's parts. The call draws the whole picture, clipped to the pixels that each
    /// part would fill in a call of its own, the whole pixels whose middles lie inside it, so that each is sampled as in the
    /// whole picture drawn at once; a call for each part rounded a scale of its own, and came out a few levels off now and
    /// then.
    /// </summary>
    internal static void DrawPartsAtOnce(
        SKCanvas canvas, SKImage image, ReadOnlySpan<SKRectI> parts, Vector2 scale, Vector2 origin, SKPaint paint,
        SKRegion clip, ref SKRectI[] pixels)
    {
        if (pixels.Length < parts.Length)
            pixels = new SKRectI[BitOperations.RoundUpToPowerOf2((uint)parts.Length)];
        var toSurface = canvas.TotalMatrix;
        for (var i = 0; i < parts.Length; i++)
        {
            var filled = toSurface.MapRect(Shown(parts[i], scale, origin));
            pixels[i] = new SKRectI(Round(filled.Left), Round(filled.Top), Round(filled.Right), Round(filled.Bottom));
        }

        clip.SetRects(pixels.AsSpan(0, parts.Length));
        canvas.Save();
        canvas.ClipRegion(clip);
        var whole = new SKRectI(0, 0, image.Width, image.Height);
        canvas.DrawImage(image, whole, Shown(whole, scale, origin), Smooth, paint);
        canvas.Restore();

        // As the canvas rounds the edges of what it fills unsmoothed.
        static int Round(float edge) => (int)MathF.Floor(edge + 0.5f);
    }

    private static SKRect Shown(SKRectI part, Vector2 scale, Vector2 origin) => new(
        origin.X + part.Left * scale.X, origin.Y + part.Top * scale.Y, origin.X + part.Right * scale.X,
        origin.Y + part.Bottom * scale.Y);

    // A turned picture is filled within the one outline around its parts, in the space of its pixels: parts drawn apart
    // would leave a pixel unfilled, now and then, where the edge of one meets the middle of another's.
    private static void DrawOutline(SKCanvas canvas, SKImage image, SKPath outline, SKPaint paint)
    {
        paint.Shader =
            Shaders.GetValue(image, static image => image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Smooth));
        canvas.DrawPath(outline, paint);
        paint.Shader = null;
    }

    // Makes room for this many entries; those past the ones sent are cleared when they are sent.
    private void PrepareAtlas(int count)
    {
        if (atlasPlaces.Length >= count)
            return;
        var capacity = (int)BitOperations.RoundUpToPowerOf2((uint)count);
        (atlasRects, atlasPlaces, atlasTints) =
            (new SKRect[capacity], new SKRotationScaleMatrix[capacity], new SKColor[capacity]);
        atlasFilled = 0;
    }

    private void ClearAtlasFrom(int count)
    {
        if (atlasFilled > count)
        {
            Array.Clear(atlasRects, count, atlasFilled - count);
            Array.Clear(atlasPlaces, count, atlasFilled - count);
            Array.Clear(atlasTints, count, atlasFilled - count);
        }

        atlasFilled = count;
    }
}
