/*
 * Holds one ready-made voice per name and hands it out through Named. The voices are shared by the
 * notes that name them, also while sounds render in parallel, so a voice must keep no state of its
 * own while playing; the running phase and filter values live in the function that Timbre returns
 * for each note.
 */
namespace Plimmo.Content;

/// <summary>The instruments that recipes can name.</summary>
internal static class Voices
{
    /// <summary>
    /// Each partial is a multiple of the pitch, a volume and a damping per second. Marimba's second
    /// one sounds at 2000 Hz for a 500 Hz note and falls to about a third in 1/22 s; its third, at
    /// 9.9 times, is left out from about 1414 Hz up, where it would reach 14000 Hz. Entries without
    /// a Length or Attack take Voice's 0.3 s and 0.003 s.
    /// </summary>
    private static readonly Dictionary<string, Voice> ByName = new()
    {
        ["pop"] = new ToneVoice((1, 1, 0), (2, 0.18, 40)) { Length = 0.12, Scoop = 0.45, Attack = 0.002 },
        ["thump"] = new ToneVoice((1, 1, 0), (2, 0.35, 14), (3, 0.15, 25)) { Length = 0.3, Scoop = 2.6 },
        ["sine"] = new ToneVoice((1, 1, 0), (2, 0.1, 0)) { Attack = 0.008 },
        ["marimba"] = new ToneVoice((1, 1, 0), (4, 0.3, 22), (9.9, 0.07, 70)) { Length = 0.55 },
        ["wood"] = new ToneVoice((1, 1, 0), (2.57, 0.5, 50), (4.2, 0.25, 90)) { Length = 0.09, Attack = 0.001 },
        ["bell"] = new ToneVoice((1, 1, 0), (2, 0.35, 2), (3.01, 0.16, 5), (5.4, 0.07, 12)) { Length = 0.9 },
        ["chime"] = new ToneVoice((1, 1, 0), (1.004, 0.3, 0), (2.76, 0.18, 14)) { Length = 0.45, Attack = 0.002 },
        ["glass"] = new ToneVoice((1, 1, 0), (2.32, 0.5, 14), (4.25, 0.25, 30)) { Length = 0.25, Attack = 0.001 },
        ["metal"] = new ToneVoice((1, 0.8, 0), (1.48, 0.6, 5), (2.74, 0.5, 9), (3.93, 0.3, 16), (5.8, 0.2, 30)),
        ["pluck"] = new ToneVoice((1, 1, 0), (2, 0.45, 7), (3, 0.25, 12), (4, 0.12, 20), (5, 0.06, 30)) { Length = 0.6 },
        ["bass"] = new ToneVoice((1, 1, 1), (2, 0.45, 2.5), (3, 0.15, 5)) { Sustains = true, Attack = 0.012 },
        ["flute"] = new ToneVoice((1, 1, 0), (2, 0.2, 0), (3, 0.07, 1)) { Sustains = true, Attack = 0.04 },
        ["pad"] = new ToneVoice((1, 0.7, 0), (1.003, 0.3, 0), (2.002, 0.15, 0)) { Sustains = true, Attack = 0.25 },
        ["horn"] = new ToneVoice((1, 1, 0), (2, 0.55, 0.5), (3, 0.35, 1.5), (4, 0.18, 3), (5, 0.08, 5))
        {
            Sustains = true, Attack = 0.02, Scoop = 0.94,
        },
        ["buzz"] = new ToneVoice([.. Enumerable.Range(1, 10).Select(n => ((double)n, 0.6 / n, 0.0))]) { Attack = 0.008 },
        ["whoosh"] = new NoiseVoice(Resonance: 2.2) { Attack = 0.07 },
        ["hiss"] = new NoiseVoice(Resonance: 1.2) { Length = 0.12 },
        ["blast"] = new NoiseVoice(Resonance: 0.8) { Rumbles = true, Length = 0.6, Attack = 0.004 },
        ["crackle"] = new NoiseVoice(Resonance: 2) { Grains = 90 },
    };

    /// <summary>
    /// Names match exactly, case included. An unknown one throws the kind of exception that
    /// SoundsCommand prints as an error, listing the names that would have worked.
    /// </summary>
    public static Voice Named(string name) =>
        ByName.GetValueOrDefault(name) ?? throw new FormatException($"'{name}' is not one of {string.Join(", ", ByName.Keys)}.");
}
