using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>
/// Keeps frames that a run drew on the GPU, as pictures for the next start-up, whose window draws them out of sight on a
/// worker thread while the loading screen shows. A software GL compiles a shader the first time it draws with it, on the
/// thread that draws: the first page's shaders cost its first frame over a hundred milliseconds, and the first large
/// effect of a kind, such as a pinwheel's blast, stalls a frame in play as long. So the first page is kept, and so is each
/// frame that comes straight after a stall, which still shows what was new in it.
/// </summary>
public static class ShaderWarmUp
{
    // The newest few frames after stalls are kept, from this run and the ones before, since a run whose shaders were made
    // ready does not stall on them again.
    internal const int MostLaterFrames = 6;

    // A stall is a frame whose drawing took this long, and several times as long as the frame before.
    private const double StallSeconds = 0.04;
    private const double StallFactor = 3;

    private static readonly Lock keeping = new();
    private static Task<IReadOnlyList<(SKPicture Picture, byte[] Data)>> read =
        Task.FromResult<IReadOnlyList<(SKPicture, byte[])>>([]);
    private static Task<IReadOnlyList<SKPicture>> last = Task.FromResult<IReadOnlyList<SKPicture>>([]);
    private static byte[]? page;
    private static List<byte[]>? later;
    private static bool isShown, isKept, isKeepingNext;
    private static double lastDrawSeconds = double.MaxValue;

    /// <summary>Where the frames are kept between runs; null, as in tests, keeps nothing.</summary>
    public static string? File { get; set; }

    /// <summary>
    /// The frames that the last run kept, the first page first; read on a worker from <see cref="ReadLast"/> on.
    /// </summary>
    public static Task<IReadOnlyList<SKPicture>> Last => last;

    /// <summary>Starts reading the last run's frames on a worker thread. Call it as early as the file is known.</summary>
    public static void ReadLast()
    {
        if (File is not { } path)
            return;
        read = Task.Factory.StartNew(
            () => Read(path), CancellationToken.None, TaskCreationOptions.DenyChildAttach, TaskScheduler.Default);
        last = read.ContinueWith(
            frames => (IReadOnlyList<SKPicture>)[.. frames.GetAwaiter().GetResult().Select(frame => frame.Picture)],
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Call it once the first page is up: the next frame on the GPU is kept.</summary>
    public static void StartupShown() => isShown = true;

    /// <summary>
    /// After each frame that the GPU drew and showed, with the time that took: after a stall, the next frame is kept.
    /// </summary>
    public static void DrawTook(double seconds)
    {
        isKeepingNext |= isKept && IsStall(seconds, lastDrawSeconds);
        lastDrawSeconds = seconds;
    }

    internal static bool IsStall(double seconds, double before) => seconds > StallSeconds && seconds > StallFactor * before;

    /// <summary>After each frame drawn on the window: draws it once more into a picture when it is one to keep.</summary>
    internal static void AfterFrame(Renderer renderer, SKCanvas canvas, Vector2 size)
    {
        if (File is not { } path || canvas.Context is null || !isShown || (isKept && !isKeepingNext))
            return;

        var isPage = !isKept;
        isKept = true;
        isKeepingNext = false;
        using var recorder = new SKPictureRecorder();
        renderer.DrawScreen(recorder.BeginRecording(SKRect.Create(size.X, size.Y)), size);
        KeepLater(path, recorder.EndRecording(), isPage);
    }

    // Apart, as a lambda's captures would otherwise be gathered at the start of every frame's call, before it returns.
    private static void KeepLater(string path, SKPicture frame, bool isPage) =>
        ThreadPool.QueueUserWorkItem(_ => Keep(path, frame, isPage));

    /// <summary>Adds a frame to those kept, and writes them all, the first page first; it disposes of the frame.</summary>
    internal static void Keep(string path, SKPicture frame, bool isPage)
    {
        byte[] data;
        using (frame)
        using (var serialized = frame.Serialize())
            data = serialized.ToArray();

        lock (keeping)
        {
            // On a worker: the last run's file was read at launch, and only its later frames are needed from it.
            if (later is null)
            {
                later = [.. read.GetAwaiter().GetResult().Skip(1).Select(frame => frame.Data)];
                read = Task.FromResult<IReadOnlyList<(SKPicture, byte[])>>([]);
            }
            if (isPage)
            {
                page = data;
            }
            else
            {
                later.Add(data);
                if (later.Count > MostLaterFrames)
                    later.RemoveAt(0);
            }

            if (page is not null)
                Write(path, [page, .. later]);
        }
    }

    /// <summary>The frames in a file, each with its bytes as kept; a damaged file gives those before the damage.</summary>
    internal static IReadOnlyList<(SKPicture Picture, byte[] Data)> Read(string path)
    {
        List<(SKPicture, byte[])> frames = [];
        try
        {
            using var file = new BinaryReader(System.IO.File.OpenRead(path));
            while (file.BaseStream.Position < file.BaseStream.Length)
            {
                var length = file.ReadInt32();
                if (length <= 0 || length > file.BaseStream.Length - file.BaseStream.Position)
                    break;
                var bytes = file.ReadBytes(length);
                using var data = SKData.CreateCopy(bytes);
                if (SKPicture.Deserialize(data) is not { } frame)
                    break;
                frames.Add((frame, bytes));
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Nothing kept yet, or not readable: the shaders are compiled as the frames need them.
        }

        return frames;
    }

    /// <summary>Forgets what this run has kept and read, as a new run starts.</summary>
    internal static void Reset()
    {
        lock (keeping)
        {
            (page, later, isShown, isKept, isKeepingNext, lastDrawSeconds) = (null, null, false, false, false, double.MaxValue);
            read = Task.FromResult<IReadOnlyList<(SKPicture, byte[])>>([]);
            last = Task.FromResult<IReadOnlyList<SKPicture>>([]);
        }
    }

    private static void Write(string path, IEnumerable<byte[]> frames)
    {
        try
        {
            // Written whole or not at all, since the next start reads it before its first frame.
            var written = path + ".new";
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var file = new BinaryWriter(System.IO.File.Create(written)))
            {
                foreach (var frame in frames)
                {
                    file.Write(frame.Length);
                    file.Write(frame);
                }
            }

            System.IO.File.Move(written, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The frames for the next start were not kept: {error.Message}");
        }
    }
}
