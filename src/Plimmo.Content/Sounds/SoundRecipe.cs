namespace Plimmo.Content;

/// <summary>One sound, as the notes that make it.</summary>
/// <param name="Level">Decibels above or below the common loudness, the same for every sound of its file.</param>
/// <param name="Room">How much reverberation is mixed in, 0 to 1.</param>
/// <param name="LoopLength">The seconds after which it repeats; 0 for a sound that plays once.</param>
internal sealed record SoundRecipe(string Name, double Level, double Room, double LoopLength)
{
    public List<Note> Notes { get; } = [];
}

/// <summary>One strike of a voice. Times are in seconds and pitches in hertz; the pitch glides over the note's length.</summary>
internal sealed record Note(Voice Voice, double Start, double Length, double FromPitch, double ToPitch)
{
    public double Volume { get; init; } = 1;

    /// <summary>The seconds it takes to swell, in place of the voice's own.</summary>
    public double? Attack { get; init; }

    /// <summary>How often a second the pitch wavers.</summary>
    public double Wobble { get; init; }

    /// <summary>How often a second the volume pulses.</summary>
    public double Flutter { get; init; }

    public double PitchAt(double time) =>
        FromPitch * Math.Pow(ToPitch / FromPitch, Math.Min(1, time / Length)) * (1 + 0.06 * Math.Sin(Math.Tau * Wobble * time));
}
