using System.Numerics;
using System.Runtime.InteropServices;

namespace Plimmo.Runtime;

/// <summary>
/// Plays any number of overlapping effects and one music track. A host with a sound device pulls samples from it on any
/// thread; without one it is silent, and sounds take their time by the frame loop.
/// </summary>
public sealed class Mixer : IFrameSystem
{
    private const float Ceiling = 0.95f;
    private const float RecoveryPerSample = 1 / (0.25f * WaveFile.SampleRate);

    private readonly List<Playback> playing = [];
    private readonly Lock gate = new();
    private Playback? music;
    private float limiter = 1;

    /// <summary>Raised for every effect and track that is started.</summary>
    public event Action<SoundClip>? Started;

    public static Mixer Current => FrameLoop.Current.Service<Mixer>();

    /// <summary>Holds every sound where it is.</summary>
    public bool IsPaused { get; set; }

    /// <summary>For hosts: something calls <see cref="Mix"/>, so the frame loop need not move the sounds on.</summary>
    public bool HasOutput { get; set; }

    /// <summary>The track that is playing, or null.</summary>
    public SoundClip? Music => music is { HasEnded: false } track ? track.Clip : null;

    public float MusicVolume
    {
        get => music?.Volume ?? 0;
        set => music?.Volume = value;
    }

    public void Play(SoundClip clip, float volume = 1) => Start(new Playback(clip, volume, loops: false));

    /// <summary>Starts a track from its beginning, in place of any other.</summary>
    public void PlayMusic(SoundClip clip, bool loop = true, float volume = 1)
    {
        StopMusic();
        Start(music = new Playback(clip, volume, loop));
    }

    public void StopMusic()
    {
        music?.IsStopping = true;
        music = null;
    }

    /// <summary>For hosts: fills a buffer with the next samples, turned down where they would clip.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (IsPaused)
            return;

        lock (gate)
        {
            foreach (var playback in playing)
                playback.AddTo(output);
            playing.RemoveAll(static playback => playback.HasEnded);
        }

        Limit(output);
    }

    void IFrameSystem.Tick(FramePhase phase)
    {
        if (phase != FramePhase.Animate || HasOutput || IsPaused)
            return;

        lock (gate)
        {
            foreach (var playback in playing)
                playback.Skip((int)MathF.Round(Clock.UnscaledDeltaTime * WaveFile.SampleRate));
            playing.RemoveAll(static playback => playback.HasEnded);
        }
    }

    /// <summary>
    /// Turns the mix down at once where it would clip, and back up over a quarter of a second. At full volume a sample
    /// within the ceiling leaves it as it is, so only the samples from a loud one on are worked out one by one.
    /// </summary>
    private void Limit(Span<float> output)
    {
        for (var i = 0; i < output.Length; i++)
        {
            if (limiter == 1)
            {
                var loud = FirstLoud(output[i..]);
                if (loud < 0)
                    return;
                i += loud;
            }

            limiter = Math.Min(Math.Min(1, limiter + RecoveryPerSample), Ceiling / Math.Abs(output[i]));
            output[i] *= limiter;
        }
    }

    private static int FirstLoud(ReadOnlySpan<float> samples)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var ceiling = new Vector<float>(Ceiling);
            ref var first = ref MemoryMarshal.GetReference(samples);
            for (; i <= samples.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                if (Vector.GreaterThanAny(Vector.Abs(Vector.LoadUnsafe(ref first, (nuint)i)), ceiling))
                    break;
            }
        }

        for (; i < samples.Length; i++)
        {
            if (Math.Abs(samples[i]) > Ceiling)
                return i;
        }

        return -1;
    }

    private void Start(Playback playback)
    {
        // Read the file here rather than on the device's thread, which must never wait.
        if (HasOutput)
            _ = playback.Clip.Samples;

        lock (gate)
            playing.Add(playback);
        Started?.Invoke(playback.Clip);
    }
}
