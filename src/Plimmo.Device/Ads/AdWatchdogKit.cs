namespace Plimmo.Device;

/// <summary>Stands in for the native guards against an advertisement that never leaves the screen.</summary>
public static class AdWatchdogKit
{
    /// <summary>Asks the player if one is still showing after so long. Gives the button pressed; null for none.</summary>
    public static async Task<string?> CheckAsync(long milliseconds, string description)
    {
        await Wait.RealSeconds(milliseconds / 1000f);
        if (!AdKit.Current.IsShowing)
            return null;

        return await new SystemSheet("Advertisement").Text(description).AskAsync("Cancel", "Ok");
    }

    /// <summary>Reports after so long, and then ends whatever is still showing.</summary>
    public static async Task KillAsync(int seconds, Action onComplete)
    {
        await Wait.RealSeconds(seconds);
        onComplete();
        AdKit.Current.Rewarded.Close();
        AdKit.Current.Interstitial.Close();
    }
}
