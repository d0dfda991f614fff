/*
 * Follows sounds from recipe text to finished waves: RecipeReader turns text into timed notes,
 * Synthesiser renders them to samples, and Meter gives their peak and loudness in decibels. Some
 * tests render a short recipe of their own, while others take the built clips through SamplesOf.
 * One test holds those clips against the recipe files that SoundFolder finds, so the clips must
 * have been built from the recipes as they stand. The command that renders a folder is run within
 * the test process, on temporary files.
 */
using System.CommandLine;
using Plimmo.Content;

namespace Plimmo.Tests.Content;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with others
/// that share the process-wide state.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SoundTests
{
    /// <summary>
    /// The music is a loop, so it is left out of the test that wants silence at both ends and has
    /// bounds of its own.
    /// </summary>
    private const string Theme = "Sound/bg_maintheme";

    [Fact]
    public void ARowBecomesTimedNotes()
    {
        // At tempo 120 a beat is 0.5 s. A4 starts at beat 1, or 0.5 s, and "_" holds it for a
        // second beat, so it lasts 1 s. The rest "-" takes the beat from 1.5 to 2 s, and the next
        // row carries on at 2 s. There A3>A5 glides from 220 to 880 Hz while "+100" sounds 100 Hz
        // beside it.
        var text = "[Sound]\nhum tempo=120\n  flute A4 _ - at=1 gap=1 # first bar\n  | A3>A5+100";
        var recipe = RecipeReader.Read(text, "test").Single();

        Assert.Equal("Sound/hum", recipe.Name);
        Assert.Equal(
            [(0.5, 1, 440, 440), (2, 0.5, 220, 880), (2, 0.5, 100, 100)],
            recipe.Notes.Select(note => (note.Start, note.Length, note.FromPitch, note.ToPitch)));
    }

    /// <summary>
    /// The layer is the second line of the text. A misspelt setting is refused like an unknown
    /// voice or note, not passed over.
    /// </summary>
    [Theory]
    [InlineData("  kazoo C4")]
    [InlineData("  bell H4")]
    [InlineData("  bell C4 lenght=1")]
    public void AMistakeIsReportedWithItsLine(string layer) =>
        Assert.StartsWith("test(2):", Assert.Throws<FormatException>(() => RecipeReader.Read($"ding\n{layer}", "test")).Message);

    // What the board and the screens ask for by name; a missing one would play as silence and log an error.
    [Fact]
    public void EveryClipThatTheGameNamesIsBuilt()
    {
        string[] boardEffects =
        [
            "plimmo", "bubble_web", "bubble_vine_grow", "bubble_vine_destroy", "bubble_lightning", "bubble_leaf",
            "bubble_firefly", "bubble_bulb", "bubble_windmill", "bubble_switch", "bubble_shoot", "bubble_rocket", "bubble_metal",
            "bubble_mask", "bubble_magiclamp", "bubble_magiclamp_update", "bubble_lightningarrow", "bubble_key", "bubble_join",
            "bubble_drop", "bubble_discoball", "bubble_crystal", "bubble_copy", "bubble_colorbomb", "bubble_colorbomb_arrived",
            "bubble_bounce", "bubble_bomb", "bubble_bomb_big", "bubble_bat", "bubble_barrier", "bubble_barrierclose",
            "bubble_barrierbreak", "bubble_ball", "bubble_addmove", "bubble_addmove_off", "bubble_addmove_hit",
            "bubble_addmove_count", "booster_shoot", "booster_full", "booster_charge", "booster_bomb", "booster_active",
            "rotator_spin", "rotator_destroy", "rotator_arrowoff", "mud_destroy", "mosquito_move", "mosquito_active",
            "mission_ufo_match", "mission_ufo_gain", "mission_ufo_fly", "mission_giantufo_match", "mission_giantufo_fly",
            "mission_clear", "luckypouch_destroy", "layer_board", "clear_firework", "candle_hit", "candle_drop", "candle_destroy",
        ];
        string[] screens =
        [
            "common_button", "obj_appear", "star_collect", "star_progress", "reward_get", "reward_get2", "reward_check",
            "play_progress", "play_10move", "play_ready", "play_goodjob1", "play_fail", "play_clear", "play_clear_logo",
            "common_getcoin", "common_newlevel", "clear_highscore", "bonusbubble_appear", "bonusbubble_add",
            "sfx_reward_chest_jump", "popup_in", "popup_out", "piggybank_full", "piggybank_collect", "gift_open", "bubble_bomb",
            "clear_bubbles1", "clear_bubbles6", "bg_maintheme",
        ];

        // Collects every name without a clip before asserting, so a failure lists them all at
        // once. The board's effects lie in a folder of their own, the screens' sounds directly
        // under Sound.
        var missing = boardEffects.Select(name => "Sound/sfx/game_effects/" + name)
            .Concat(screens.Select(name => "Sound/" + name))
            .Where(path => SoundClip.Find(path) is null);
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryBuiltEffectIsAudibleBelowThePeakAndFreeOfClicks()
    {
        // Assert.All passes on an empty list, so one known name is asked for first to show that
        // clips were found at all.
        Assert.Contains("Sound/sfx/game_effects/plimmo", SoundClip.Names);
        Assert.All(SoundClip.Names.Where(name => name != Theme), name =>
        {
            var samples = SamplesOf(name);
            // A hair over the ceiling is the rounding to 16 bits.
            Assert.InRange(Meter.Peak(samples), -24, Synthesiser.HighestPeak + 0.001);
            Assert.InRange(Meter.Loudness(samples), -28, -14);
            // The first and the last sample have to lie near zero, since a jump from or to silence
            // is heard as a click.
            Assert.InRange(Math.Abs(samples[0]) + Math.Abs(samples[^1]), 0, 0.001);
        });
    }

    // A file of recipes is a family: a tick on the board is heard as loud as a blast beside it, and the music sits just under.
    [Fact]
    public void EveryFamilyIsHeardAtOneLoudnessWithTheMusicJustUnderTheEffects()
    {
        var families = Directory.GetFiles(SoundFolder(), "*.sounds")
            .ToDictionary(
                file => Path.GetFileNameWithoutExtension(file),
                file => RecipeReader.Read(File.ReadAllText(file), file));

        // A recipe aims at the common loudness plus its family's level: a family at level=-2
        // should measure 2 dB below the common loudness, give or take 0.06.
        Assert.All(families.Values.SelectMany(recipes => recipes), recipe =>
            Assert.InRange(Meter.Loudness(SamplesOf(recipe.Name)) - (Synthesiser.CommonLoudness + recipe.Level), -0.06, 0.06));
        // A level is said once for a whole file, so a family's first recipe speaks for the rest.
        // The music must lie 0.5 to 3 dB below the quietest family of effects, and the effects
        // within 1 dB of one another.
        var music = families["music"][0].Level;
        var effects = families.Where(family => family.Key != "music").Select(family => family.Value[0].Level).ToList();
        Assert.InRange(effects.Min() - music, 0.5, 3);
        Assert.InRange(effects.Max() - effects.Min(), 0, 1);
    }

    // A sharp strike over a quiet hum peaks far above its loudness: it is brought up to the loudness all the same, and only
    // its strike is held back under the ceiling.
    [Fact]
    public void APeakySoundReachesItsLoudnessWithItsStrikeHeldUnderTheCeiling()
    {
        var recipe = RecipeReader.Read("knock room=0\n  wood C5\n  flute C4 len=1 vol=0.05", "test").Single();
        var samples = Synthesiser.Render(recipe);

        Assert.InRange(Meter.Loudness(samples), Synthesiser.CommonLoudness - 0.1, Synthesiser.CommonLoudness + 0.1);
        // The lower bound matters as much as the upper: a peak close to the ceiling shows that the
        // strike was held there, not that the whole sound was turned down.
        Assert.InRange(Meter.Peak(samples), Synthesiser.HighestPeak - 0.3, Synthesiser.HighestPeak + 0.01);
        Assert.InRange(Math.Abs(samples[0]) + Math.Abs(samples[^1]), 0, 0.001);
    }

    // A faint hum with one loud click already measures as loud as it should be; the click is held back all the same.
    [Fact]
    public void ASoundAlreadyAtItsLoudnessStillHasItsPeakHeldUnderTheCeiling()
    {
        var samples = new float[WaveFile.SampleRate];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.05f * MathF.Sin(i * 440 * 2 * MathF.PI / WaveFile.SampleRate);
        // One sample of 0.95 stands in the middle of a second of hum at 0.05.
        samples[samples.Length / 2] = 0.95f;
        // The target is the loudness the sound already has, click included, so no gain is called
        // for and any change comes from holding the peak.
        var target = Meter.Loudness(samples);

        var brought = Synthesiser.BringTo(samples, target, "click");

        Assert.InRange(Meter.Peak(brought), Synthesiser.HighestPeak - 0.3, Synthesiser.HighestPeak + 0.0001);
        Assert.InRange(Meter.Loudness(brought), target - 0.05, target + 0.05);
    }

    /// <summary>
    /// A family's level is refused on a sound's own line, after a sound has begun, and with a
    /// further word behind its value.
    /// </summary>
    [Theory]
    [InlineData("ding level=-2\n  bell C4", "test(1):")]
    [InlineData("ding\n  bell C4\nlevel=-2", "test(3):")]
    [InlineData("level=-2 loud\nding\n  bell C4", "test(1):")]
    public void AFamilysLevelIsSaidOnceAboveItsSounds(string text, string where) =>
        Assert.StartsWith(where, Assert.Throws<FormatException>(() => RecipeReader.Read(text, "test")).Message);

    [Fact]
    public void TheThemeLastsOverAMinuteAndJoinsUpWithItself()
    {
        var samples = SamplesOf(Theme);
        // The steepest step between neighbours among the last 200 samples; Zip stops at the
        // shorter list, which leaves 199 pairs.
        var steepestNearby = samples[^200..].Zip(samples[^199..], (before, after) => Math.Abs(after - before)).Max();

        Assert.InRange(SoundClip.Find(Theme)!.Length, 60, 120);
        Assert.InRange(Meter.Peak(samples), -20, Synthesiser.HighestPeak + 0.001);
        // When the theme repeats, its last sample is followed by its first. That step may be at
        // most 1.2 times the steepest one just before it, so the seam does not stand out as a
        // click.
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, steepestNearby * 1.2);
    }

    [Fact]
    public void ANoteRingsBetweenTwoSilencesAndTheWaveFileClipsWhatIsTooLoud()
    {
        var samples = Synthesiser.Render(RecipeReader.Read("ding\n  bell C4 len=0.5", "test").Single());
        // MaxBy returns the sample with its sign, so IndexOf can find where it stands.
        var loudest = Array.IndexOf(samples, samples.MaxBy(Math.Abs));

        // Half a second of bell and at most the room's ring after it, trimmed where it falls silent, and never too loud.
        Assert.InRange(samples.Length, WaveFile.SampleRate / 4, WaveFile.SampleRate * 14 / 10);
        Assert.InRange(Meter.Peak(samples), -30, Synthesiser.HighestPeak + 0.01);
        // A bell is loudest as it is struck: within the first tenth of a second, but not on the
        // very first sample.
        Assert.InRange(loudest, 1, WaveFile.SampleRate / 10);
        Assert.InRange(Math.Abs(samples[0]) + Math.Abs(samples[^1]), 0, 0.001);
        // Samples are held within -1 and 1, scaled by 32767 and rounded: 0.5 gives 16383.5 and so
        // 16384, -2 is clipped to -32767, and -0.25 gives -8191.75 and so -8192.
        Assert.Equal([0, 16384, -32767, 32767, -8192], WaveFile.Decode(WaveFile.Encode([0, 0.5f, -2, 1, -0.25f])));
        // A header of 44 bytes, then two bytes for each sample.
        Assert.Equal(44 + 2 * samples.Length, WaveFile.Encode(samples).Length);
    }

    [Fact]
    public void TheSoundsVerbWritesAWaveForEachRecipeListsThemAndRefusesTwinsAndTheUnreachable()
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-sounds-").FullName;

        // What the verb says, and only that: another test may write to the process's console meanwhile.
        var said = new StringWriter();
        var heard = new InvocationConfiguration { Output = said, Error = said };
        try
        {
            File.WriteAllText(Path.Combine(folder, "a.sounds"), "ding\n  bell C4 len=0.5\ndong\n  bell C3 len=0.5");
            var waves = Path.Combine(folder, "out");

            Assert.Equal(0, SoundsCommand.Create().Parse([folder, waves, "--list"]).Invoke(heard));
            Assert.Equal(["ding.wav", "dong.wav"],
                Directory.GetFiles(waves, "*", SearchOption.AllDirectories)
                    .Select(file => Path.GetRelativePath(waves, file))
                    .Order());
            // Either decimal mark is accepted, as the numbers may be written in the culture of the
            // machine.
            Assert.Matches(
                @"^ +\d[.,]\d\d s  peak +-?\d+[.,]\d  loudness +-?\d+[.,]\d  average +-?\d+[.,]\d  ding$",
                said.ToString().Split('\n')[0].TrimEnd());
            Assert.Matches(@"rendered 2 sounds, \d s in all", said.ToString());

            // The twin lies in another file, so names must be unique across the folder and not
            // just within one file.
            File.WriteAllText(Path.Combine(folder, "b.sounds"), "ding\n  bell C5");
            Assert.Equal(1, SoundsCommand.Create().Parse([folder, waves]).Invoke(heard));
            Assert.Contains("there are two recipes for ding", said.ToString());

            // Twenty decibels over the effects would need a peak far above the ceiling.
            File.Delete(Path.Combine(folder, "b.sounds"));
            File.WriteAllText(Path.Combine(folder, "c.sounds"), "level=20\nboom\n  blast C3 len=0.5");
            Assert.Equal(1, SoundsCommand.Create().Parse([folder, waves]).Invoke(heard));
            // The writer is not emptied between runs, so each check looks for words that the
            // earlier runs had no cause to print.
            Assert.Contains("error: boom stays at a loudness of", said.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ALoopIsExactlyItsLengthAndWhatRingsPastItsEndIsHeardAtItsStart()
    {
        // At tempo 120 the bell is struck at beat 1.5, or 0.75 s, and a loop of 2 beats lasts 1 s,
        // so its ring runs past the end.
        var once = Synthesiser.Render(RecipeReader.Read("ding tempo=120\n  bell C4 at=1.5 len=0.5", "test").Single());
        var looped = Synthesiser.Render(RecipeReader.Read("ding tempo=120 loop=2\n  bell C4 at=1.5 len=0.5", "test").Single());
        var start = WaveFile.SampleRate / 10;

        Assert.Equal(WaveFile.SampleRate, looped.Length);
        Assert.True(once.Length > WaveFile.SampleRate);
        // Without the loop the first tenth of a second is silent, so whatever the looped sound has
        // there is the ring carried round from its end.
        Assert.Equal(0, once[..start].Max(Math.Abs));
        // Louder than the level below which a tail is cut off as inaudible.
        Assert.InRange(looped[..start].Max(Math.Abs) / looped.Max(Math.Abs), 0.004f, 1);
    }

    [Theory]
    [InlineData("whoosh")]
    [InlineData("hiss")]
    [InlineData("blast")]
    [InlineData("crackle")]
    public void NoiseFollowsTheNotesPitch(string voice)
    {
        // Gives the share of neighbouring samples that differ in sign. Noise has no single
        // frequency to measure, but the higher it lies, the more often it crosses zero; dividing
        // by the length lets sounds of unequal length be compared.
        double Crossings(string pitch)
        {
            var samples = Synthesiser.Render(RecipeReader.Read($"noise room=0\n  {voice} {pitch} len=0.1", "test").Single());
            return (double)samples.Zip(samples[1..]).Count(pair => pair.First * pair.Second < 0) / samples.Length;
        }

        // C7 lies four octaves above C3, at 16 times its frequency; asking for a little more than
        // double leaves room for how widely noise spreads.
        Assert.True(Crossings("C7") > 2 * Crossings("C3"));
    }

    /// <summary>
    /// Climbs from the tests' output folder to the recipes and throws when no parent has them, so
    /// these tests need the repository around them.
    /// </summary>
    private static string SoundFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            // The build's own content folder beside the tests holds the rendered clips, not their recipes.
            if (Path.Combine(folder.FullName, "content", "sounds") is var path && File.Exists(Path.Combine(path, "music.sounds")))
                return path;
        }
        throw new DirectoryNotFoundException("content/sounds");
    }

    /// <summary>
    /// Brings 16-bit samples back to the range of -1 to 1 that Meter is given elsewhere, by the
    /// same 32767 that WaveFile.Encode scales by. The name must be that of a built clip, as Find
    /// gives null for others.
    /// </summary>
    private static float[] SamplesOf(string name) => Array.ConvertAll(SoundClip.Find(name)!.Samples, sample => sample / 32767f);
}
