namespace Plimmo.Game;

/// <summary>What this platform supports.</summary>
public static class MultiPlatformUtility
{
    public static bool IsDataSyncSupported => FirebaseInitializer.Type == FirebaseType.Implemented;
}
