using System.Numerics;
using System.Runtime.InteropServices;

namespace Plimmo.Runtime;

/// <summary>One sounding copy of a clip. Its volume glides to each new value, so that stopping it never clicks.</summary>
internal sealed class Playback(SoundClip clip, float volume, bool loops)
{
    private const float GlidePerSample = 1 / (0.02f * WaveFile.SampleRate);

    private float heardVolume = volume;
    private int position;
    private short[]? samples;

    public SoundClip Clip => clip;

    public float Volume { get; set; } = volume;

    public bool IsStopping { get; set; }

    public bool HasEnded => position >= clip.SampleCount || (IsStopping && heardVolume == 0);

    private float WantedVolume => IsStopping ? 0 : Volume;

    /// <summary>
    /// Adds the next samples into the buffer, a glide sample by sample and a steady volume many samples at once. Both work
    /// out each sample the same way, so the sound does not depend on how the buffer falls.
    /// </summary>
    public void AddTo(Span<float> output)
    {
        samples ??= clip.Samples;
        var wanted = WantedVolume;
        for (var done = 0; done < output.Length && position < samples.Length;)
        {
            var source = samples.AsSpan(position, Math.Min(output.Length - done, samples.Length - position));
            var target = output.Slice(done, source.Length);
            var glided = 0;
            for (; glided < source.Length && heardVolume != wanted; glided++)
            {
                heardVolume = Maths.MoveTowards(heardVolume, wanted, GlidePerSample);
                target[glided] += source[glided] * heardVolume / short.MaxValue;
            }

            // Nothing to add at no volume; the clip still moves on.
            if (heardVolume != 0)
                AddSteady(source[glided..], target[glided..], heardVolume);
            done += source.Length;
            position += source.Length;
            if (loops && position == clip.SampleCount)
                position = 0;
        }
    }

    public void Skip(int samples)
    {
        heardVolume = WantedVolume;
        position = loops ? (position + samples) % clip.SampleCount : position + samples;
    }

    private static void AddSteady(ReadOnlySpan<short> source, Span<float> target, float volume)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var volumes = new Vector<float>(volume);
            var full = new Vector<float>(short.MaxValue);
            ref var from = ref MemoryMarshal.GetReference(source);
            ref var to = ref MemoryMarshal.GetReference(target);
            for (; i <= source.Length - Vector<short>.Count; i += Vector<short>.Count)
            {
                Vector.Widen(Vector.LoadUnsafe(ref from, (nuint)i), out var low, out var high);
                var lowAt = (nuint)i;
                var highAt = lowAt + (nuint)Vector<float>.Count;
                (Vector.LoadUnsafe(ref to, lowAt) + Vector.ConvertToSingle(low) * volumes / full).StoreUnsafe(ref to, lowAt);
                (Vector.LoadUnsafe(ref to, highAt) + Vector.ConvertToSingle(high) * volumes / full).StoreUnsafe(ref to, highAt);
            }
        }

        for (; i < source.Length; i++)
            target[i] += source[i] * volume / short.MaxValue;
    }
}
