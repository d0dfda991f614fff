using System.Globalization;
using System.Text;

namespace Plimmo.Content.Unicode;

/// <summary>
/// Writes the game's tables of character properties from the Unicode Character Database as a system ships it (on Debian,
/// the unicode-data package): each character's bidirectional class, mirrored glyph and paired bracket for the layout of
/// right-to-left text, and the emoji properties for the typed-text rule and the drawing of emoji. The tables are C# checked
/// in beside the code that reads them, so the game needs no data file at run time; a test holds them to the system's files.
/// </summary>
internal sealed class UnicodeTables(string dataFolder)
{
    /// <summary>Where a system keeps the database.</summary>
    public const string SystemFolder = "/usr/share/unicode";

    private const int CodePoints = 0x110000;
    private const int Column = 120;

    /// <summary>The generated files, by their path under the source tree.</summary>
    public static readonly string BidiClassFile = "src/Plimmo.Runtime/Text/BidiClass.cs";
    public static readonly string BidiDataFile = "src/Plimmo.Runtime/Text/BidiData.cs";
    public static readonly string EmojiFile = "src/Shared/Text/EmojiProperties.cs";

    /// <summary>Each generated file's path under the source tree, with its text.</summary>
    public IEnumerable<(string Path, string Text)> Files()
    {
        var (names, classes, version) = BidiClasses();
        yield return (BidiClassFile, BidiClassEnum(names, version));
        yield return (BidiDataFile, BidiData(names, classes, version));
        yield return (EmojiFile, Emoji());
    }

    /// <summary>The bidirectional classes' short and long names, in the order the database lists them.</summary>
    public IReadOnlyList<(string Short, string Long)> BidiClassNames() =>
        [.. Lines("PropertyValueAliases.txt").Where(fields => fields[0] == "bc").Select(fields => (fields[1], fields[2]))];

    private static string EnumName(string longName) => longName.Replace("_", "", StringComparison.Ordinal);

    private (IReadOnlyList<(string Short, string Long)> Names, byte[] Classes, string Version) BidiClasses()
    {
        var names = BidiClassNames();
        var byName = new Dictionary<string, byte>();
        for (var i = 0; i < names.Count; i++)
            (byName[names[i].Short], byName[names[i].Long]) = ((byte)i, (byte)i);

        // The lines that say which class a character without a value of its own takes come first, the widest first.
        var path = Path.Combine(dataFolder, "extracted", "DerivedBidiClass.txt");
        var classes = new byte[CodePoints];
        foreach (var line in File.ReadLines(path).Where(line => line.StartsWith("# @missing:", StringComparison.Ordinal)))
        {
            var fields = line["# @missing:".Length..].Split(';', StringSplitOptions.TrimEntries);
            var (first, last) = Range(fields[0]);
            classes.AsSpan(first, last - first + 1).Fill(byName[fields[1]]);
        }

        foreach (var fields in Lines(Path.Combine("extracted", "DerivedBidiClass.txt")))
        {
            var (first, last) = Range(fields[0]);
            classes.AsSpan(first, last - first + 1).Fill(byName[fields[1]]);
        }

        return (names, classes, VersionOf(path));
    }

    private static string BidiClassEnum(IReadOnlyList<(string Short, string Long)> names, string version)
    {
        var text = Header(version, "DerivedBidiClass.txt and PropertyValueAliases.txt");
        text.AppendLine("/// <summary>What a character does to the direction of the text around it.</summary>");
        text.AppendLine("internal enum BidiClass : byte");
        text.AppendLine("{");
        foreach (var (shortName, longName) in names)
            text.AppendLine(CultureInfo.InvariantCulture, $"    /// <summary>{shortName}</summary>").Append("    ")
                .Append(EnumName(longName)).AppendLine(",");
        return text.AppendLine("}").ToString();
    }

    private string BidiData(IReadOnlyList<(string Short, string Long)> names, byte[] classes, string version)
    {
        List<int> starts = [];
        List<int> kinds = [];
        for (var c = 0; c < CodePoints; c++)
        {
            if (c > 0 && classes[c] == classes[c - 1])
                continue;
            starts.Add(c);
            kinds.Add(classes[c]);
        }

        var mirrors = Lines("BidiMirroring.txt").Select(fields => (From: Hex(fields[0]), To: Hex(fields[1])))
            .OrderBy(pair => pair.From).ToList();
        var brackets = Lines("BidiBrackets.txt").Where(fields => fields[2] == "o")
            .Select(fields => (Open: Hex(fields[0]), Close: Hex(fields[1]))).ToList();
        var byOpen = brackets.OrderBy(pair => pair.Open).ToList();
        var byClose = brackets.OrderBy(pair => pair.Close).ToList();

        var text = Header(version, "DerivedBidiClass.txt, BidiMirroring.txt and BidiBrackets.txt");
        text.AppendLine("/// <summary>Each character's bidirectional class, mirrored glyph and paired bracket.</summary>");
        text.AppendLine("internal static class BidiData");
        text.AppendLine("{");
        text.AppendLine(CultureInfo.InvariantCulture, $"    public const string Version = \"{version}\";");
        text.AppendLine();
        text.AppendLine("    public static BidiClass ClassOf(int codePoint) => (BidiClass)Classes[Last(Starts, codePoint)];");
        text.AppendLine();
        text.AppendLine("    /// <summary>The character drawn as this one's mirror image, or the character itself.</summary>");
        text.AppendLine("    public static int MirrorOf(int codePoint) =>");
        text.AppendLine("        MirrorFrom.BinarySearch(codePoint) is var at and >= 0 ? MirrorTo[at] : codePoint;");
        text.AppendLine();
        text.AppendLine("    /// <summary>The bracket that closes this one, or -1 when it opens no pair.</summary>");
        text.AppendLine("    public static int CloserOf(int codePoint) =>");
        text.AppendLine("        Openers.BinarySearch(codePoint) is var at and >= 0 ? ClosersOfOpeners[at] : -1;");
        text.AppendLine();
        text.AppendLine("    /// <summary>The bracket that this one closes, or -1 when it closes no pair.</summary>");
        text.AppendLine("    public static int OpenerOf(int codePoint) =>");
        text.AppendLine("        Closers.BinarySearch(codePoint) is var at and >= 0 ? OpenersOfClosers[at] : -1;");
        text.AppendLine();
        text.AppendLine("    private static int Last(ReadOnlySpan<int> starts, int codePoint)");
        text.AppendLine("    {");
        text.AppendLine("        var at = starts.BinarySearch(codePoint);");
        text.AppendLine("        return at >= 0 ? at : ~at - 1;");
        text.AppendLine("    }");
        text.AppendLine();
        text.AppendLine("    // The first code point of each stretch of one class, and the class of each, as its value.");
        Array(text, "int", "Starts", starts, hex: true);
        Array(text, "byte", "Classes", kinds, hex: false);
        Array(text, "int", "MirrorFrom", mirrors.ConvertAll(pair => pair.From), hex: true);
        Array(text, "int", "MirrorTo", mirrors.ConvertAll(pair => pair.To), hex: true);
        Array(text, "int", "Openers", byOpen.ConvertAll(pair => pair.Open), hex: true);
        Array(text, "int", "ClosersOfOpeners", byOpen.ConvertAll(pair => pair.Close), hex: true);
        Array(text, "int", "Closers", byClose.ConvertAll(pair => pair.Close), hex: true);
        Array(text, "int", "OpenersOfClosers", byClose.ConvertAll(pair => pair.Open), hex: true, last: true);
        return text.AppendLine("}").ToString();
    }

    private string Emoji()
    {
        var path = Path.Combine(dataFolder, "emoji", "emoji-data.txt");
        var version = File.ReadLines(path).Select(line => line.Trim())
            .FirstOrDefault(line => line.StartsWith("# Used with Emoji Version ", StringComparison.Ordinal))?
            .Split(' ')[5] ?? throw new InvalidDataException($"{path} names no emoji version.");
        var properties = Lines(Path.Combine("emoji", "emoji-data.txt")).GroupBy(fields => fields[1])
            .ToDictionary(group => group.Key, group => Merged(group.Select(fields => Range(fields[0]))));

        var text = Header($"emoji {version}", "emoji-data.txt", nameSpace: "Plimmo");
        text.AppendLine("/// <summary>The emoji properties that the typed-text rule and the text's drawing ask about.</summary>");
        text.AppendLine("internal static class EmojiProperties");
        text.AppendLine("{");
        text.AppendLine(CultureInfo.InvariantCulture, $"    public const string Version = \"{version}\";");
        text.AppendLine();
        text.AppendLine("    /// <summary>A pictograph, or a code point kept for one.</summary>");
        text.AppendLine("    public static bool IsExtendedPictographic(int codePoint) => In(Pictographic, codePoint);");
        text.AppendLine();
        text.AppendLine("    /// <summary>A skin tone.</summary>");
        text.AppendLine("    public static bool IsEmojiModifier(int codePoint) => In(Modifier, codePoint);");
        text.AppendLine();
        text.AppendLine("    /// <summary>A character shown as a picture without a selector to ask for one.</summary>");
        text.AppendLine("    public static bool IsEmojiPresentation(int codePoint) => In(Presentation, codePoint);");
        text.AppendLine();
        text.AppendLine("    // The ranges are first and last code point, one after the other, in order.");
        text.AppendLine("    private static bool In(ReadOnlySpan<int> ranges, int codePoint) =>");
        text.AppendLine("        ranges.BinarySearch(codePoint) is var at && (at >= 0 || (~at & 1) == 1);");
        text.AppendLine();
        Array(text, "int", "Pictographic", Flat(properties["Extended_Pictographic"]), hex: true);
        Array(text, "int", "Modifier", Flat(properties["Emoji_Modifier"]), hex: true);
        Array(text, "int", "Presentation", Flat(properties["Emoji_Presentation"]), hex: true, last: true);
        return text.AppendLine("}").ToString();

        static List<int> Flat(List<(int First, int Last)> ranges) =>
            [.. ranges.SelectMany(range => new[] { range.First, range.Last })];
    }

    private static List<(int First, int Last)> Merged(IEnumerable<(int First, int Last)> ranges)
    {
        List<(int First, int Last)> merged = [];
        foreach (var range in ranges.OrderBy(range => range.First))
        {
            if (merged.Count > 0 && merged[^1].Last + 1 >= range.First)
                merged[^1] = (merged[^1].First, Math.Max(merged[^1].Last, range.Last));
            else
                merged.Add(range);
        }

        return merged;
    }

    private static StringBuilder Header(string version, string sources, string nameSpace = "Plimmo.Runtime") =>
        new StringBuilder()
            .AppendLine("// <auto-generated>")
            .AppendLine(CultureInfo.InvariantCulture, $"// Written from Unicode {version}'s {sources} by")
            .AppendLine("// `dotnet run --project src/Plimmo.Content -- unicode`; change the generator, not this file.")
            .AppendLine("// </auto-generated>")
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"namespace {nameSpace};")
            .AppendLine();

    private static void Array(StringBuilder text, string type, string name, List<int> values, bool hex, bool last = false)
    {
        text.AppendLine(CultureInfo.InvariantCulture, $"    private static ReadOnlySpan<{type}> {name} =>");
        text.AppendLine("    [");
        var line = new StringBuilder("       ");
        foreach (var value in values)
        {
            var item = hex ? $" 0x{value:X}," : $" {value},";
            if (line.Length + item.Length > Column)
            {
                text.AppendLine(line.ToString());
                line.Clear().Append("       ");
            }

            line.Append(item);
        }

        text.AppendLine(line.ToString()).AppendLine("    ];");
        if (!last)
            text.AppendLine();
    }

    // The fields of each line that holds data, its comment left out.
    private IEnumerable<string[]> Lines(string file) =>
        File.ReadLines(Path.Combine(dataFolder, file))
            .Select(line => line.Split('#')[0].Trim())
            .Where(line => line.Length > 0)
            .Select(line => line.Split(';', StringSplitOptions.TrimEntries));

    private static string VersionOf(string path) =>
        File.ReadLines(path).First() is var first && first.LastIndexOf('-') is var dash and >= 0
            ? first[(dash + 1)..].Replace(".txt", "", StringComparison.Ordinal).Trim()
            : throw new InvalidDataException($"{path} names no version on its first line.");

    private static (int First, int Last) Range(string field) =>
        field.Split("..") is [var first, var last] ? (Hex(first), Hex(last)) : (Hex(field), Hex(field));

    private static int Hex(string field) => int.Parse(field, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
