using Plimmo.Content;

namespace Plimmo.Tests.Content;

public sealed class SoundTests
{
    private const string Theme = "Sound/bg_maintheme";

    [Fact]
    public void ARowBecomesTimedNotes()
    {
        var text = "[Sound]\nhum tempo=120\n  flute A4 _ - at=1 gap=1 # first bar\n  | A3>A5+100";
        var recipe = RecipeReader.Read(text, "test").Single();

        Assert.Equal("Sound/hum", recipe.Name);
        Assert.Equal(
            [(0.5, 1, 440, 440), (2, 0.5, 220, 880), (2, 0.5, 100, 100)],
            recipe.Notes.Select(note => (note.Start, note.Length, note.FromPitch, note.ToPitch)));
    }

    [Theory]
    [InlineData("  kazoo C4")]
    [InlineData("  bell H4")]
    [InlineData("  bell C4 lenght=1")]
    public void AMistakeIsReportedWithItsLine(string layer) =>
        Assert.StartsWith("test(2):", Assert.Throws<FormatException>(() => RecipeReader.Read($"ding\n{layer}", "test")).Message);

    [Fact]
    public void EveryBuiltEffectIsAudibleBelowThePeakAndFreeOfClicks()
    {
        Assert.Contains("Sound/sfx/game_effects/plimmo", SoundClip.Names);
        Assert.All(SoundClip.Names.Where(name => name != Theme), name =>
        {
            var samples = SamplesOf(name);
            Assert.InRange(Meter.Peak(samples), -24, -3);
            Assert.InRange(Meter.Loudness(samples), -28, -14);
            Assert.InRange(Math.Abs(samples[0]) + Math.Abs(samples[^1]), 0, 0.001);
        });
    }

    [Fact]
    public void TheThemeLastsOverAMinuteAndJoinsUpWithItself()
    {
        var samples = SamplesOf(Theme);
        var steepestNearby = samples[^200..].Zip(samples[^199..], (before, after) => Math.Abs(after - before)).Max();

        Assert.InRange(SoundClip.Find(Theme)!.Length, 60, 120);
        Assert.InRange(Meter.Peak(samples), -20, -3);
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, steepestNearby * 1.2);
    }

    private static float[] SamplesOf(string name) => Array.ConvertAll(SoundClip.Find(name)!.Samples, sample => sample / 32767f);
}
