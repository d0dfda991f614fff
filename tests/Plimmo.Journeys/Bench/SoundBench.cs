using System.Diagnostics;
using System.Globalization;

namespace Plimmo.Journeys;

/// <summary>
/// What a second of sound costs the sound device's thread to mix, in the buffers that the device asks for: the map's music
/// alone, the music under a stream of button and popup effects, and the music while its volume fades, as when a track ends.
/// </summary>
internal static class SoundBench
{
    private const int Rounds = 21, SecondsARound = 10, BufferLength = 1024;
    private const string Music = "Sound/bg_maintheme";

    private static readonly string[] Effects = ["Sound/common_button", "Sound/popup_in", "Sound/star_collect", "Sound/popup_out"];

    public static int Run()
    {
        using var host = new HeadlessHost(DateTime.UtcNow);
        if (SoundClip.Find(Music) is not { } music || Effects.Select(SoundClip.Find).ToList() is not { } effects
            || effects.Contains(null))
        {
            Console.WriteLine("sound: the map's music or an effect is missing");
            return 1;
        }

        var (alone, withEffects, fading) = (
            Median(mixer => mixer.PlayMusic(music), (_, _) => { }),
            Median(mixer => mixer.PlayMusic(music), (mixer, buffer) =>
            {
                // An effect every fifth of a second, each a little louder than the last.
                if (buffer % 9 == 0)
                    mixer.Play(effects[buffer / 9 % effects.Count]!, 0.5f + buffer / 9 % 4 * 0.15f);
            }),
            Median(mixer => mixer.PlayMusic(music), (mixer, buffer) =>
            {
                // A fade of one second down and one back up, a step each frame, as the game's tweens give it.
                var frame = buffer * BufferLength * 60 / WaveFile.SampleRate % 120;
                mixer.MusicVolume = Math.Abs(frame - 60) / 60f;
            }));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sound: a second of the map's music takes {alone:F0} µs to mix, {withEffects:F0} µs under about five effects "
            + $"a second, {fading:F0} µs while it fades (the median of {Rounds} rounds of {SecondsARound} s in buffers of "
            + $"{BufferLength})"));
        return 0;
    }

    // Microseconds a second of sound; the first rounds also read the clips and compile the mixer.
    private static double Median(Action<Mixer> start, Action<Mixer, int> eachBuffer)
    {
        var buffer = new float[BufferLength];
        var buffers = SecondsARound * WaveFile.SampleRate / BufferLength;
        List<double> rounds = [];
        for (var round = -2; round < Rounds; round++)
        {
            var mixer = new Mixer { HasOutput = true };
            start(mixer);
            var began = Stopwatch.GetTimestamp();
            for (var i = 0; i < buffers; i++)
            {
                eachBuffer(mixer, i);
                mixer.Mix(buffer);
            }

            if (round >= 0)
                rounds.Add(Stopwatch.GetElapsedTime(began).TotalMicroseconds / SecondsARound);
        }

        return rounds.Order().ElementAt(rounds.Count / 2);
    }
}
