using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>
/// Sprites already rasterised, kept as PNG files between runs so that a start-up need not draw its pictures again. Its
/// folder is named after every drawing, palette and part that the art folder holds and after the code that draws them, so
/// that a change to any of them starts a fresh cache; older ones are removed.
/// </summary>
internal sealed class RasterCache
{
    private const string StartupSetFile = "startup.txt", LaterSetFile = "later.txt";

    private readonly string root;
    private readonly string folder;
    private readonly ConcurrentDictionary<Task, byte> writing = [];
    private int isPrepared;

    public RasterCache(string root, string artFolder)
    {
        this.root = root;
        folder = Path.Combine(root, Fingerprint(artFolder));
    }

    /// <summary>The picture as it was saved, or null when there is none of that size or it cannot be read.</summary>
    public SKImage? Read(string name, float scale, int width, int height)
    {
        try
        {
            var path = PathOf(name, scale);
            if (!File.Exists(path))
                return null;

            using var bitmap = SKBitmap.Decode(
                File.ReadAllBytes(path), new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
            if (bitmap is null || bitmap.Width != width || bitmap.Height != height)
                return null;
            bitmap.SetImmutable();
            return SKImage.FromBitmap(bitmap);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool Has(string name, float scale) => File.Exists(PathOf(name, scale));

    /// <summary>The end of every write on a worker that is under way now.</summary>
    internal Task Written => Task.WhenAll(writing.Keys);

    /// <summary>Saves the picture on a worker thread. A failure only means that it is drawn again next time.</summary>
    public void Write(string name, float scale, SKImage image) => OnAWorker(() => WriteNow(name, scale, image));

    public void WriteNow(string name, float scale, SKImage image)
    {
        try
        {
            Prepare();
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            if (png is not null)
                AtomicFile.WriteBytes(PathOf(name, scale), png.AsSpan());
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture \"{name}\" cannot be kept for the next start: {error.Message}");
        }
    }

    /// <summary>The pictures that the last start-up showed, as sprite names and scales.</summary>
    public List<(string Name, float Scale)> ReadStartupSet() => ReadSet(StartupSetFile);

    /// <summary>The pictures that the last run showed after its start-up: its first popups and the like.</summary>
    public List<(string Name, float Scale)> ReadLaterSet() => ReadSet(LaterSetFile);

    public void WriteStartupSet(IEnumerable<(string Name, float Scale)> pictures)
    {
        var lines = Lines(pictures);
        OnAWorker(() => WriteSet(StartupSetFile, lines));
    }

    private void OnAWorker(Action write)
    {
        var written = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        writing[written.Task] = 0;
        ThreadPool.QueueUserWorkItem(state =>
        {
            try
            {
                write();
            }
            finally
            {
                writing.TryRemove(written.Task, out _);
                written.SetResult();
            }
        });
    }

    /// <summary>At once, as it is written while the game quits.</summary>
    public void WriteLaterSet(IEnumerable<(string Name, float Scale)> pictures) => WriteSet(LaterSetFile, Lines(pictures));

    private List<(string Name, float Scale)> ReadSet(string file)
    {
        try
        {
            var path = Path.Combine(folder, file);
            return !File.Exists(path) ? [] : [.. File.ReadAllLines(path)
                .Select(line => line.Split('@'))
                .Where(words => words.Length == 2 && float.TryParse(words[1], CultureInfo.InvariantCulture, out _))
                .Select(words => (words[0], float.Parse(words[1], CultureInfo.InvariantCulture)))];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static string Lines(IEnumerable<(string Name, float Scale)> pictures) =>
        string.Join(
            '\n', pictures.Select(picture => string.Create(CultureInfo.InvariantCulture, $"{picture.Name}@{picture.Scale}")));

    private void WriteSet(string file, string lines)
    {
        try
        {
            Prepare();
            AtomicFile.WriteText(Path.Combine(folder, file), lines);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The pictures shown cannot be listed for the next start: {error.Message}");
        }
    }

    private static string Fingerprint(string artFolder)
    {
        var text = new StringBuilder();
        text.Append(typeof(RasterCache).Assembly.ManifestModule.ModuleVersionId).Append('\n');
        text.Append(typeof(Svg.Skia.SKSvg).Assembly.GetName().Version).Append('\n');
        if (Directory.Exists(artFolder))
        {
            foreach (var file in new DirectoryInfo(artFolder).EnumerateFiles("*", SearchOption.AllDirectories)
                .OrderBy(file => file.FullName, StringComparer.Ordinal))
            {
                text.Append(CultureInfo.InvariantCulture,
                    $"{Path.GetRelativePath(artFolder, file.FullName)} {file.Length} {file.LastWriteTimeUtc.Ticks}\n");
            }
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0, 8).ToLowerInvariant();
    }

    private string PathOf(string name, float scale) =>
        Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{name}@{scale}.png"));

    private void Prepare()
    {
        if (Interlocked.Exchange(ref isPrepared, 1) == 1)
            return;

        Directory.CreateDirectory(folder);
        foreach (var stale in Directory.EnumerateDirectories(root)
            .Where(other => Path.GetFullPath(other) != Path.GetFullPath(folder)))
        {
            try
            {
                Directory.Delete(stale, recursive: true);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"An old picture cache cannot be removed: {error.Message}");
            }
        }
    }
}
