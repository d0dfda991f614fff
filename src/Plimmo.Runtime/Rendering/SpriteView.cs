namespace Plimmo.Runtime;

/// <summary>A sprite in world space, at 100 of its pixels to the unit, placed by its node's pivot.</summary>
public sealed class SpriteView : Visual
{
    public Sprite? Sprite
    {
        get;
        set => Changed(ref field, value);
    }

    public bool FlipX
    {
        get;
        set => Changed(ref field, value);
    }

    public bool FlipY
    {
        get;
        set => Changed(ref field, value);
    }

    public bool Grey
    {
        get;
        set => Changed(ref field, value);
    }

    /// <summary>A size in world units in place of the sprite's own. A nine-sliced sprite keeps its borders.</summary>
    public Vector2? Size
    {
        get;
        set => Changed(ref field, value);
    }

    /// <summary>Where it is drawn, in its node's space.</summary>
    public Box Rect
    {
        get
        {
            var size = Size ?? Sprite?.Size / Display.PixelsPerUnit ?? default;
            return new Box(-Node.Pivot * size, (Vector2.One - Node.Pivot) * size);
        }
    }

    protected internal override bool ReportsChanges => true;

    internal override bool Covers(in Matrix3x2 toWorld, Box screen, Painter painter) =>
        Sprite is not null && Color.A >= 1 && Spans(Rect, toWorld, screen) && painter.IsOpaque(Sprite);

    internal override Box? Bounds(in Matrix3x2 toWorld) =>
        Sprite is null ? default(Box) : Rect.Transform(IsSliced ? toWorld : Flipped(toWorld));

    protected internal override void Draw(Painter painter)
    {
        if (Sprite is null)
            return;

        if (IsSliced)
            painter.DrawSliced(Sprite, Rect, 1 / Display.PixelsPerUnit, Color, Grey);
        else
            painter.DrawSprite(Sprite, Rect, Flipped(painter.LocalToWorld), Color, Grey);
    }

    // A nine-sliced sprite keeps its borders, and is not flipped.
    private bool IsSliced => Size is not null && Sprite is { Slice: var slice } && slice != default;

    private Matrix3x2 Flipped(in Matrix3x2 toWorld) =>
        FlipX || FlipY ? Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1) * toWorld : toWorld;
}
