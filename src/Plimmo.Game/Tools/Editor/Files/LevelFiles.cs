namespace KorvoModule.Spherion;

/// <summary>
/// The editor's level files on disk. Those in the profile's own folder are the game's: one is read only when it is a file of
/// a level's size, and written never through a link; what else lies there is set aside and told. Those in a folder that the
/// designer named are theirs, and are read and written as they stand.
/// </summary>
internal static class LevelFiles
{
    /// <summary>The file's text, or null when there is none.</summary>
    public static string? Read(string path)
    {
        if (ProfileFiles.IsInsideOwnFolder(path))
            return ProfileFiles.ReadText(path);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>The file's text, which must be there.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    public static string ReadExisting(string path) =>
        Read(path) ?? throw new FileNotFoundException($"Could not find file '{path}'.", path);

    /// <summary>Replaces the file's text, making its folder if need be.</summary>
    public static void Write(string path, string text)
    {
        if (ProfileFiles.IsInsideOwnFolder(path))
            ProfileFiles.ReadyForWriting(path);
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        File.WriteAllText(path, text);
    }
}
