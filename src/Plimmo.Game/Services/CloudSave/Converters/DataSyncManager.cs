namespace Plimmo.DataSync;

/// <summary>The game's sync hub. It holds nothing yet: the converters and their helper do the work.</summary>
public sealed class DataSyncManager
{
    private DataSyncManager()
    {
    }

    public static DataSyncManager Instance { get; } = new();
}
