using System.Text.Json.Nodes;
using Plimmo.Backend.RemoteValues;

namespace Plimmo.Backend.FileStore;

/// <summary>
/// Files that games download, such as newer level archives, by their path under "Assets/Files". Publishing a file also lists
/// its version in the remote value "file_versions", which is how the games learn of it.
/// </summary>
public sealed class FileStoreService(Servers servers) : Service(servers)
{
    public const string VersionsKey = "file_versions";

    /// <summary>The version that every build ships, so the first one published is newer.</summary>
    private const int ShippedVersion = 1;

    private const string Route = "/files";

    private string Root => Path.Combine(Servers.DataFolder, "files");

    public override void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet(Route + "/{**path}", (string path) => Find(path) is { } file
            ? Results.File(file, "application/octet-stream")
            : Results.NotFound());

    /// <summary>The stored file at a relative path, or null for none and for a path that leads out of the store.</summary>
    public string? Find(string path)
    {
        var root = Path.GetFullPath(Root) + Path.DirectorySeparatorChar;
        var file = Path.GetFullPath(Path.Combine(root, path));
        return file.StartsWith(root, StringComparison.Ordinal) && File.Exists(file) ? file : null;
    }

    /// <summary>Stores a file as the next version of its name, lists it, and gives the version.</summary>
    public int Publish(string fileName, byte[] content, string minAppVersion, bool isTest, int? version = null)
    {
        if (fileName.Length == 0 || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new Refusal($"the name {fileName} is not a plain file name");

        var versions = ReadVersions();
        var entry = versions.OfType<JsonObject>().FirstOrDefault(file => (string?)file["fileName"] == fileName);
        if (entry is null)
            versions.Add(entry = new JsonObject { ["fileName"] = fileName, ["versions"] = new JsonArray() });
        var listed = entry["versions"]!.AsArray();
        var last = listed.Select(item => (int?)item?["versionNumber"] ?? 0).Append(ShippedVersion).Max();
        // One at or below the last is not the newest, and one the same would replace a file that games may have fetched.
        if (version <= last)
        {
            throw new Refusal(
                $"version {version} is not above the last of {fileName}, {last}: give a higher one, or none for {last + 1}");
        }

        var number = version ?? last + 1;

        var path = Path.Combine(Root, "Assets", "Files", fileName, $"ver_{number}");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        listed.Add(new JsonObject { ["minAppVersion"] = minAppVersion, ["versionNumber"] = number, ["test"] = isTest });
        Servers.Get<RemoteValueService>().Set(VersionsKey, versions.ToJsonString());
        return number;
    }

    private JsonArray ReadVersions()
    {
        try
        {
            return Servers.Get<RemoteValueService>().All().TryGetValue(VersionsKey, out var text)
                ? JsonNode.Parse(text)?.AsArray() ?? []
                : [];
        }
        catch (Exception error) when (error is System.Text.Json.JsonException or InvalidOperationException)
        {
            throw new Refusal($"the remote value {VersionsKey} is not a list of files; fix or remove it first");
        }
    }
}
