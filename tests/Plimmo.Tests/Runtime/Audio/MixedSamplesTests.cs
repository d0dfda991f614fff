/*
 * Runs each script twice, through Mixed, which wraps the real Mixer, and through Reference, which
 * spells the sums out. Both stand behind ISound and append what they mix to one list, so an index
 * counts samples from the start of the script. Positions, gliding volumes and the limiter carry
 * over from one Mix to the next, so the order of calls and the buffer lengths are part of what a
 * script tests. A change to the mixer's arithmetic needs the same change in Reference.
 */
namespace Plimmo.Tests.Runtime;

/// <summary>
/// The mixer works out many samples at once; these compare every sample it gives, to the bit, with a plain mix that takes
/// one sample at a time, over the same script of sounds.
/// </summary>
public sealed class MixedSamplesTests
{
    /// <summary>
    /// None of the noise lengths is a multiple of 16, so these clips do not end on a block boundary
    /// of that size.
    /// </summary>
    private static readonly short[] Tune = Noise(seed: 1, 5003, level: 0.3f);
    private static readonly short[] ShortLoop = Noise(seed: 2, 1001, level: 0.4f);
    private static readonly short[] Pop = Noise(seed: 3, 357, level: 0.5f);
    private static readonly short[] Chime = Noise(seed: 4, 2050, level: 0.35f);
    private static readonly short[] Boom = Noise(seed: 5, 1800, level: 0.9f);
    private static readonly short[] Swell = [.. Enumerable.Range(0, 3001).Select(i => (short)(i * 10.5f))];

    /// <summary>
    /// The keys are the names of the test cases, and one is also looked up by its text in
    /// TheLoudScriptIsTurnedDown, so rename it in both places.
    /// </summary>
    private static readonly Dictionary<string, Action<ISound>> Scripts = new()
    {
        ["a track glides to each new volume"] = sound =>
        {
            sound.PlayMusic(Tune, loop: true, volume: 0.8f);
            sound.Mix(700);
            // A glide over the full range takes 882 samples, so 0.8 to 0.3 takes 441 and ends
            // inside the next buffer of 512.
            sound.MusicVolume(0.3f);
            sound.Mix(512);
            sound.Mix(512);
            sound.MusicVolume(1);
            // 0.3 to 1 would take about 617 samples, so the next change of volume arrives in the
            // middle of this glide, at about 0.64.
            sound.Mix(300);
            sound.MusicVolume(0);
            sound.Mix(1200);
            sound.MusicVolume(0.6f);
            sound.Mix(1024);
        },
        ["a looping track wraps within a buffer, a track that does not loop ends within one"] = sound =>
        {
            sound.PlayMusic(ShortLoop, loop: true, volume: 0.9f);
            // 2560 samples over a clip of 1001 wrap in the second and the fourth buffer.
            for (var i = 0; i < 5; i++)
                sound.Mix(512);
            sound.PlayMusic(Pop, loop: false, volume: 1);
            sound.Mix(512);
            sound.Mix(512);
        },
        ["a stopped track glides out, also while the next one starts"] = sound =>
        {
            sound.PlayMusic(Tune, loop: true, volume: 0.7f);
            sound.Mix(500);
            // Gliding from 0.7 to silence takes about 617 samples and so ends within the second
            // buffer of 512.
            sound.StopMusic();
            sound.Mix(512);
            sound.Mix(512);
            sound.PlayMusic(ShortLoop, loop: true, volume: 0.5f);
            sound.Mix(256);
            sound.PlayMusic(Tune, loop: true, volume: 1);
            sound.Mix(1024);
            sound.Mix(1024);
        },
        ["effects overlap the track and each other, and end within a buffer"] = sound =>
        {
            sound.PlayMusic(Tune, loop: true, volume: 0.5f);
            sound.Play(Pop, 0.5f);
            sound.Mix(100);
            sound.Play(Chime, 1);
            sound.Play(Pop, 0.25f);
            // The first Pop has 257 samples left and the second has 357, so both end inside this
            // buffer. Chime goes on and ends 761 samples into the last one.
            sound.Mix(777);
            sound.Play(Pop, 1);
            sound.Mix(512);
            sound.Mix(2048);
        },
        ["a loud mix is turned down at once and comes back up slowly"] = sound =>
        {
            sound.PlayMusic(Tune, loop: true, volume: 1);
            sound.Play(Boom, 1);
            sound.Play(Boom, 0.8f);
            sound.Play(Chime, 1);
            // The effects are over after 2050 samples. The rest of the 16384 is more than the
            // 11025 a full recovery takes.
            for (var i = 0; i < 16; i++)
                sound.Mix(1024);
        },
        ["a swell is turned down from its first sample past the ceiling"] = sound =>
        {
            // The ramp passes the ceiling at sample 2965, where 31132 / 32767 is just over 0.95.
            // That is 917 samples into the third buffer, not at its start.
            sound.PlayMusic(Swell, loop: true, volume: 1);
            for (var i = 0; i < 8; i++)
                sound.Mix(1024);
        },
        ["buffers of odd lengths"] = sound =>
        {
            sound.PlayMusic(ShortLoop, loop: true, volume: 0.75f);
            sound.Play(Chime, 0.9f);
            // Lengths on both sides of 8 and 16 leave remainders for block-wise work, and the zero
            // must change nothing.
            foreach (var length in (int[])[1, 7, 15, 17, 333, 0, 1023, 31])
                sound.Mix(length);
            sound.MusicVolume(0.2f);
            foreach (var length in (int[])[3, 511, 129, 1001])
                sound.Mix(length);
        },
    };

    public static TheoryData<string> Cases => [.. Scripts.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void EverySampleIsTheOneAPlainMixGives(string script)
    {
        var mixed = new Mixed();
        var reference = new Reference();
        Scripts[script](mixed);
        Scripts[script](reference);

        Assert.Equal(reference.Output.Count, mixed.Output.Count);
        var differing = Enumerable.Range(0, mixed.Output.Count).Where(i => mixed.Output[i] != reference.Output[i]).ToList();
        // The message is built even when nothing differs. FirstOrDefault then gives 0, which is a
        // valid index as long as the script mixed at least one sample.
        Assert.True(
            differing.Count == 0,
            $"{differing.Count} of {mixed.Output.Count} samples differ, the first at {differing.FirstOrDefault()}: "
            + $"{mixed.Output[differing.FirstOrDefault()]} where {reference.Output[differing.FirstOrDefault()]}");
        // A script that mixed only silence would prove little.
        Assert.Contains(reference.Output, sample => sample != 0);
    }

    [Fact]
    public void TheLoudScriptIsTurnedDown()
    {
        var reference = new Reference();
        Scripts["a loud mix is turned down at once and comes back up slowly"](reference);
        Assert.True(reference.TurnedDown > 1000, $"{reference.TurnedDown} samples turned down");
        // The upper bound is the ceiling plus room for rounding. The lower one shows that the mix
        // is held near the ceiling instead of being turned down too far.
        Assert.InRange(reference.Output.Max(Math.Abs), 0.9f, 0.95f + 1e-6f);
    }

    private static short[] Noise(int seed, int length, float level)
    {
        var random = new Random(seed);
        // NextSingle gives 0 up to but not including 1, which becomes -1 to 1. Level 0.9 thus
        // reaches about 29490 either way, and the fixed seed repeats the same noise.
        return [.. Enumerable.Range(0, length).Select(_ => (short)((random.NextSingle() * 2 - 1) * level * short.MaxValue))];
    }

    private interface ISound
    {
        void Play(short[] clip, float volume);

        void PlayMusic(short[] clip, bool loop, float volume);

        void StopMusic();

        void MusicVolume(float volume);

        void Mix(int length);
    }

    private sealed class Mixed : ISound
    {
        private readonly Mixer mixer = new() { HasOutput = true };

        public List<float> Output { get; } = [];

        public void Play(short[] clip, float volume) => mixer.Play(new SoundClip("effect", clip), volume);

        public void PlayMusic(short[] clip, bool loop, float volume) =>
            mixer.PlayMusic(new SoundClip("track", clip), loop, volume);

        public void StopMusic() => mixer.StopMusic();

        public void MusicVolume(float volume) => mixer.MusicVolume = volume;

        public void Mix(int length)
        {
            var buffer = new float[length];
            mixer.Mix(buffer);
            Output.AddRange(buffer);
        }
    }

    /// <summary>The mix as a listener hears it, one sample at a time.</summary>
    private sealed class Reference : ISound
    {
        private const float GlidePerSample = 1 / (0.02f * 44100);
        private const float RecoveryPerSample = 1 / (0.25f * 44100);
        private const float Ceiling = 0.95f;

        private readonly List<Voice> voices = [];
        /// <summary>
        /// The track is also in voices. This reference marks the one that volume changes and stops
        /// act on.
        /// </summary>
        private Voice? music;
        private float limiter = 1;

        public List<float> Output { get; } = [];

        public int TurnedDown { get; private set; }

        public void Play(short[] clip, float volume) => voices.Add(new Voice(clip, volume, Loops: false));

        public void PlayMusic(short[] clip, bool loop, float volume)
        {
            StopMusic();
            voices.Add(music = new Voice(clip, volume, loop));
        }

        public void StopMusic()
        {
            music?.Stopping = true;
            // The stopped track stays in voices to glide out, but a later MusicVolume can no
            // longer reach it.
            music = null;
        }

        public void MusicVolume(float volume) => music?.Volume = volume;

        public void Mix(int length)
        {
            var buffer = new float[length];
            foreach (var voice in voices)
            {
                for (var i = 0; i < length && voice.Position < voice.Clip.Length; i++)
                {
                    var wanted = voice.Stopping ? 0 : voice.Volume;
                    // The last step is just what remains, so a stopped voice lands on exactly 0,
                    // which the removal below tests for.
                    voice.Heard += Math.Clamp(wanted - voice.Heard, -GlidePerSample, GlidePerSample);
                    // The result is compared to the bit, so even the order of multiplying and
                    // dividing matters.
                    buffer[i] += voice.Clip[voice.Position] * voice.Heard / short.MaxValue;
                    voice.Position = voice.Loops ? (voice.Position + 1) % voice.Clip.Length : voice.Position + 1;
                }
            }

            voices.RemoveAll(voice => voice.Position >= voice.Clip.Length || (voice.Stopping && voice.Heard == 0));
            for (var i = 0; i < length; i++)
            {
                // Recovers by one step, up to 1, then drops at once if the sample needs it: a sum
                // of 1.9 gives 0.95 / 1.9 = 0.5. A silent sample divides by zero, which gives
                // infinity in floats and so sets no limit.
                limiter = Math.Min(Math.Min(1, limiter + RecoveryPerSample), Ceiling / Math.Abs(buffer[i]));
                buffer[i] *= limiter;
                TurnedDown += limiter < 1 ? 1 : 0;
            }

            Output.AddRange(buffer);
        }

        private sealed record Voice(short[] Clip, float Volume, bool Loops)
        {
            public float Volume { get; set; } = Volume;

            /// <summary>
            /// Starts at the full volume, so a new voice is not faded in; only later changes glide.
            /// </summary>
            public float Heard { get; set; } = Volume;

            public int Position { get; set; }

            public bool Stopping { get; set; }
        }
    }
}
