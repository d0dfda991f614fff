namespace Plimmo.Content;

/// <summary>Measures samples in decibels below full scale.</summary>
internal static class Meter
{
    private const int Window = WaveFile.SampleRate / 8;

    public static double Peak(float[] samples) => 20 * Math.Log10(samples.Max(Math.Abs));

    /// <summary>The power of the loudest eighth of a second, weighted like the ear: less for rumble, more for treble.</summary>
    public static double Loudness(float[] samples)
    {
        var squares = new double[samples.Length];
        var (rumble, middle, sum, loudest) = (0.0, 0.0, 0.0, 0.0);
        for (var i = 0; i < samples.Length; i++)
        {
            rumble += (samples[i] - rumble) * 0.012;
            middle += (samples[i] - middle) * 0.22;
            var heard = samples[i] - rumble + 0.6 * (samples[i] - middle);
            squares[i] = heard * heard;
            sum += squares[i] - (i >= Window ? squares[i - Window] : 0);
            loudest = Math.Max(loudest, sum);
        }

        return 10 * Math.Log10(loudest / Window);
    }
}
