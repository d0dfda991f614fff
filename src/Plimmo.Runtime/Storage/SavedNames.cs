using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Plimmo.Runtime;

/// <summary>A saved value found under a name that damage had changed, and what became of it.</summary>
/// <param name="Found">The name it lay under.</param>
/// <param name="Name">The game's own name, under which it is kept now; null when two of the game's lay equally near.</param>
/// <param name="Nearest">The game's names that lay nearest to the one found.</param>
public sealed record DamagedName(string Found, string? Name, IReadOnlyList<string> Nearest);

/// <summary>
/// The names under which the game saves its values: whole names, and families of names with a part that varies between a
/// fixed beginning and ending, as one for each level. A flipped bit or two in a name leaves it within two characters of
/// the game's own, where the game's names lie far apart from each other; so a name that is none of the game's, yet lies that
/// near to one, and no nearer to another, is that name damaged.
/// </summary>
public sealed class SavedNames
{
    /// <summary>The most characters that damage may have changed in a name, where a byte that no longer reads is one.</summary>
    public const int MostAmiss = 2;

    /// <summary>
    /// A short name lies near too many others: a name must hold four characters for each that is amiss, so that most of it
    /// still says what it was.
    /// </summary>
    private const int CharactersForEachAmiss = 4;

    /// <summary>What a value that lay equally near two names is kept under, which no game name begins with.</summary>
    public const string AsideMark = "damaged name: ";

    private readonly HashSet<string> names;
    private readonly Dictionary<int, List<string>> byLength;
    private readonly List<(string Before, string After)> families;
    private readonly List<string> endings;

    /// <param name="families">The fixed beginning and ending of each family of names.</param>
    /// <param name="endings">What the code may add to any of the names, as a value kept beside another.</param>
    public SavedNames(
        IEnumerable<string> names, IEnumerable<(string Before, string After)> families, IEnumerable<string>? endings = null)
    {
        this.names = [.. names.Where(name => name.Length > 0)];
        byLength = this.names.GroupBy(name => name.Length).ToDictionary(group => group.Key, group => group.ToList());
        this.families = [.. families.Where(family => family.Before.Length + family.After.Length > 0).Distinct()];
        this.endings = [.. (endings ?? []).Where(ending => ending.Length > 0).Distinct().Prepend("")];
    }

    /// <summary>How many names and families there are, each name with each ending counted once.</summary>
    public int Count => (names.Count * endings.Count) + families.Count;

    /// <summary>Whether the name is one of the game's, or of a family of them.</summary>
    public bool IsKnown(string name) => endings.Any(ending => name.Length > ending.Length
            && name.EndsWith(ending, StringComparison.Ordinal) && names.Contains(name[..^ending.Length]))
        || name.StartsWith(AsideMark, StringComparison.Ordinal)
        || families.Any(family => name.Length >= family.Before.Length + family.After.Length
            && name.StartsWith(family.Before, StringComparison.Ordinal)
            && name.EndsWith(family.After, StringComparison.Ordinal));

    /// <summary>
    /// The game's names that lie nearest to one that is not the game's, within <see cref="MostAmiss"/> characters; none
    /// when no name lies that near, or when the one found differs from a near name only in its digits, as one level's
    /// name does from the next one's.
    /// </summary>
    public IReadOnlyList<string> Nearest(string found)
    {
        var near = new List<(string Name, int Amiss)>();
        foreach (var ending in endings.Where(ending => found.Length > ending.Length))
        {
            var length = found.Length - ending.Length;
            var endingAmiss = Amiss(found, length, ending, 0, ending.Length);
            if (endingAmiss > MostAmiss)
                continue;
            foreach (var name in byLength.GetValueOrDefault(length) ?? [])
            {
                if (endingAmiss + Amiss(found, 0, name, 0, length) is var amiss and <= MostAmiss)
                    near.Add((name + ending, amiss));
            }
        }

        foreach (var (before, after) in families)
        {
            var varies = found.Length - before.Length - after.Length;
            if (varies < 0)
                continue;
            var amiss = Amiss(found, 0, before, 0, before.Length);
            if (amiss <= MostAmiss)
                amiss += Amiss(found, before.Length + varies, after, 0, after.Length);
            if (amiss <= MostAmiss)
                near.Add((before + found.Substring(before.Length, varies) + after, amiss));
        }

        near.RemoveAll(candidate => candidate.Amiss == 0
            || candidate.Amiss * CharactersForEachAmiss > found.Length);
        if (near.Count == 0 || near.Any(candidate => DiffersInDigitsOnly(found, candidate.Name)))
            return [];
        var least = near.Min(candidate => candidate.Amiss);
        return [.. near.Where(candidate => candidate.Amiss == least).Select(candidate => candidate.Name).Distinct()
            .Order(StringComparer.Ordinal)];
    }

    /// <summary>Every text that the assembly's code writes out as it stands, as a name passed straight to the store is.</summary>
    public static unsafe List<string> TextsWrittenIn(Assembly assembly)
    {
        var found = new List<string>();
        if (!assembly.TryGetRawMetadata(out var blob, out var length))
            return found;
        var reader = new MetadataReader(blob, length);
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = reader.GetNextHandle(handle))
            found.Add(reader.GetUserString(handle));
        return found;
    }

    private static int Amiss(string found, int at, string name, int from, int length)
    {
        var amiss = 0;
        for (var index = 0; index < length && amiss <= MostAmiss; index++)
        {
            if (found[at + index] != name[from + index])
                amiss++;
        }

        return amiss;
    }

    private static bool DiffersInDigitsOnly(string found, string name) => found.Length == name.Length
        && Enumerable.Range(0, found.Length).All(at => found[at] == name[at]
            || (char.IsAsciiDigit(found[at]) && char.IsAsciiDigit(name[at])));
}
