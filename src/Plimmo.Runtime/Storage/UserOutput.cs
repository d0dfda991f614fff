namespace Plimmo.Runtime;

/// <summary>
/// What the user asks a tool to write, such as pictures of the screens: it gets the modes that the user's own umask gives,
/// as any program's output has, since the umask that <see cref="OwnerOnly"/> sets is only for the game's own data.
/// </summary>
public static class UserOutput
{
    private const uint FolderMode = 0b111_111_111;
    private const uint FileMode = 0b110_110_110;

    /// <summary>The umask that the process was started with, when the game's own has replaced it; null until then.</summary>
    public static uint? UserUmask => OwnerOnly.UserUmask;

    /// <summary>Writes the file, and the folders it needs.</summary>
    public static void WriteBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var missing = new Stack<string>();
        for (var folder = Path.GetDirectoryName(Path.GetFullPath(path)); folder is not null && !Directory.Exists(folder);
            folder = Path.GetDirectoryName(folder))
            missing.Push(folder);
        foreach (var folder in missing)
        {
            Directory.CreateDirectory(folder);
            AsTheUsers(folder, FolderMode);
        }

        using (var file = File.Create(path))
            file.Write(bytes);
        AsTheUsers(path, FileMode);
    }

    private static void AsTheUsers(string path, uint mode)
    {
        if (!OperatingSystem.IsWindows() && UserUmask is { } umask)
            File.SetUnixFileMode(path, (UnixFileMode)(mode & ~umask));
    }
}
