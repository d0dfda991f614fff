using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>Reads texts from the remote configuration.</summary>
public static class RemoteConfigWrapper
{
    /// <summary>False when the value is missing or empty, or cannot be read.</summary>
    public static bool TryGetValue(string key, out string value)
    {
        try
        {
            value = RemoteConfigKit.GetValue(key).StringValue;
        }
        catch (Exception error)
        {
            Log.Warning($"The remote value \"{key}\" cannot be read: {error.Message}");
            value = "";
        }

        return value.Length > 0;
    }
}
