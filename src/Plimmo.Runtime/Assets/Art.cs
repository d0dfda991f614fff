using System.Collections.Concurrent;

namespace Plimmo.Runtime;

/// <summary>The game's pictures by name. <c>docs/art.md</c> says how they are drawn.</summary>
public static class Art
{
    private const string MissingPicture = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64">
          <rect width="64" height="64" fill="#F0F"/>
          <path d="M0 0L64 64M64 0L0 64" stroke="#000" stroke-width="6"/>
        </svg>
        """;

    private static readonly ConcurrentDictionary<string, Lazy<ArtLibrary>> LibraryByRoot = new();

    /// <summary>Stands in, loudly, for a picture that does not exist.</summary>
    public static Sprite Missing { get; } = new("missing", new Vector2(64), Vector4.Zero, () => MissingPicture);

    public static IReadOnlyCollection<string> Names => Library.Names;

    /// <summary>
    /// Where the window keeps pictures rasterised in one run for the next, so that it starts sooner. Set it before the first
    /// picture is asked for; null, as in tests, draws every picture afresh.
    /// </summary>
    public static string? CacheFolder { get; set; }

    private static ArtLibrary Library => LibraryByRoot.GetOrAdd(
        ContentFolder.Root, static root => new(() => new ArtLibrary(Path.Combine(root, "art"), CacheFolder))).Value;

    /// <summary>The sprite of that name. An unknown name is a logged error and gives <see cref="Missing"/>.</summary>
    public static Sprite Get(string name)
    {
        if (Find(name) is { } sprite)
            return sprite;

        Log.Error($"There is no sprite named \"{name}\".");
        return Missing;
    }

    /// <summary>The sprite of that name, or null when there is none.</summary>
    public static Sprite? Find(string name) => Library.Find(name);

    /// <summary>
    /// Reads the art folder and starts the SVG renderer on a worker thread: its first picture takes half a second. With a
    /// cache, the pictures that the last start-up showed are made ready too, on several workers.
    /// </summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(static state =>
    {
        var library = Library;
        var pictures = library.Cache?.ReadStartupSet() ?? [];
        var workers = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        Parallel.ForEach(pictures, workers, picture => library.Find(picture.Name)?.ImageFor(picture.Scale));
        Missing.ImageFor(1);
    });

    /// <summary>
    /// Call it once the first page is up. It notes the pictures shown so far, for the next start-up to make ready early,
    /// and then fills the cache, on a background thread, with every other picture at the resolutions mostly in use, so that the
    /// first showing of a popup or an effect reads its pictures instead of drawing them.
    /// </summary>
    public static void StartupShown()
    {
        var library = Library;
        if (library.Cache is not { } cache)
            return;

        var sprites = library.Names.Select(name => library.Find(name)!).ToList();
        var shown = sprites.SelectMany(sprite => sprite.RasterisedScales.Select(scale => (sprite.Name, scale))).ToList();
        cache.WriteStartupSet(shown);
        // Screens are drawn at one or two resolutions; a picture here and there at another is not worth a whole set.
        var scales = shown.CountBy(picture => picture.scale).Where(used => used.Value * 10 >= shown.Count).Select(used => used.Key).ToList();
        new Thread(() =>
        {
            foreach (var sprite in sprites)
            {
                foreach (var scale in scales)
                    sprite.FillCache(scale);
            }
        })
        {
            IsBackground = true, Priority = ThreadPriority.Lowest, Name = "Picture cache",
        }.Start();
    }
}
