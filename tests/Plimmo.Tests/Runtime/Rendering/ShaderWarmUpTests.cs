/*
 * Checks how recorded frames are kept in a file and read back, telling each frame apart by the
 * rectangle it was recorded with. Frame records a picture with that rectangle as its bounds,
 * ShaderWarmUp.Keep puts it into FramesFile, and ReadBack returns the bounds in the order read.
 * ShaderWarmUp keeps state for the whole process, so Dispose resets it after each test, along with
 * deleting the test's own folder.
 */
using SkiaSharp;

namespace Plimmo.Tests.Runtime;

[Collection(ProcessWideState.Name)]
public sealed class ShaderWarmUpTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("plimmo-frames-");

    private string FramesFile => Path.Combine(folder.FullName, "startup.skp");

    public void Dispose()
    {
        ShaderWarmUp.Reset();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void TheKeptFramesComeBackInOrderAndADamagedFileGivesThoseBeforeTheDamage()
    {
        SKRect[] drawn = [SKRect.Create(10, 20, 30, 40), SKRect.Create(50, 60, 70, 80)];
        ShaderWarmUp.Keep(FramesFile, Frame(drawn[0]), isPage: true);
        ShaderWarmUp.Keep(FramesFile, Frame(drawn[1]), isPage: false);
        Assert.False(File.Exists(FramesFile + ".new"));
        Assert.Equal(drawn, ReadBack());

        // Cut in the middle of the second frame, as a full disk would leave a copy.
        var whole = File.ReadAllBytes(FramesFile);
        // Ten bytes fewer spoil only the second frame, so the first must still be given.
        File.WriteAllBytes(FramesFile, whole[..(whole.Length - 10)]);
        Assert.Equal(drawn[..1], ReadBack());

        File.WriteAllBytes(FramesFile, [.. Enumerable.Repeat((byte)0x5A, 64)]);
        Assert.Empty(ReadBack());
        File.Delete(FramesFile);
        Assert.Empty(ReadBack());
    }

    [Fact]
    public void ARunKeepsItsFirstPageAndTheNewestFramesAfterStallsAlsoFromTheRunsBefore()
    {
        // One frame more than the limit: the oldest, at (1, 1), must drop out, which leaves
        // later[1..].
        var later = Enumerable.Range(1, ShaderWarmUp.MostLaterFrames + 1).Select(i => SKRect.Create(i, i, 10, 10)).ToArray();
        ShaderWarmUp.Keep(FramesFile, Frame(SKRect.Create(0, 0, 5, 5)), isPage: true);
        foreach (var frame in later)
            ShaderWarmUp.Keep(FramesFile, Frame(frame), isPage: false);
        Assert.Equal([SKRect.Create(0, 0, 5, 5), .. later[1..]], ReadBack());

        // The next run stalls nowhere, and still keeps what the one before learnt.
        ShaderWarmUp.Reset();
        // After a reset, reading the file stands for a new start. Without it, the Keep below would
        // have no earlier frames to carry over beside its new page.
        ShaderWarmUp.File = FramesFile;
        ShaderWarmUp.ReadLast();
        ShaderWarmUp.Keep(FramesFile, Frame(SKRect.Create(0, 0, 6, 6)), isPage: true);
        Assert.Equal([SKRect.Create(0, 0, 6, 6), .. later[1..]], ReadBack());
    }

    /// <summary>
    /// The first is about 11 times the frame before. The second is 7 times but short in itself, and
    /// the third is long but only 2.4 times.
    /// </summary>
    [Theory]
    [InlineData(0.13, 0.012, true)]
    [InlineData(0.035, 0.005, false)]
    [InlineData(0.06, 0.025, false)]
    public void AStallIsAFrameThatTookLongAndSeveralTimesAsLongAsTheOneBefore(double seconds, double before, bool isStall) =>
        Assert.Equal(isStall, ShaderWarmUp.IsStall(seconds, before));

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
            return [.. frames.Select(frame => frame.Picture.CullRect)];
        }
        finally
        {
            // The rectangles are already copied into the array here, so the pictures can go.
            foreach (var frame in frames)
                frame.Picture.Dispose();
        }
    }
}
