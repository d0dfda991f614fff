namespace Plimmo.Content;

/// <summary>
/// Turns a recipe into samples: plays its notes, adds the room and brings it to its family's loudness, holding back the
/// few strikes that would then peak too high.
/// </summary>
internal static class Synthesiser
{
    public const double CommonLoudness = -18;
    public const double HighestPeak = -3.5;

    // The limiter sees a peak coming this long ahead and lets go of it this slowly, too fast and too slow to hear.
    private const double LimiterLookahead = 0.005;
    private const double LimiterRelease = 0.08;
    private const double LoudnessTolerance = 0.05;
    // Most sounds settle in a round or two; a hard-limited strike takes up to about twenty.
    private const int MaximumRounds = 32;

    private const double RoomSeconds = 0.9;
    private const double Inaudible = 0.004;
    private static readonly int[] EchoDelays = [1231, 1453, 1699, 1951, 2203, 2477];

    public static float[] Render(SoundRecipe recipe)
    {
        var end = recipe.Notes.Max(note => note.Voice.EndOf(note)) + RoomSeconds;
        var samples = new float[SampleCount(end)];

        // Seeded by the name, so that every build makes the same file.
        var random = new Random(recipe.Name.Aggregate(17, (seed, letter) => seed * 31 + letter));
        foreach (var note in recipe.Notes)
            note.Voice.Play(note, samples, random);

        AddRoom(samples, recipe.Room);
        samples = recipe.LoopLength > 0 ? FoldIntoLoop(samples, SampleCount(recipe.LoopLength)) : TrimTail(samples);
        return BringTo(samples, CommonLoudness + recipe.Level, recipe.Name);
    }

    /// <summary>
    /// Brings the samples to the loudness, always through the limiter, even when they already sound right, so that no clip
    /// leaves louder than the ceiling. Holding back the peaks takes a little off the loudness, which the next round gives
    /// back; a sound that still misses after the last round is refused rather than shipped at another loudness.
    /// </summary>
    internal static float[] BringTo(float[] samples, double target, string name)
    {
        for (var round = 0; round < MaximumRounds; round++)
        {
            var gain = (float)Math.Pow(10, (target - Meter.Loudness(samples)) / 20);
            samples = Limit(Array.ConvertAll(samples, sample => sample * gain), HighestPeak);
            if (Math.Abs(target - Meter.Loudness(samples)) <= LoudnessTolerance)
                return samples;
        }

        throw new FormatException(
            $"{name} stays at a loudness of {Meter.Loudness(samples):F1} after {MaximumRounds} rounds, not {target:F1}: "
            + $"under a peak of {HighestPeak} dBFS it cannot be made that loud.");
    }

    /// <summary>Turns the sound down just enough around each sample that would peak over the ceiling, and smoothly.</summary>
    private static float[] Limit(float[] samples, double ceilingDecibels)
    {
        var ceiling = Math.Pow(10, ceilingDecibels / 20);
        var gains = Array.ConvertAll(samples, sample => Math.Min(1, ceiling / Math.Max(Math.Abs(sample), 1e-9)));

        // Backwards, so the gain has already eased down by the time the peak arrives...
        var fall = 1 / (LimiterLookahead * WaveFile.SampleRate);
        for (var i = gains.Length - 2; i >= 0; i--)
            gains[i] = Math.Min(gains[i], gains[i + 1] + fall);

        // ...and forwards, so it comes back up gently after it.
        var rise = 1 / (LimiterRelease * WaveFile.SampleRate);
        for (var i = 1; i < gains.Length; i++)
            gains[i] = Math.Min(gains[i], gains[i - 1] + (1 - gains[i - 1]) * rise);

        return [.. samples.Select((sample, i) => (float)(sample * gains[i]))];
    }

    private static int SampleCount(double seconds) => (int)Math.Round(seconds * WaveFile.SampleRate);

    // Several echoes of unrelated lengths, each duller every time round, blur into a small hall.
    private static void AddRoom(float[] samples, double amount)
    {
        var dry = (float[])samples.Clone();
        foreach (var delay in EchoDelays)
        {
            var feedback = Math.Pow(0.001, delay / (RoomSeconds * WaveFile.SampleRate));
            var echo = new double[delay];
            var dulled = 0.0;
            for (var i = 0; i < samples.Length; i++)
            {
                dulled += (echo[i % delay] - dulled) * 0.45;
                echo[i % delay] = dry[i] + dulled * feedback;
                samples[i] += (float)(dulled * amount * 0.4);
            }
        }
    }

    // What rings on past the end is heard over the start, as it would be if the players went round again.
    private static float[] FoldIntoLoop(float[] samples, int length)
    {
        var loop = new float[length];
        for (var i = 0; i < samples.Length; i++)
            loop[i % length] += samples[i];
        return loop;
    }

    private static float[] TrimTail(float[] samples)
    {
        var floor = samples.Max(Math.Abs) * Inaudible;
        var kept = samples[..(Array.FindLastIndex(samples, sample => Math.Abs(sample) > floor) + 1)];
        var fade = Math.Min(SampleCount(0.01), kept.Length);
        for (var i = 0; i < fade; i++)
            kept[^(i + 1)] *= (float)i / fade;
        return kept;
    }
}
