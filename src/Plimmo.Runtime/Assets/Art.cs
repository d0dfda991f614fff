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
    /// Reads the art folder on a worker thread and, with a cache, makes ready the pictures that the last start-up showed, on
    /// several workers, to be sent to the GPU while the loading screen shows. The SVG renderer, whose first picture loads its
    /// code for some 50 to 70 ms, is started here only where there is no such set, as at a first start: a returning
    /// player's start-up reads its pictures and draws none, and the renderer, loading its code meanwhile, held up the main
    /// thread's own loading of the game's; it is started once the first page is up instead (see <see cref="StartupShown"/>).
    /// </summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(static state =>
    {
        var library = Library;
        var pictures = library.Cache?.ReadStartupSet() ?? [];
        var workers = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        Parallel.ForEach(pictures, workers, picture =>
        {
            if (library.Find(picture.Name)?.ImageFor(picture.Scale) is { } image)
                TextureWarmUp.Add(image);
        });
        if (pictures.Count == 0)
            StartRenderer();
    });

    // Draws a picture, which loads the renderer's code, so that the first picture that the game draws afresh is quick.
    private static void StartRenderer() => Missing.ImageFor(1);

    /// <summary>
    /// Call it once the first page is up. It notes the pictures shown so far, for the next start-up to make ready early. Then,
    /// on a background thread, it starts the SVG renderer, makes ready the pictures that the last run showed after its
    /// start-up, its first popups and the like, and fills the cache with every other picture at the resolutions mostly in
    /// use, so that the first showing of a popup or an effect finds its pictures ready, or at worst reads them instead of
    /// drawing them.
    /// </summary>
    public static void StartupShown()
    {
        var library = Library;
        if (library.Cache is not { } cache)
            return;

        var sprites = library.Names.Select(name => library.Find(name)!).ToList();
        var shown = Rasterised(sprites);
        cache.WriteStartupSet(shown);
        var startup = shown.ToHashSet();
        Lifecycle.Quitting += () => cache.WriteLaterSet(Rasterised(sprites).Where(picture => !startup.Contains(picture)));

        // Screens are drawn at one or two resolutions; a picture here and there at another is not worth a whole set.
        var scales = shown.CountBy(picture => picture.Scale).Where(used => used.Value * 10 >= shown.Count)
            .Select(used => used.Key).ToList();
        var later = cache.ReadLaterSet();
        new Thread(() =>
        {
            StartRenderer();
            foreach (var (name, scale) in later)
            {
                if (library.Find(name)?.ImageFor(scale) is { } image)
                    TextureWarmUp.Add(image);
            }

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

    private static List<(string Name, float Scale)> Rasterised(List<Sprite> sprites) =>
        [.. sprites.SelectMany(sprite => sprite.RasterisedScales.Select(scale => (sprite.Name, scale)))];
}
