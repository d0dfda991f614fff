namespace Plimmo.Runtime;

/// <summary>
/// Makes ready, on a worker thread, the pictures of a tree that is not shown yet, at the sizes that its first showing asks
/// for: those it has at rest, and the smaller ones it passes through as it grows in. The frame that shows it would otherwise
/// read each from the cache, or draw it, on the main thread; they are sent to the GPU a few a frame too.
/// </summary>
/// <remarks>
/// The worker touches nothing of the tree: it is given the sprites and densities, which live as long as the art does, and it
/// stops at the next picture once the token is cancelled.
/// </remarks>
public static class PictureWarmUp
{
    // A picture is drawn at a quarter, a half, one, two or four times the display's density.
    private const int Steps = 5;

    /// <summary>
    /// The worker's task; it is done at once before the first frame is drawn, when the sizes are not known yet.
    /// </summary>
    internal static Task Of(Node root, CancellationToken token) => Of(root, onlyMissing: false, token);

    /// <summary>
    /// The same for a tree that is about to show what it has just been given, such as a popup that has opened on its data,
    /// but only for the pictures that are not in memory yet: it is done at once when there are none.
    /// </summary>
    public static Task OfMissing(Node root, CancellationToken token) => Of(root, onlyMissing: true, token);

    /// <summary>
    /// The same for a tree that will come into sight at the size it has now, as a page slides in, only at that size.
    /// </summary>
    public static Task OfMissingAtRest(Node root, CancellationToken token) =>
        Of(root, onlyMissing: true, token, growsIn: false);

    private static Task Of(Node root, bool onlyMissing, CancellationToken token, bool growsIn = true)
    {
        var display = FrameLoop.Current.Service<Renderer>().DisplayScale;
        if (!(display > 0 && float.IsFinite(display)))
            return Task.CompletedTask;

        List<(Sprite Sprite, float Density)> pictures = [];
        Collect(root, Vector2.One, display, growsIn, pictures);
        if (onlyMissing)
            pictures.RemoveAll(picture => picture.Sprite.IsInMemory(picture.Density));

        return pictures.Count == 0 ? Task.CompletedTask : Task.Run(() =>
        {
            foreach (var (sprite, density) in pictures)
            {
                token.ThrowIfCancellationRequested();
                Ready(sprite, density);
            }
        }, token);
    }

    private static void Collect(Node node, Vector2 scale, float display, bool growsIn, List<(Sprite, float)> pictures)
    {
        if (!node.IsActive)
            return;

        // Below a root of the UI, what it holds is measured in logical pixels, whatever the root's own scale to the world.
        scale = node.Get<UiRoot>() is null ? scale * Vector2.Abs(node.Scale) : Vector2.One;
        foreach (var component in node.Components)
        {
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
            var atRest = Painter.Density(Math.Max(stretch.X, stretch.Y) * display, display);
            var from = pictures.Count;
            for (var (step, density) = (0, display / 4); step < Steps && density <= atRest; step++, density *= 2)
                pictures.Add((sprite, Painter.Bounded(sprite, density, display)));
            if (!growsIn && pictures.Count - from > 1)
                pictures.RemoveRange(from, pictures.Count - from - 1);
        }

        foreach (var child in node.Children)
            Collect(child, scale, display, growsIn, pictures);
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
