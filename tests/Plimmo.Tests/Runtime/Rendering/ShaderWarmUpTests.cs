using SkiaSharp;

namespace Plimmo.Tests.Runtime;

public sealed class ShaderWarmUpTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("plimmo-frames-");

    private string FramesFile => Path.Combine(folder.FullName, "startup.skp");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void TheKeptFramesComeBackInOrderAndADamagedFileGivesThoseBeforeTheDamage()
    {
        SKRect[] drawn = [SKRect.Create(10, 20, 30, 40), SKRect.Create(50, 60, 70, 80)];
        ShaderWarmUp.Keep(FramesFile, [.. drawn.Select(Frame)]);
        Assert.False(File.Exists(FramesFile + ".new"));
        Assert.Equal(drawn, ReadBack());

        // Cut in the middle of the second frame, as a full disk would leave a copy.
        var whole = File.ReadAllBytes(FramesFile);
        File.WriteAllBytes(FramesFile, whole[..(whole.Length - 10)]);
        Assert.Equal(drawn[..1], ReadBack());

        File.WriteAllBytes(FramesFile, [.. Enumerable.Repeat((byte)0x5A, 64)]);
        Assert.Empty(ReadBack());
        File.Delete(FramesFile);
        Assert.Empty(ReadBack());
    }

    private static SKPicture Frame(SKRect rect)
    {
        using var recorder = new SKPictureRecorder();
        using var paint = new SKPaint { Color = SKColors.Gold };
        recorder.BeginRecording(rect).DrawRect(rect, paint);
        return recorder.EndRecording();
    }

    private SKRect[] ReadBack()
    {
        var frames = ShaderWarmUp.Read(FramesFile);
        try
        {
            return [.. frames.Select(frame => frame.CullRect)];
        }
        finally
        {
            foreach (var frame in frames)
                frame.Dispose();
        }
    }
}
