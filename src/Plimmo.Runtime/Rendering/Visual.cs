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
    public SortingLayer Layer
    {
        get;
        set => Reorder(ref field, value);
    }

    public int Order
    {
        get;
        set => Reorder(ref field, value);
    }

    // A setter of what places it in the order: the order is sorted again when the value is a new one.
    protected void Reorder<T>(ref T field, T value)
    {
        if (Setter.Changes(ref field, value))
            Node.MarkDrawOrderChanged();
    }
}

/// <summary>Something that is drawn while it is enabled on an active node.</summary>
public abstract class Visual : Sorted
{
    protected Visual() => SceneRole = SceneRole.Visual;

    public Color Color
    {
        get;
        set
        {
            // Counted apart from the rest, since the frame can tell how far a colour moved, but not a sprite or a text.
            if (Setter.Changes(ref field, value))
                Version++;
        }
    } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Adds its light to what is behind it instead of covering it.</summary>
    public bool Additive
    {
        get;
        set => Changed(ref field, value);
    }

    /// <summary>What the cached layer around it saw of it in the frames before.</summary>
    [NotCopied]
    internal CachedLayer.Seen Seen;

    /// <summary>What the window's frame kept of it when it was judged last.</summary>
    [NotCopied]
    internal ShownFrame.Seen Shown;

    /// <summary>
    /// Counts the changes to what it draws, by which a <see cref="CachedLayer"/> knows that its picture is out of date.
    /// </summary>
    internal int Version { get; private set; }

    /// <summary>Counts the changes to what it draws other than its colour.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>
    /// True when every change to what it draws, other than its node's place, size and alpha, goes through
    /// <see cref="Changed{T}"/> or <see cref="Changed()"/>. A visual that moves by itself says false, and a
    /// <see cref="CachedLayer"/> around it then draws it afresh every frame.
    /// </summary>
    protected internal virtual bool ReportsChanges => false;

    protected internal abstract void Draw(Painter painter);

    /// <summary>
    /// For a visual that moves by itself: keeps what it would draw now, as the window draws it so in this frame, so that
    /// <see cref="DrawShown"/> can draw it so again after it has moved on. Most keep nothing.
    /// </summary>
    internal virtual void KeepShown()
    {
    }

    /// <summary>True when it has kept what it drew, for <see cref="DrawShown"/>.</summary>
    internal virtual bool KeepsShown => false;

    /// <summary>
    /// Draws just what it drew when <see cref="KeepShown"/> was last called, wherever it has moved since; as it is now where it
    /// keeps nothing.
    /// </summary>
    internal virtual void DrawShown(Painter painter) => Draw(painter);

    /// <summary>
    /// A box of world space that holds every pixel it draws through this matrix, or an empty one when it draws nothing; null
    /// when only drawing it would tell. A <see cref="CachedLayer"/> asks it where a visual that moves draws, every frame.
    /// </summary>
    internal virtual Box? Bounds(in Matrix3x2 toWorld) => null;

    /// <summary>
    /// For a visual that moves by itself: how many visible steps a second (pixels of the surface, at this many to a world
    /// unit, or levels of 255 of its colour) its drawing goes at most, at the pace it has now; null when that is not known.
    /// </summary>
    internal virtual float? StepsASecond(in Matrix3x2 toWorld, float pixelsPerUnit) => null;

    /// <summary>
    /// True when, drawn through this matrix at full opacity, it paints all of the screen's box with opaque colour.
    /// </summary>
    internal virtual bool Covers(in Matrix3x2 toWorld, Box screen, Painter painter) => false;

    /// <summary>
    /// A box of world space in which, drawn through this matrix at full opacity, it paints every pixel with opaque colour, so
    /// that nothing drawn before it shows there; null when there is none that it knows of.
    /// </summary>
    internal virtual Box? OpaqueBox(in Matrix3x2 toWorld, Painter painter) => null;

    /// <summary>
    /// What a part of the surface drawn apart must leave of it, so that the canvas smooths its edges there just as it does in
    /// a drawing of the whole surface; <see cref="CutEdges.Anywhere"/> for what comes out the same wherever a part cuts it.
    /// </summary>
    internal virtual CutEdges EdgesWhenCut(in Matrix3x2 toWorld) => CutEdges.Anywhere;

    /// <summary>True when the matrix neither turns, skews nor mirrors what it draws.</summary>
    internal static bool IsUpright(in Matrix3x2 toWorld) =>
        toWorld.M12 == 0 && toWorld.M21 == 0 && toWorld.M11 > 0 && toWorld.M22 > 0;

    /// <summary>True when an upright rectangle of the visual's space spans the screen's box.</summary>
    internal static bool Spans(Box rect, in Matrix3x2 toWorld, Box screen)
    {
        const float Slack = 1e-3f;
        if (toWorld.M12 != 0 || toWorld.M21 != 0)
            return false;
        var box = rect.Transform(toWorld);
        return box.Left <= screen.Left + Slack && box.Bottom <= screen.Bottom + Slack && box.Right >= screen.Right - Slack
            && box.Top >= screen.Top - Slack;
    }

    protected void Changed()
    {
        Version++;
        ShapeVersion++;
    }

    protected void Changed<T>(ref T field, T value)
    {
        if (Setter.Changes(ref field, value))
            Changed();
    }
}

/// <summary>How the canvas's smoothing of a visual's edges depends on the part of the surface that it is drawn in.</summary>
internal enum CutEdges : byte
{
    Anywhere,

    /// <summary>
    /// An upright box: a part may cut it, but not within a pixel of its own edge, where the sliver left is smoothed otherwise.
    /// </summary>
    NotBesideItsEdges,

    /// <summary>A turned or round shape, whose edges the canvas cuts to the part before it smooths them: a part holds all of
    /// it or none.</summary>
    Whole,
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
