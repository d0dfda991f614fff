using System.Xml;

namespace Plimmo.Runtime;

/// <summary>A secret that could not be read and was moved out of the way, and why.</summary>
/// <param name="KeptIn">The folder that the damaged record went to, with the key ring when that was damaged too.</param>
public sealed record SetAsideSecret(string Id, string Why, string KeptIn);

// A record that cannot be read is moved aside, never deleted, so that nothing the player had is lost; and the game is then
// free to write a new one, once, where the old one stood.
public static partial class Secrets
{
    // A key takes a kilobyte or two.
    private const long MostKeyBytes = 1024 * 1024;

    private static readonly List<SetAsideSecret> SetAsideRecords = [];
    private static bool keysSetAside;

    /// <summary>One folder for all that one start sets aside, so that the player is given a single short path.</summary>
    private static string? setAsideFolder;

    /// <summary>The secrets that opening the profile found damaged and set aside, for the player to hear of.</summary>
    public static IReadOnlyList<SetAsideSecret> Damaged
    {
        get
        {
            lock (Gate)
                return [.. SetAsideRecords];
        }
    }

    private static void SetAsideUnreadable(string id, string path)
    {
        // A key ring that cannot be read would refuse every new secret too, so it goes aside with the one it locked.
        var link = LinkAmongKeys();
        if (!keysSetAside && KeysAreDamaged())
        {
            MoveAside(KeysFolder!);
            keysSetAside = true;
            protection = null;
        }

        SetAside(id, path, (keysSetAside, link) switch
        {
            (true, { } folderOrKey) => $"{folderOrKey} that unlock the record of your sign-in is a link, which Plimmo does "
                + "not follow out of the profile.",
            (true, null) => "The keys that unlock the record of your sign-in are damaged.",
            _ => "The record of your sign-in is damaged.",
        });
    }

    private static void SetAside(string id, string path, string why)
    {
        string keptIn;
        try
        {
            keptIn = MoveAside(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The player still hears why they sign in afresh, and where the record stays.
            SetAsideRecords.Add(new SetAsideSecret(id, why, Path.GetDirectoryName(path)!));
            Log.Warning($"The secret '{id}' cannot be read, nor set aside ({error.Message}): {why}");
            return;
        }

        SetAsideRecords.Add(new SetAsideSecret(id, why, keptIn));
        Log.Warning($"The secret '{id}' cannot be read and was set aside in {keptIn}: {why}");
    }

    // A link where the keys' folder belongs is not followed either, lest new keys be written outside the profile.
    private static bool KeysAreNotFiles() =>
        (KeysFolder is { } keys && FileKinds.Of(keys).Kind == FileKind.Link)
        || (Directory.Exists(KeysFolder) && Directory.EnumerateFileSystemEntries(KeysFolder, "*.xml").Any(entry =>
            FileKinds.Of(entry) is not (FileKind.File, <= MostKeyBytes)));

    /// <summary>What of the key ring is a link: its folder, one of its keys, or nothing.</summary>
    private static string? LinkAmongKeys() => KeysFolder is not { } keys ? null
        : FileKinds.Of(keys).Kind == FileKind.Link ? "The folder of the keys"
        : Directory.Exists(keys) && Directory.EnumerateFileSystemEntries(keys, "*.xml")
            .Any(entry => FileKinds.Of(entry).Kind == FileKind.Link) ? "One of the keys"
        : null;

    private static bool KeysAreDamaged()
    {
        if (!Directory.Exists(KeysFolder))
            return false;
        if (KeysAreNotFiles())
            return true;
        foreach (var entry in Directory.EnumerateFileSystemEntries(KeysFolder, "*.xml"))
        {
            try
            {
                using var reader = XmlReader.Create(entry);
                while (reader.Read())
                {
                }
            }
            catch (Exception error) when (error is XmlException or IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves a file or folder of the secrets into this start's folder of damaged ones; returns that folder.</summary>
    private static string MoveAside(string path)
    {
        setAsideFolder ??= Directory.CreateDirectory(Enumerable.Range(1, int.MaxValue)
            .Select(n => Path.Combine(folder!, $"damaged-{n}")).First(name => !Path.Exists(name))).FullName;
        var target = Path.Combine(setAsideFolder, Path.GetFileName(path));
        if (Directory.Exists(path))
            Directory.Move(path, target);
        else
            File.Move(path, target);
        return setAsideFolder;
    }
}
