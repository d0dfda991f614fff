namespace Plimmo.Runtime;

/// <summary>One sounding copy of a clip. Its volume glides to each new value, so that stopping it never clicks.</summary>
internal sealed class Playback(SoundClip clip, float volume, bool loops)
{
    private const float GlidePerSample = 1 / (0.02f * WaveFile.SampleRate);

    private float heardVolume = volume;
    private int position;

    public SoundClip Clip => clip;

    public float Volume { get; set; } = volume;

    public bool IsStopping { get; set; }

    public bool HasEnded => position >= clip.SampleCount || (IsStopping && heardVolume == 0);

    private float WantedVolume => IsStopping ? 0 : Volume;

    public void AddTo(Span<float> output)
    {
        var samples = clip.Samples;
        for (var i = 0; i < output.Length && position < samples.Length; i++)
        {
            heardVolume = Maths.MoveTowards(heardVolume, WantedVolume, GlidePerSample);
            output[i] += samples[position] * heardVolume / short.MaxValue;
            Advance(1);
        }
    }

    public void Skip(int samples)
    {
        heardVolume = WantedVolume;
        Advance(samples);
    }

    private void Advance(int samples) => position = loops ? (position + samples) % clip.SampleCount : position + samples;
}
