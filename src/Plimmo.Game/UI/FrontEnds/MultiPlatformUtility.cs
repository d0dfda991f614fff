namespace Plimmo.Game;

/// <summary>What this platform supports.</summary>
public static class MultiPlatformUtility
{
    // TODO: FirebaseInitializer.type == Implemented
    public static bool IsDataSyncSupported => true;
}
