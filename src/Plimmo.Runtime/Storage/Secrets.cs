using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.DataProtection;

namespace Plimmo.Runtime;

/// <summary>
/// Texts that must not lie in the clear, such as the login record. Each is encrypted and written as soon as it is set, apart
/// from the preferences. They live in memory only until a <see cref="ProfileFolder"/> is opened.
/// </summary>
public static partial class Secrets
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // A sealed sign-in takes a few hundred bytes.
    private const long MostRecordBytes = 64 * 1024;

    private static readonly Dictionary<string, string> Known = [];
    private static readonly Lock Gate = new();
    private static string? folder;
    private static IDataProtectionProvider? protection;

    /// <summary>The secret, or null when there is none or it can no longer be decrypted.</summary>
    public static string? Get(string id)
    {
        lock (Gate)
        {
            if (Known.TryGetValue(id, out var text))
                return text;
            if (PathOf(id) is not { } path)
                return null;
            var (kind, bytes) = FileKinds.Of(path);
            if (kind == FileKind.Missing)
                return null;
            if (kind == FileKind.Folder)
            {
                SetAside(id, path, "A folder stands where the record of your sign-in belongs.");
                return null;
            }

            // What is not a file of its own, such as a link to a device that never ends, would be read without end.
            if (kind != FileKind.File || bytes > MostRecordBytes)
            {
                SetAside(id, path, "What stands where the record of your sign-in belongs is not a record that Plimmo wrote.");
                return null;
            }

            if (!keysSetAside && KeysAreNotFiles())
            {
                SetAsideUnreadable(id, path);
                return null;
            }

            try
            {
                var record = ProfileFiles.ReadAtMost(path, MostRecordBytes) ?? throw new CryptographicException("Too large.");
                return Known[id] = Encoding.UTF8.GetString(ProtectorOf(id).Unprotect(record));
            }
            catch (CryptographicException)
            {
                SetAsideUnreadable(id, path);
                return null;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                SetAside(id, path, $"The record of your sign-in cannot be read: {error.Message}");
                return null;
            }
        }
    }

    /// <summary>
    /// Opens the key ring on a worker thread, when there is one: that takes tens of milliseconds, which the first secret that
    /// the start-up reads would otherwise spend on the main thread.
    /// </summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(static _ => OpenKeys());

    internal static void OpenKeys()
    {
        lock (Gate)
        {
            try
            {
                // Keys that are not files are the first secret's to set aside, with the record that they lock.
                if (KeysFolder is { } keys && Directory.Exists(keys) && Directory.EnumerateFiles(keys).Any()
                    && !KeysAreNotFiles())
                    ProtectorOf("").Protect([]);
            }
            catch (Exception error) when (error is CryptographicException or IOException or UnauthorizedAccessException)
            {
                // The first secret read meets the same fault, and says what it is.
            }
        }
    }

    public static void Set(string id, string text)
    {
        lock (Gate)
        {
            if (PathOf(id) is { } path)
            {
                var sealedText = ProtectorOf(id).Protect(Encoding.UTF8.GetBytes(text));
                // Protecting may have made the key ring's first key.
                CloseToOthers();
                AtomicFile.WriteBytes(path, sealedText, FileMode);
            }

            Known[id] = text;
        }
    }

    public static void Delete(string id)
    {
        lock (Gate)
        {
            Known.Remove(id);
            if (PathOf(id) is { } path)
                File.Delete(path);
        }
    }

    /// <summary>Back to an empty store in memory: what a test starts from.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Known.Clear();
            SetAsideRecords.Clear();
            keysSetAside = false;
            setAsideFolder = null;
            folder = null;
            protection = null;
        }
    }

    /// <exception cref="IOException">Something else stands where the folder belongs, which the message says.</exception>
    internal static void Attach(string secretsFolder)
    {
        // The file may be the player's, or the only copy of something, so it is not moved: the player is told instead. Nor
        // is a link followed, lest the keys be written and closed in a folder outside the profile.
        var what = FileKinds.Of(secretsFolder).Kind switch
        {
            FileKind.File => "a file, not a folder",
            FileKind.Link => "a link, which Plimmo does not follow out of the profile",
            FileKind.Other => "a device or a pipe, not a folder",
            _ => null,
        };
        if (what is not null)
            throw new IOException($"Plimmo cannot open its sign-in record: {secretsFolder} is {what}. "
                + "Move it out of the way and start Plimmo again.");

        lock (Gate)
        {
            Reset();
            folder = Directory.CreateDirectory(secretsFolder).FullName;
            CloseToOthers();
        }
    }

    /// <summary>
    /// On Unix the secrets and their keys are for the player's own user alone, whatever the umask was when they were
    /// written, an older version or a copied profile left behind: the folders 0700, the files 0600. Everything in these two
    /// folders is the game's.
    /// </summary>
    private static void CloseToOthers()
    {
        if (OperatingSystem.IsWindows() || folder is null)
            return;

        foreach (var directory in (string[])[folder, KeysFolder!])
        {
            if (FileKinds.Of(directory).Kind != FileKind.Folder)
                continue;
            Close(directory, FolderMode);
            foreach (var file in Directory.EnumerateFiles(directory))
            {
                // A hard link's file is another's too, whose mode is not the game's to change: the secret gets its own.
                if (FileKinds.Of(file) is (FileKind.File, <= MostKeyBytes))
                    ProfileFiles.MakeOwnCopy(file);
                Close(file, FileMode);
            }
        }
    }

    // A file of another user, as a copied profile may hold, cannot be closed; it is left as it was rather than stop the game.
    // Nor is a link followed out of the folder.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Close(string path, UnixFileMode mode)
    {
        try
        {
            if (File.ResolveLinkTarget(path, returnFinalTarget: false) is null && File.GetUnixFileMode(path) != mode)
                File.SetUnixFileMode(path, mode);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The secrets' {Path.GetFileName(path)} stays open to others: {error.Message}");
        }
    }

    private static string? KeysFolder => folder is null ? null : Path.Combine(folder, "keys");

    private static string? PathOf(string id) =>
        folder is null ? null : Path.Combine(folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id))));

    private static IDataProtector ProtectorOf(string id)
    {
        // The key ring reads every key whole, and would wait for ever on a pipe: such keys go aside before it opens.
        if (protection is null && !keysSetAside && KeysAreNotFiles())
        {
            MoveAside(KeysFolder!);
            keysSetAside = true;
        }

        protection ??= DataProtectionProvider.Create(new DirectoryInfo(KeysFolder!), builder =>
        {
            builder.SetApplicationName("Plimmo");
            if (OperatingSystem.IsWindows())
                builder.ProtectKeysWithDpapi();
        });
        return protection.CreateProtector("Secrets", id);
    }
}
