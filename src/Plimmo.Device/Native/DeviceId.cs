namespace Plimmo.Device;

/// <summary>Random ids that last as long as the profile. They lie outside the preferences, as a phone's own ids do.</summary>
public static class DeviceId
{
    // An id whose file cannot be written, as with a folder at its name, lasts as long as this run instead.
    private static readonly Dictionary<string, string> Unkept = [];

    public static string For(string purpose)
    {
        var path = Path.Combine(ProfileFolder.Root, $"{purpose}.id");
        lock (Unkept)
        {
            if (Unkept.TryGetValue(path, out var unkept))
                return unkept;
        }

        var text = ProfileFiles.ReadText(path);
        if (Guid.TryParse(text, out var stored))
            return stored.ToString();

        // What no longer reads is kept as it was found, and the player hears that the id is new, as after a new install.
        if (text is not null)
            ProfileFiles.MoveAside(path, "it holds no id that Plimmo can read, so Plimmo made a new one");

        var id = Guid.NewGuid().ToString();
        if (!ProfileFiles.WriteText(path, id))
        {
            lock (Unkept)
                Unkept[path] = id;
        }

        return id;
    }
}
