using Newtonsoft.Json.Linq;

namespace Plimmo.Game;

/// <summary>
/// Reads the remote list of downloadable files and their versions. Any fault makes the whole list unusable, since a half-read
/// list could offer a file that does not fit this app.
/// </summary>
public static class FileVersionsReader
{
    /// <summary>The versions by file name, or null after logging the first fault.</summary>
    /// <param name="saveFolder">Where the files go: a name that would lead out of it is a fault.</param>
    public static IReadOnlyDictionary<string, IReadOnlyList<FileVersion>>? BuildRemoteConfigData(string json, string saveFolder)
    {
        JArray files;
        try
        {
            files = JArray.Parse(json);
        }
        catch (Newtonsoft.Json.JsonReaderException error)
        {
            return Fault($"file_versions is not a JSON array: {error.Message}");
        }

        if (files.Count == 0)
            return Fault("file_versions is an empty JSON array");

        var result = new Dictionary<string, IReadOnlyList<FileVersion>>();
        foreach (var file in files)
        {
            if ((string?)file["fileName"] is not { Length: > 0 } name)
                return Fault("fileName is null");
            if (!IsInside(saveFolder, name))
                return Fault($"fileName leads out of the download folder: {name}");
            if (file["versions"] is not JArray versions)
                return Fault($"file version list is null: {name}");

            var list = new List<FileVersion>();
            foreach (var version in versions)
            {
                if ((string?)version["minAppVersion"] is not { Length: > 0 } minText)
                    return Missing("minAppVersion", name);
                if (!TryParseVersion(minText, out var minimum))
                    return Fault($"Version.Parse error: {name}, {minText}");
                if (version["versionNumber"] is not { Type: JTokenType.Integer } number)
                    return Missing("versionNumber", name);
                if (version["test"] is not { Type: JTokenType.Boolean } test)
                    return Missing("test", name);
                list.Add(new FileVersion(minimum, (int)number, (bool)test));
            }

            result[name] = list;
        }

        return result;
    }

    /// <summary>Two to four numbers, none negative.</summary>
    public static bool TryParseVersion(string text, out Version version) =>
        Version.TryParse(text, out version!) && text.Split('.').Length is >= 2 and <= 4;

    public static bool IsInside(string folder, string name)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(Path.Combine(root, name)).StartsWith(root, StringComparison.Ordinal);
    }

    private static IReadOnlyDictionary<string, IReadOnlyList<FileVersion>>? Missing(string field, string name) =>
        Fault($"field \"{field}\" is null: {name}");

    private static IReadOnlyDictionary<string, IReadOnlyList<FileVersion>>? Fault(string line)
    {
        Log.Error(line);
        return null;
    }
}
