namespace Plimmo.Content;

/// <summary>An instrument: a timbre under an envelope that starts and ends in silence.</summary>
internal abstract record Voice
{
    private const double Release = 0.12;
    private const double FinalFade = 0.01;

    /// <summary>The seconds a struck note rings when its recipe does not say.</summary>
    public double Length { get; init; } = 0.3;

    public double Attack { get; init; } = 0.003;

    /// <summary>Holds its volume for the note's length, where a struck voice dies away.</summary>
    public bool Sustains { get; init; }

    public double EndOf(Note note) => note.Start + note.Length + (Sustains ? Release : 0);

    /// <summary>Adds the note to the samples.</summary>
    public void Play(Note note, float[] samples, Random random)
    {
        var first = (int)(note.Start * WaveFile.SampleRate);
        var length = EndOf(note) - note.Start;
        var attack = note.Attack ?? Attack;
        var timbre = Timbre(note, random);
        for (var i = 0; i < length * WaveFile.SampleRate; i++)
        {
            var time = (double)i / WaveFile.SampleRate;
            var body = Sustains ? 1 - 0.3 * time / length : Math.Exp(-5 * Math.Max(0, time - attack) / (length - attack));
            var edges = Swell(time / attack) * Swell((length - time) / (Sustains ? Release : FinalFade));
            var pulse = 0.55 + 0.45 * Math.Cos(Math.Tau * note.Flutter * time);
            samples[first + i] += (float)(timbre(time) * body * edges * pulse * note.Volume);
        }
    }

    /// <summary>The raw wave of one note, asked for sample after sample with the time since its start.</summary>
    protected abstract Func<double, double> Timbre(Note note, Random random);

    private static double Swell(double share) => share >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * share);
}

/// <summary>A pitched voice: sine waves at multiples of the pitch, each fading at its own rate a second.</summary>
internal sealed record ToneVoice(params (double Ratio, double Volume, double Damping)[] Partials) : Voice
{
    private const double HighestAudible = 14000;

    /// <summary>The multiple of the pitch that a note slides in from: below 1 for a bubble, above for a drum.</summary>
    public double Scoop { get; init; } = 1;

    protected override Func<double, double> Timbre(Note note, Random random)
    {
        var highestPitch = Math.Max(note.FromPitch, note.ToPitch);
        var audible = Partials.Where(partial => partial.Ratio * highestPitch < HighestAudible).ToArray();
        var phase = 0.0;
        return time =>
        {
            phase += Math.Tau * note.PitchAt(time) * (1 + (Scoop - 1) * Math.Exp(-time * 70)) / WaveFile.SampleRate;
            var sum = 0.0;
            foreach (var (ratio, volume, damping) in audible)
                sum += volume * Math.Exp(-damping * time) * Math.Sin(phase * ratio);
            return sum;
        };
    }
}

/// <summary>Noise through a filter that follows the note's pitch.</summary>
internal sealed record NoiseVoice(double Resonance) : Voice
{
    /// <summary>Keeps everything below the pitch, not just a band around it.</summary>
    public bool Rumbles { get; init; }

    /// <summary>When not 0, the noise comes in this many separate grains a second.</summary>
    public double Grains { get; init; }

    protected override Func<double, double> Timbre(Note note, Random random)
    {
        var (band, low, grain) = (0.0, 0.0, 1.0);
        return time =>
        {
            if (Grains > 0)
                grain = random.NextDouble() < Grains / WaveFile.SampleRate ? 1 + random.NextDouble() : grain * 0.992;

            var pitch = Math.Min(note.PitchAt(time), 12000);
            var gain = Math.Tan(Math.PI * pitch / WaveFile.SampleRate);
            var input = (random.NextDouble() * 2 - 1) * grain;
            var bandOut = (gain * (input - low) + band) / (1 + gain * (gain + 1 / Resonance));
            var lowOut = gain * bandOut + low;
            (band, low) = (2 * bandOut - band, 2 * lowOut - low);

            // A narrower filter lets less through; make up for it so that noise sits level with the tones.
            return (Rumbles ? lowOut : bandOut) * Math.Sqrt(9000 / (pitch * Resonance));
        };
    }
}
