/*
 * Checks the current mixer by pulling short buffers from it by hand and comparing the samples,
 * rounded to three places. The last test pulls none and lets the stepped loop carry the track
 * along instead.
 */
namespace Plimmo.Tests.Runtime;

public sealed class MixerTests : LoopTest
{
    private static Mixer Mixer => Mixer.Current;

    [Fact]
    public void EffectsOverlapAndAreTurnedDownBeforeTheyClip()
    {
        var beep = Steady(0.25f, sampleCount: 3);
        Mixer.Play(beep);
        Mix(2);
        Mixer.Play(beep, volume: 0.5f);
        // The first beep has one sample left: 0.25 + 0.5 * 0.25 = 0.375. The second then plays on
        // alone at 0.125 for two samples.
        Assert.Equal([0.375f, 0.125f, 0.125f, 0], Mix(4));

        // Ten beeps would add up to 2.5 without the limiter.
        for (var i = 0; i < 10; i++)
            Mixer.Play(beep);
        Assert.All(Mix(3), sample => Assert.InRange(sample, 0.9f, 1));
    }

    [Fact]
    public void MusicLoopsHoldsWhilePausedAndStopsWithoutAClick()
    {
        Mixer.PlayMusic(new SoundClip("tune", [8192, 16384]));
        Assert.Equal("tune", $"{Mixer.Music}");
        Assert.Equal([0.25f, 0.5f, 0.25f], Mix(3));
        Mixer.IsPaused = true;
        Assert.Equal([0f], Mix(1));

        Mixer.IsPaused = false;
        Mixer.StopMusic();
        var tail = Mix(2000);
        Assert.Null(Mixer.Music);
        // Three samples of the two-sample loop were taken before the pause, so it goes on at the
        // second one, 0.5.
        Assert.Equal(0.5f, tail[0], 0.01f);
        Assert.Equal(0, tail[^1]);
    }

    [Fact]
    public void WithoutADeviceSoundsStillTakeTheirRealTime()
    {
        var second = Steady(0.1f, WaveFile.SampleRate);
        // Stopped game time must not hold up the track, which still ends between 0.9 and 1.1 s.
        Clock.TimeScale = 0;
        Mixer.PlayMusic(second, loop: false);
        StepSeconds(0.9f);
        Assert.Same(second, Mixer.Music);
        StepSeconds(0.2f);
        Assert.Null(Mixer.Music);
    }

    private static SoundClip Steady(float level, int sampleCount) =>
        new("", [.. Enumerable.Repeat((short)(level * 32768), sampleCount)]);

    private static float[] Mix(int count)
    {
        var samples = new float[count];
        Mixer.Mix(samples);
        return Array.ConvertAll(samples, sample => MathF.Round(sample, 3));
    }
}
