namespace Plimmo.Device;

public enum RuntimePlatform { Android, IPhonePlayer, OSXPlayer, LinuxPlayer, WindowsPlayer }

/// <summary>What a phone knows about the installed app. The host may change these before start-up.</summary>
public static class AppInfo
{
    public const string ProductName = "Plimmo";
    public const string Identifier = "com.zelmora.plimmo";

    /// <remarks>
    /// Versions before 23.0419 had no nicknames, and a start that finds one of them last saved takes the team name as the
    /// nickname: a lower version here would do so at every start, over the player's own.
    /// </remarks>
    public static string Version { get; set; } = "24.1.0";

    public static int VersionCode { get; set; } = 100;

    /// <summary>The game takes the phone's code paths everywhere; the stand-ins of this project answer them.</summary>
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;

    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>The link that opened the app, or "" when it was started by hand.</summary>
    public static string LaunchUrl { get; set; } = "";

    /// <summary>The app that sent the link, as the system vouches for it; null when it cannot say, as on a desktop.</summary>
    public static string? LaunchSender { get; set; }
}
