namespace Plimmo.Backend;

/// <summary>
/// The servers' data holds every player's saves and the keys that vouch for them, so on Unix only the user who runs the
/// servers may open it: the folder is 0700 and its files 0600, whatever the umask or an older version left behind.
/// </summary>
internal static class OwnerOnly
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Makes the folder if need be and closes it, and every file directly in it, to others.</summary>
    public static string Folder(string path)
    {
        var folder = Directory.CreateDirectory(path).FullName;
        if (OperatingSystem.IsWindows())
            return folder;

        File.SetUnixFileMode(folder, FolderMode);
        foreach (var file in Directory.EnumerateFiles(folder))
            Close(file);
        return folder;
    }

    /// <summary>Closes the file to others, when it is there.</summary>
    public static void Close(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path))
            File.SetUnixFileMode(path, FileMode);
    }

    /// <summary>Makes the file, closed to others from its first byte; false when it was already there.</summary>
    public static bool Create(string path, string text)
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = FileMode;
        try
        {
            using var made = new StreamWriter(path, options);
            made.Write(text);
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }

        // The umask may have taken more than we asked for.
        Close(path);
        return true;
    }
}
