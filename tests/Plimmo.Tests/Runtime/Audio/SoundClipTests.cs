/*
 * Checks how a sound file is read from the content folder, once for the memory it takes and once
 * for a file that is cut short. Both tests put a TemporaryContent in place before they use
 * ContentFolder.Root, which is static, so the class shares the collection for process-wide state.
 */
namespace Plimmo.Tests.Runtime;

[Collection(ProcessWideState.Name)]
public sealed class SoundClipTests
{
    [Fact]
    public void AClipOnDiskIsReadStraightIntoItsSamplesWithoutACopyOfTheFile()
    {
        // Ten seconds, long enough that an array of the file's bytes would count beside the samples.
        var samples = Enumerable.Range(0, 10 * WaveFile.SampleRate).Select(i => (i % 200 - 100) / 100f).ToArray();
        using var content = new TemporaryContent();
        var folder = Directory.CreateDirectory(Path.Combine(ContentFolder.Root, "sounds", "music"));
        File.WriteAllBytes(Path.Combine(folder.FullName, "long.wav"), WaveFile.Encode(samples));
        var clip = SoundClip.Find("music/long")!;

        // The counter covers this thread alone. It is read after Find, so that just the cost of
        // Read is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        clip.Read();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var size = samples.Length * sizeof(short);
        // The sample array alone accounts for the lower bound. A second copy of the data would
        // come to about twice that, well past the extra quarter allowed.
        Assert.InRange(allocated, size, size * 5 / 4);
        Assert.Equal(WaveFile.Decode(WaveFile.Encode(samples)), clip.Samples);
    }

    [Fact]
    public void AFileShorterThanItsHeaderIsNoSound()
    {
        using var content = new TemporaryContent();
        var folder = Directory.CreateDirectory(Path.Combine(ContentFolder.Root, "sounds"));
        File.WriteAllBytes(Path.Combine(folder.FullName, "cut.wav"), "RIFF"u8.ToArray());

        Assert.Throws<InvalidDataException>(() => SoundClip.Find("cut")!.Read());
    }
}
