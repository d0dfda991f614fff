namespace Plimmo.Game;

// Lettering and pictures.
public static partial class Theme
{
    // Below this a phone's player squints.
    private const float SmallestText = 22;

    /// <summary>Brown running text for cream. It wraps at its parent's width and is as high as it needs.</summary>
    public static Label Body(this IHasNode parent, string text = "", float size = 32, float? width = null) =>
        parent.Box(width, 0).Named("text").Add(new Label
        {
            Text = text, FontSize = size, MinFontSize = SmallestText,
            Color = Palette.Brown, Typeface = Typeface.Body, FitsHeight = true,
        }).With(label => label.FitsWidth = width is null && parent.Node.Get<RowLayout>() != null);

    /// <summary>Small, paler text for cream.</summary>
    public static Label Note(this IHasNode parent, string text = "", float? width = null) =>
        parent.Body(text, 24, width).Tinted(Palette.Tan);

    /// <summary>
    /// Shows how many characters a field's text holds, as the player counts them, of the most that it may hold or send,
    /// in crimson once it holds more. Gives the count.
    /// </summary>
    public static int ShowCount(this Label counter, string text, int most)
    {
        var count = Characters.Count(text);
        counter.Text = $"{count}/{most}";
        counter.Color = count > most ? Palette.Crimson : Palette.Tan;
        return count;
    }

    /// <summary>Heavy brown text for cream: names and numbers.</summary>
    public static Label Strong(this IHasNode parent, string text = "", float size = 36, float? width = null) =>
        parent.Body(text, size, width).With(label => label.Typeface = Typeface.Heavy);

    /// <summary>White with a dark outline: reads on anything.</summary>
    public static Label Heading(this IHasNode parent, string text = "", float size = 44, float? width = null) =>
        parent.Strong(text, size, width).Tinted(Color.White).Outlined(Outlines.Plum);

    /// <summary>Gives a label a fixed box, in which it shrinks to fit.</summary>
    public static Label Fixed(this Label label, float width, float height)
    {
        label.FitsWidth = label.FitsHeight = false;
        return label.Sized(width, height);
    }

    /// <summary>Makes a label just as large as its text, wrapping at a width.</summary>
    public static Label Hugging(this Label label, float maxWidth)
    {
        (label.MaxWidth, label.FitsWidth, label.FitsHeight) = (maxWidth, true, true);
        return label;
    }

    /// <summary>A one-line, left-aligned label that takes the room left in a card and shrinks to fit it.</summary>
    public static Label Filling(this Label label)
    {
        (label.Alignment, label.Wraps) = (Anchor.Left, false);
        return label.Fixed(label.Node.Width, label.FontSize * 1.3f).Growing();
    }

    /// <summary>A picture that keeps its shape inside a square. Without art it waits to be given a sprite.</summary>
    public static ImageView Picture(this IHasNode parent, string? art = null, float size = 150) =>
        parent.Box(size, size).Named(art ?? "picture")
            .Add(new ImageView { Sprite = art is null ? null : Art.Get(art), KeepsAspect = true });

    /// <summary>A picture in front of slowly turning rays.</summary>
    public static ImageView Showpiece(this IHasNode parent, string? art = null, float size = 200)
    {
        var stage = parent.Box(size * 1.2f, size * 1.2f);
        stage.Rays(size * 1.9f);
        return stage.Picture(art, size);
    }

    public static ImageView Rays(this IHasNode parent, float size = 400) =>
        parent.Picture("ui_rays", size).Floating().With(rays => rays.Node.Add(new Spinner { degreesPerSecond = -18 }));

    /// <summary>
    /// A dark pill with a clock. Write the time left into the label that it gives; its node's parent is the pill.
    /// </summary>
    public static Label TimerPill(this IHasNode parent, string text = "", float width = 190, Action<Node>? place = null)
    {
        var pill = parent.Node.AddImage("ui_pill_dark", "timer").Sized(width, 46);
        pill.Picture("ui_clock", 54).Anchored(Anchor.Left, 16, 2);
        place?.Invoke(pill.Node);
        return pill.Strong(text, 27).Tinted(Color.White).Fixed(width - 62, 40).At(18, 0).With(label => label.Wraps = false);
    }
}
