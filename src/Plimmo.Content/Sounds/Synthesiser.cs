namespace Plimmo.Content;

/// <summary>Turns a recipe into samples: plays its notes, adds the room and brings it to the common loudness.</summary>
internal static class Synthesiser
{
    public const double CommonLoudness = -18;
    public const double HighestPeak = -3.5;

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
        var decibels = Math.Min(CommonLoudness + recipe.Level - Meter.Loudness(samples), HighestPeak - Meter.Peak(samples));
        var gain = (float)Math.Pow(10, decibels / 20);
        return Array.ConvertAll(samples, sample => sample * gain);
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
