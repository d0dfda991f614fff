using KorvoPlatform.Calquo;
using static Plimmo.DataSync.SyncInProgressParameter;

namespace Plimmo.DataSync;

/// <summary>Keeps the device's progress when the cloud's is empty or just the same, and otherwise asks the player.</summary>
public sealed class DataConflictResolver : IDataConflictResolver
{
    /// <summary>The player took the server's side in the last choice.</summary>
    public static bool SelectServer { get; set; }

    public bool IsReadyToResolve => !string.IsNullOrEmpty(Scene.CurrentSceneName);

    public async Task<ResolveDataConflictResult> Execute(
        string clientLastUpdatedAt, Dictionary<string, DataObjectBase> clientData,
        string serverLastUpdatedAt, Dictionary<string, DataObjectBase> serverData)
    {
        if (SideOf(Where.SERVER, serverData, serverLastUpdatedAt) is not { LastClearedLevelIndex: > 0 } server)
            return ResolveDataConflictResult.SelectClient;

        if (SideOf(Where.CURRENT, clientData, clientLastUpdatedAt) is not { } device)
            return ResolveDataConflictResult.Error;

        if (server.Counts == device.Counts)
            return ResolveDataConflictResult.SelectClient;

        if (await Scene.ShowAsync("SyncInProgressPopup", (server, device)) is not string chosen)
            return ResolveDataConflictResult.None;

        // Only a side's own word is an answer; anything else would pick a side the player never saw.
        if (chosen != server.GetWhereString() && chosen != device.GetWhereString())
            throw new ArgumentOutOfRangeException("str", chosen, $"str={chosen}");

        SelectServer = chosen == server.GetWhereString();
        return SelectServer ? ResolveDataConflictResult.SelectServer : ResolveDataConflictResult.SelectClient;
    }

    private static SyncInProgressParameter? SideOf(Where where, Dictionary<string, DataObjectBase> data, string stamp)
    {
        if (!data.TryGetValue(LevelDataConverter.SyncKey, out var levels)
            || !data.TryGetValue(DataSyncWalletListener.SyncKey, out var wallet))
            return null;

        return new SyncInProgressParameter(
            where, ((BubbleDataObject)levels).IntValue(LevelDataConverter.LevelField) ?? 0,
            Count(ItemIds.Coin), Count(ItemIds.Bomb), Count(ItemIds.Lightning),
            Count(ItemIds.Rocket), Count(ItemIds.Rainbow), stamp);

        int Count(string itemId) => ((BubbleDataObject)wallet).IntValue(DataSyncWalletListener.FieldOf(itemId)) ?? 0;
    }
}
