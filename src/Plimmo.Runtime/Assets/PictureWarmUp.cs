namespace Plimmo.Runtime;

/// <summary>
/// Makes ready, on a worker thread, the pictures of a tree that is not shown yet, at the sizes that its first showing asks
/// for: those it has at rest, and the smaller ones it passes through as it grows in. The frame that shows it would otherwise
/// read each from the cache, or draw it, on the main thread; they are sent to the GPU a few a frame too. It gives the tree's
/// labels, whose text the caller may prepare in a later frame.
/// </summary>
internal static class PictureWarmUp
{
    public static List<Label> Of(Node root)
    {
        var display = FrameLoop.Current.Service<Renderer>().DisplayScale;
        List<(Sprite Sprite, float Density)> pictures = [];
        List<Label> labels = [];
        Collect(root, Vector2.One, display, pictures, labels);
        if (pictures.Count > 0 && display > 0)
            ThreadPool.UnsafeQueueUserWorkItem(static pictures => pictures.ForEach(picture => Ready(picture.Sprite, picture.Density)), pictures, preferLocal: false);
        return labels;
    }

    private static void Collect(Node node, Vector2 scale, float display, List<(Sprite, float)> pictures, List<Label> labels)
    {
        if (!node.IsActive)
            return;

        scale *= Vector2.Abs(node.Scale);
        foreach (var component in node.Components)
        {
            if (component is Label label)
                labels.Add(label);

            var (sprite, box) = component switch
            {
                ImageView { Sprite: { } picture } => (picture, node.Rect.Size),
                SpriteView { Sprite: { } picture } view => (picture, view.Rect.Size),
                _ => (null, default),
            };
            if (sprite is null)
                continue;

            // A nine-sliced picture is drawn at the size of its borders, whatever the size of its box.
            var stretch = sprite.Slice == default ? Vector2.Abs(box) * scale / sprite.Size : scale;
            var shown = Math.Max(stretch.X, stretch.Y) * display;
            var atRest = Painter.Density(shown, display);
            for (var density = display / 4; density <= atRest; density *= 2)
                pictures.Add((sprite, Painter.Bounded(sprite, density, display)));
        }

        foreach (var child in node.Children)
            Collect(child, scale, display, pictures, labels);
    }

    private static void Ready(Sprite sprite, float density)
    {
        try
        {
            TextureWarmUp.Add(sprite.ImageFor(density));
        }
        catch (Exception error)
        {
            // The first showing then makes it ready itself, as it would have without this.
            Log.Warning($"The picture \"{sprite.Name}\" could not be made ready ahead: {error.Message}");
        }
    }
}
