using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>
/// Keeps the first page as a start-up drew it on the GPU, as a picture for the next start-up, whose window draws it out of
/// sight on a worker thread while the loading screen shows. A software GL compiles a shader the first time it draws with it,
/// on the thread that draws, and the first page's shaders cost its first frame over a hundred milliseconds.
/// </summary>
public static class ShaderWarmUp
{
    private static Task<IReadOnlyList<SKPicture>> last = Task.FromResult<IReadOnlyList<SKPicture>>([]);
    private static bool isShown, isKept;

    /// <summary>Where the frames are kept between runs; null, as in tests, keeps nothing.</summary>
    public static string? File { get; set; }

    /// <summary>The frames that the last start-up kept, in the order it drew them; read on a worker from <see cref="ReadLast"/> on.</summary>
    public static Task<IReadOnlyList<SKPicture>> Last => last;

    /// <summary>Starts reading the last start-up's frames on a worker thread. Call it as early as the file is known.</summary>
    public static void ReadLast()
    {
        if (File is { } path)
            last = Task.Factory.StartNew(() => Read(path), CancellationToken.None, TaskCreationOptions.DenyChildAttach, TaskScheduler.Default);
    }

    /// <summary>Call it once the first page is up: the next frame on the GPU is kept.</summary>
    public static void StartupShown() => isShown = true;

    /// <summary>After each frame drawn on the window: draws it once more into a picture when it is the one to keep.</summary>
    internal static void AfterFrame(Renderer renderer, SKCanvas canvas, Vector2 size)
    {
        if (File is not { } path || canvas.Context is null || !isShown || isKept)
            return;

        isKept = true;
        using var recorder = new SKPictureRecorder();
        renderer.DrawScreen(recorder.BeginRecording(SKRect.Create(size.X, size.Y)), size);
        KeepLater(path, recorder.EndRecording());
    }

    // Apart, as a lambda's captures would otherwise be gathered at the start of every frame's call, before it returns.
    private static void KeepLater(string path, SKPicture frame) => ThreadPool.QueueUserWorkItem(_ => Keep(path, [frame]));

    internal static IReadOnlyList<SKPicture> Read(string path)
    {
        List<SKPicture> frames = [];
        try
        {
            using var file = new BinaryReader(System.IO.File.OpenRead(path));
            while (file.BaseStream.Position < file.BaseStream.Length)
            {
                var length = file.ReadInt32();
                if (length <= 0 || length > file.BaseStream.Length - file.BaseStream.Position)
                    break;
                using var data = SKData.CreateCopy(file.ReadBytes(length));
                if (SKPicture.Deserialize(data) is not { } frame)
                    break;
                frames.Add(frame);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Nothing kept yet, or not readable: the shaders are compiled as the frames need them.
        }

        return frames;
    }

    internal static void Keep(string path, SKPicture[] frames)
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
                    using var data = frame.Serialize();
                    file.Write(checked((int)data.Size));
                    file.Write(data.AsSpan());
                }
            }

            System.IO.File.Move(written, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The start-up's frames were not kept: {error.Message}");
        }
        finally
        {
            foreach (var frame in frames)
                frame.Dispose();
        }
    }
}
