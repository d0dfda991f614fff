using System.Text;
using System.Text.RegularExpressions;

namespace Prefab;

/// <summary>Says whether a name or a message has a word that nobody wants to read.</summary>
public static class BadWordFilter
{
    private const string Disguises = "013457@$", Letters = "oieastas";

    private static bool initialized;
    private static Regex? badWords;

    public static void CheckInit()
    {
        if (initialized)
            return;

        initialized = true;
        if (Resources.Text("Prefabs/BWF") is not { } list)
        {
            Log.Error("The list of bad words is missing.");
            return;
        }

        var words = list.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => line[0] != '#');
        badWords = new Regex(string.Join('|', words.Select(Pattern)), RegexOptions.CultureInvariant);
    }

    public static bool IsContainBadWord(string? text)
    {
        CheckInit();
        var plain = (text ?? "").ToLowerInvariant();
        return badWords is not null && (badWords.IsMatch(plain) || badWords.IsMatch(Unmask(plain)));
    }

    // Without a star a word must stand alone, so that "class" and "peacock" are let through.
    private static string Pattern(string word) =>
        $"{(word[0] == '*' ? "" : @"(?<!\p{L})")}{Regex.Escape(word.Trim('*'))}{(word[^1] == '*' ? "" : @"(?!\p{L})")}";

    // Only inside a word: a number on its own is just a number.
    private static string Unmask(string text) => string.Join(' ', text.Split(' ').Select(word => word.Any(char.IsLetter)
        ? Disguises.Zip(Letters).Aggregate(new StringBuilder(word), (plain, swap) => plain.Replace(swap.First, swap.Second))
            .ToString()
        : word));
}
