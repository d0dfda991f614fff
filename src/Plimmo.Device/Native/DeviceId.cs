namespace Plimmo.Device;

/// <summary>Random ids that last as long as the profile. They lie outside the preferences, as a phone's own ids do.</summary>
public static class DeviceId
{
    public static string For(string purpose)
    {
        var path = Path.Combine(ProfileFolder.Root, $"{purpose}.id");
        if (Guid.TryParse(ProfileFiles.ReadText(path), out var stored))
            return stored.ToString();

        var id = Guid.NewGuid().ToString();
        AtomicFile.WriteText(path, id);
        return id;
    }
}
