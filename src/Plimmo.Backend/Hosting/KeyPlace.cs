using Mono.Unix.Native;

namespace Plimmo.Backend;

/// <summary>
/// Whether a key kept in a folder can only have been put there by the servers' own user: the key must be a plain file of
/// that user, open to nobody else, in a folder of that user (or of the system) that nobody else may write into, and so must
/// every folder above it be, or be one such as /tmp where nobody may move what another put there: as a careful shell client
/// judges a private key. Otherwise anyone who could write there could have swapped in a key of their own, or the folder
/// that holds it, and a key that another user knows keeps nobody out.
/// </summary>
internal static class KeyPlace
{
    private const FilePermissions OthersBits = (FilePermissions)0b000_111_111;
    private const FilePermissions OthersWrite = FilePermissions.S_IWGRP | FilePermissions.S_IWOTH;
    private const FilePermissions ModeBits = (FilePermissions)0xFFF;

    /// <summary>Why a key at the name in the folder is not to be trusted, or null when it may be, or may be made there.</summary>
    public static string? WhyNot(string folder, string name)
    {
        // Windows keeps a user's own application data to that user by its access lists, which this does not read.
        if (OperatingSystem.IsWindows())
            return null;

        var user = Syscall.geteuid();
        var (place, why) = Judged(Path.GetFullPath(folder), user, isHolder: false);
        for (var above = Path.GetDirectoryName(place); why is null && above is not null; above = Path.GetDirectoryName(above))
            (above, why) = Judged(above, user, isHolder: true, place);
        if (why is not null)
            return why;

        var path = Path.Combine(place, name);
        return Look(path) switch
        {
            null => null,
            var (kind, _, _) when kind == FilePermissions.S_IFLNK => $"{path} is a link",
            var (kind, _, _) when kind != FilePermissions.S_IFREG => $"{path} is not a plain file",
            var (_, its, _) when its != user => $"{path} belongs to another user (number {its})",
            var (_, _, its) when (its & OthersBits) != 0 => $"{path} is open to other users (its mode is {Octal(its)})",
            _ => null,
        };
    }

    /// <summary>
    /// The folder at the path, through a link that stands there, and why it may not hold the key: a folder, or a link to one,
    /// that belongs to another user, or that others may write into without the sticky bit that keeps them from moving what
    /// is not theirs. Only the key's own folder must be closed to them even so.
    /// </summary>
    private static (string Folder, string? Why) Judged(string path, uint user, bool isHolder, string? held = null)
    {
        var above = held is null ? "" : $", above {held}";
        if (Look(path) is not var (kind, owner, mode))
            return (path, $"{path} cannot be looked at");
        if (owner != user && owner != 0)
            return (path, $"{path} belongs to another user (number {owner}){above}");
        if (kind == FilePermissions.S_IFLNK)
        {
            if (new DirectoryInfo(path).ResolveLinkTarget(returnFinalTarget: true) is not { } target)
                return (path, $"{path} cannot be looked at");
            return Judged(target.FullName, user, isHolder, held);
        }

        if (kind != FilePermissions.S_IFDIR)
            return (path, $"{path} is not a folder");
        var isSticky = isHolder && (mode & FilePermissions.S_ISVTX) != 0;
        return (mode & OthersWrite) != 0 && !isSticky
            ? (path, $"other users may write into {path} (its mode is {Octal(mode)}){above}")
            : (path, null);
    }

    private static string Octal(FilePermissions mode) => Convert.ToString((int)(mode & ModeBits), 8).PadLeft(4, '0');

    /// <summary>The type, owner and mode of what lies at the path, not following a link; null when nothing is there.</summary>
    private static (FilePermissions Kind, uint Owner, FilePermissions Mode)? Look(string path)
    {
        if (Syscall.lstat(path, out var found) == 0)
            return (found.st_mode & FilePermissions.S_IFMT, found.st_uid, found.st_mode & ~FilePermissions.S_IFMT);
        var error = Stdlib.GetLastError();
        return error == Errno.ENOENT ? null : throw new IOException($"{path} cannot be looked at (error {error})");
    }
}
