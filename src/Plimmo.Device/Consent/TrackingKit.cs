namespace Plimmo.Device;

public enum TrackingStatus { NOT_DETERMINED, RESTRICTED, DENIED, AUTHORIZED }

/// <summary>Stands in for the prompt with which some phones ask whether an app may track the player. It asks once.</summary>
public static class TrackingKit
{
    private const string StatusKey = "DEVICE_TRACKING_STATUS";
    private const string Allow = "Allow";

    public static Version SystemVersion { get; } = new(17, 0);

    public static TrackingStatus Status => (TrackingStatus)Prefs.GetInt(StatusKey);

    public static async Task<TrackingStatus> RequestAsync()
    {
        await Wait.NextFrame();
        if (Status != TrackingStatus.NOT_DETERMINED)
            return Status;

        var prompt =
            new SystemSheet($"Allow {AppInfo.ProductName} to track you?").Note("This is a stand-in. Nothing is tracked.");
        var isAllowed = await prompt.AskAsync("Don't allow", Allow) == Allow;
        Prefs.SetInt(StatusKey, (int)(isAllowed ? TrackingStatus.AUTHORIZED : TrackingStatus.DENIED));
        Prefs.Save();
        return Status;
    }
}
