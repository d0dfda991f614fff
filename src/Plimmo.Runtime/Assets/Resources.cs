using System.Collections.Concurrent;

namespace Plimmo.Runtime;

/// <summary>
/// The files of <c>content/data</c> by name: their path inside that folder, without the extension. Names are looked up in
/// an index, never joined to a path, so none can reach outside the content.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, Dictionary<string, string>> IndexByRoot = new();

    private static Dictionary<string, string> Index => IndexByRoot.GetOrAdd(ContentFolder.Root, BuildIndex);

    public static bool Exists(string name) => Index.ContainsKey(name);

    /// <summary>The resource's text, or null when there is none of that name.</summary>
    public static string? Text(string name) => Index.TryGetValue(name, out var path) ? File.ReadAllText(path) : null;

    /// <summary>The resource's bytes, or null when there is none of that name.</summary>
    public static byte[]? Bytes(string name) => Index.TryGetValue(name, out var path) ? File.ReadAllBytes(path) : null;

    /// <summary>The names of all resources in and below a folder, in ordinal order.</summary>
    public static IEnumerable<string> NamesIn(string folder) =>
        Index.Keys
            .Where(name => folder.Length == 0 || name.StartsWith(folder.TrimEnd('/') + '/', StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);

    private static Dictionary<string, string> BuildIndex(string root)
    {
        var index = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var folder = Path.Combine(root, "data");
        if (!Directory.Exists(folder))
            return index;

        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            index[Path.ChangeExtension(Path.GetRelativePath(folder, path), null).Replace('\\', '/')] = path;
        return index;
    }
}
