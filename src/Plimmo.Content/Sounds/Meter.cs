namespace Plimmo.Content;

/// <summary>Measures samples in decibels below full scale.</summary>
internal static class Meter
{
    private const int Block = WaveFile.SampleRate / 10;
    private const double Hop = Block / 2.0;

    // Blocks this far under the sound's plain average are its gaps and its fading tail, which the ear does not count.
    private const double GateDecibels = -10;
    private const double Silence = 1e-7;

    public static double Peak(float[] samples) => 20 * Math.Log10(samples.Max(Math.Abs));

    /// <summary>
    /// How loud the sound is heard: the average power of its overlapping tenths of a second, weighted like the ear (less for
    /// rumble, more for treble), over the blocks that are not its silences. Two sounds that measure alike sound alike loud.
    /// </summary>
    public static double Loudness(float[] samples)
    {
        var powers = BlockPowers(Heard(samples)).Where(power => power > Silence).ToList();
        if (powers.Count == 0)
            return 10 * Math.Log10(Silence);
        var gate = powers.Average() * Math.Pow(10, GateDecibels / 10);
        return 10 * Math.Log10(powers.Where(power => power >= gate).Average());
    }

    /// <summary>The plain power of the whole clip, silences and all.</summary>
    public static double Average(float[] samples) => 10 * Math.Log10(samples.Average(sample => (double)sample * sample));

    private static double[] Heard(float[] samples)
    {
        var heard = new double[samples.Length];
        var (rumble, middle) = (0.0, 0.0);
        for (var i = 0; i < samples.Length; i++)
        {
            rumble += (samples[i] - rumble) * 0.012;
            middle += (samples[i] - middle) * 0.22;
            heard[i] = samples[i] - rumble + 0.6 * (samples[i] - middle);
        }

        return heard;
    }

    // A sound shorter than a block is one block: a click is heard as loud as it is, not diluted by silence after it.
    private static IEnumerable<double> BlockPowers(double[] heard)
    {
        var length = Math.Min(Block, heard.Length);
        for (var start = 0.0; start + length <= heard.Length; start += Hop)
        {
            var from = (int)start;
            var sum = 0.0;
            for (var i = from; i < from + length; i++)
                sum += heard[i] * heard[i];
            yield return sum / length;
        }
    }
}
