/*
 * Turns recipe files into sounds with timed notes. Read goes through a file's statements in order
 * and carries the folder, the beat and the family level down to the lines below. A heading adds a
 * recipe and sets the beat, and the indented layers under it add notes to the latest recipe. The
 * helpers throw a FormatException without a place, and Read adds the file and line.
 */
using System.Globalization;

namespace Plimmo.Content;

/// <summary>Reads the recipe files of <c>content/sounds</c>, whose README describes the notation.</summary>
internal static class RecipeReader
{
    private const string NoteLetters = "CDEFGAB";
    /// <summary>
    /// Indexed by a letter's position in NoteLetters: A is at 5, so 9 semitones above C.
    /// </summary>
    private static readonly int[] SemitonesAboveC = [0, 2, 4, 5, 7, 9, 11];

    public static List<SoundRecipe> ReadFolder(string folder)
    {
        var files = Directory.GetFiles(folder, "*.sounds").Order();
        var recipes = files.SelectMany(file => Read(File.ReadAllText(file), file)).ToList();
        // Without a twin the default pair has a null key, so the pattern fails. Names include the
        // folder, so two folders may each have a sound of the same name.
        if (recipes.CountBy(recipe => recipe.Name).FirstOrDefault(count => count.Value > 1).Key is { } twin)
            throw new FormatException($"{folder}: there are two recipes for {twin}.");
        return recipes;
    }

    /// <exception cref="FormatException">A line is wrong; the message says which.</exception>
    public static List<SoundRecipe> Read(string text, string fileName)
    {
        var recipes = new List<SoundRecipe>();
        var folder = "";
        // Seconds in a beat, replaced at each heading.
        var beat = 1.0;
        var familyLevel = 0.0;
        foreach (var (number, line) in Statements(text))
        {
            try
            {
                if (line.StartsWith('['))
                    folder = line.Trim('[', ']', ' ') + "/";
                else if (line.StartsWith("level="))
                    familyLevel = ReadFamilyLevel(line, recipes.Count);
                else if (!line.StartsWith(' '))
                    recipes.Add(ReadHeading(folder, line, familyLevel, out beat));
                else if (recipes.Count > 0)
                    recipes[^1].Notes.AddRange(ReadLayer(line, beat));
                else
                    throw new FormatException("A layer needs a sound's name above it.");
            }
            catch (FormatException error)
            {
                throw new FormatException($"{fileName}({number}): {error.Message}", error);
            }
        }

        if (recipes.Find(recipe => recipe.Notes.Count == 0) is { } silent)
            throw new FormatException($"{fileName}: {silent.Name} has no notes.");
        return recipes;
    }

    private static List<(int Number, string Line)> Statements(string text)
    {
        var statements = new List<(int Number, string Line)>();
        foreach (var (index, raw) in text.Split('\n').Index())
        {
            // Leading spaces stay, since they tell a layer from a heading.
            var line = raw.Split('#')[0].TrimEnd();
            // A line that starts with a bar continues the statement above and keeps its number:
            // "C4 E4" followed by "| G4" is one row of three notes.
            if (line.TrimStart().StartsWith('|') && statements.Count > 0)
                statements[^1] = (statements[^1].Number, statements[^1].Line + line);
            else if (line.Length > 0)
                statements.Add((index + 1, line));
        }

        return statements;
    }

    // A file is a family of sounds that are heard equally loud, so its level is said once, above them all.
    private static double ReadFamilyLevel(string line, int soundsAbove)
    {
        if (soundsAbove > 0)
            throw new FormatException("The file's level comes before its first sound.");
        var (words, settings) = Split(line, "level");
        return words.Length == 0
            ? settings["level"]
            : throw new FormatException($"'{words[0]}' does not belong beside the level.");
    }

    private static SoundRecipe ReadHeading(string folder, string line, double familyLevel, out double beat)
    {
        var (words, settings) = Split(line, "room", "tempo", "loop");
        // Tempo is in beats a minute: 120 makes a beat 0.5 seconds, and loop=8 then lasts 4
        // seconds. Without a loop the length is 0.
        beat = 60 / settings.GetValueOrDefault("tempo", 60);
        return new SoundRecipe(
            folder + string.Join(' ', words),
            familyLevel,
            settings.GetValueOrDefault("room", 0.1),
            settings.GetValueOrDefault("loop") * beat);
    }

    private static List<Note> ReadLayer(string line, double beat)
    {
        var (words, settings) = Split(line, "at", "gap", "len", "vol", "fade", "times", "attack", "wobble", "flutter", "slow");
        var voice = Voices.Named(words.FirstOrDefault() ?? "");
        // Repeats are laid end to end before timing, so slow and fade carry on through them
        // instead of starting again.
        var steps = Enumerable.Repeat(words[1..], (int)settings.GetValueOrDefault("times", 1)).SelectMany(row => row).ToArray();
        var time = settings.GetValueOrDefault("at") * beat;
        var gap = settings.GetValueOrDefault("gap", 0.08) * beat;
        var volume = settings.GetValueOrDefault("vol", 1);
        var notes = new List<Note>();
        foreach (var (index, step) in steps.Index())
        {
            // Counts the step and the "_" right after it: in "C4 _ _ E4" the C4 is held for 3
            // gaps. That matters only for a voice that sustains, and only when len is not given.
            var held = 1 + steps.Skip(index + 1).TakeWhile(next => next == "_").Count();
            var length = settings.TryGetValue("len", out var given) ? given * beat : voice.Sustains ? held * gap : voice.Length;
            // A rest or a hold adds no note but still takes its time below. "C4+E4>G4" gives two
            // notes at once, a steady C4 and an E4 that glides to G4.
            foreach (var glide in step is "-" or "_" ? [] : step.Split('+').Select(pitch => pitch.Split('>')))
            {
                notes.Add(new Note(voice, time, length, Hertz(glide[0]), Hertz(glide[^1]))
                {
                    Volume = volume,
                    Attack = settings.TryGetValue("attack", out var attack) ? attack * beat : null,
                    Wobble = settings.GetValueOrDefault("wobble"),
                    Flutter = settings.GetValueOrDefault("flutter"),
                });
            }

            // The gap is used before it is stretched: gap 0.1 with slow=1.1 starts notes at 0, 0.1
            // and 0.21.
            time += gap;
            gap *= settings.GetValueOrDefault("slow", 1);
            volume *= settings.GetValueOrDefault("fade", 1);
        }

        return notes;
    }

    private static (string[] Words, Dictionary<string, double> Settings) Split(string line, params string[] allowed)
    {
        // Bars separate words just as spaces do and have no effect on timing.
        var tokens = line.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries);
        var settings = new Dictionary<string, double>();
        foreach (var pair in tokens.Select(token => token.Split('=', 2)).Where(pair => pair.Length == 2))
        {
            if (!allowed.Contains(pair[0]))
                throw new FormatException($"'{pair[0]}' is not one of {string.Join(", ", allowed)}.");
            // A setting given twice keeps its last value.
            settings[pair[0]] = double.Parse(pair[1], CultureInfo.InvariantCulture);
        }

        return ([.. tokens.Where(token => !token.Contains('='))], settings);
    }

    // There are no sharps or flats to write, which keeps every sound in C major.
    private static double Hertz(string pitch)
    {
        // Counts from A4, 440 hertz: C5 is one octave up less 9 semitones, so 440 × 2^0.25, about
        // 523 hertz.
        if (pitch is [>= 'A' and <= 'G' and var letter, >= '0' and <= '8' and var octave])
            return 440 * Math.Pow(2, octave - '4' + (SemitonesAboveC[NoteLetters.IndexOf(letter)] - 9) / 12.0);
        if (double.TryParse(pitch, CultureInfo.InvariantCulture, out var hertz) && hertz > 0)
            return hertz;
        throw new FormatException($"'{pitch}' is neither a note of C major nor a frequency.");
    }
}
