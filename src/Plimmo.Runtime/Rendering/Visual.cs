namespace Plimmo.Runtime;

/// <summary>From back to front.</summary>
public enum SortingLayer
{
    Default, Game, GameEffect, Tool, FlyAway, MissionEffect, PlaySceneEffect, Popup, Overlay,
    ScreenOverlay, ScreenLock, Consent, Ad, Alert,
}

/// <summary>A component with a place in the one order of drawing and hit testing: layer, order, depth, tree position.</summary>
public abstract class Sorted : Component
{
    public SortingLayer Layer { get; set; }
    public int Order { get; set; }
}

/// <summary>Something that is drawn while it is enabled on an active node.</summary>
public abstract class Visual : Sorted
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Adds its light to what is behind it instead of covering it.</summary>
    public bool Additive { get; set; }

    protected internal abstract void Draw(Painter painter);
}

/// <summary>Chainable calls with which a layout colours and sorts what it adds.</summary>
public static class VisualSetUp
{
    public static T Tinted<T>(this T visual, Color color) where T : Visual
    {
        visual.Color = color;
        return visual;
    }

    public static T OnLayer<T>(this T item, SortingLayer layer, int order = 0) where T : Sorted
    {
        item.Layer = layer;
        item.Order = order;
        return item;
    }

    /// <summary>A child showing a sprite in UI space, at its own size until it is given another.</summary>
    public static ImageView AddImage(this Node parent, string sprite, string? name = null)
    {
        var image = parent.AddChild<ImageView>(name ?? sprite);
        image.Sprite = Art.Get(sprite);
        image.UseNativeSize();
        return image;
    }

    /// <summary>A child showing a sprite in world space, at 100 of its pixels to the unit.</summary>
    public static SpriteView AddSprite(this Node parent, string sprite, string? name = null) =>
        parent.AddChild(name ?? sprite).Add(new SpriteView { Sprite = Art.Get(sprite) });

    public static Label AddLabel(this Node parent, string text, float fontSize, string name = "label") =>
        parent.AddChild(name).Add(new Label { Text = text, FontSize = fontSize });

    public static Panel AddPanel(this Node parent, Color color, float cornerRadius = 0, string name = "panel") =>
        parent.AddChild(name).Add(new Panel { Color = color, CornerRadius = cornerRadius });
}
