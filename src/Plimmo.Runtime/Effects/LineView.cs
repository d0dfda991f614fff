namespace Plimmo.Runtime;

/// <summary>A straight line: plain with round ends, or a sprite repeated along it, left to right.</summary>
public sealed class LineView : Visual
{
    public Vector2 From { get; set; }
    public Vector2 To { get; set; }

    /// <summary>The ends and the width are in world units; otherwise in the node's own.</summary>
    public bool InWorld { get; set; } = true;

    public float Width { get; set; } = 0.1f;
    public Sprite? Sprite { get; set; }

    /// <summary>How many times the sprite fits between the ends; null keeps its proportions.</summary>
    public float? Repeats { get; set; }

    /// <summary>Scrolls the sprites towards <see cref="From"/>, in whole sprites.</summary>
    public float Offset { get; set; }

    protected internal override void Draw(Painter painter)
    {
        var length = Vector2.Distance(From, To);
        if (length <= 0 || Width <= 0)
            return;

        var along = Matrix3x2.CreateRotation(MathF.Atan2(To.Y - From.Y, To.X - From.X)) with { Translation = From };
        var toWorld = InWorld ? along : along * painter.LocalToWorld;
        if (Sprite is null)
        {
            painter.UseSpace(toWorld);
            painter.Canvas.DrawLine(0, 0, length, 0, painter.Stroke(Color, Width));
            return;
        }

        var step = Repeats is > 0 ? length / Repeats.Value : Width * Sprite.Size.X / Sprite.Size.Y;
        painter.Canvas.Save();
        painter.UseSpace(toWorld);
        painter.ClipTo(new Box(new(0, -Width), new(length, Width)));
        for (var x = -Maths.Repeat(Offset, 1) * step; x < length; x += step)
            painter.DrawSprite(Sprite, new Box(new(x, -Width / 2), new(x + step, Width / 2)), toWorld, Color);
        painter.Canvas.Restore();
    }
}
