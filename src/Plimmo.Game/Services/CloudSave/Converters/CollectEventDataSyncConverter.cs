/*
 * Packs the collect event's user data into one JSON text and unpacks it on restore. Write counts
 * on Clear having run first: Clear drops the timer and resets the manager, and Write sets the
 * timer again only for the current, unfinished season.
 */
namespace Plimmo.DataSync;

/// <summary>The collect event's progress. Its timer starts again if that season is still on.</summary>
public sealed class CollectEventDataSyncConverter() : BubbleDataConverter(CollectEventUserData.SyncKey)
{
    private const string UserDataField = "userData";

    public override bool IsReadyToSync => Manager.UserData is not null;

    private static CollectEventManager Manager => CollectEventManager.Instance;

    protected override BubbleDataObject Read() => new() { [UserDataField] = JsonWrapper.Serialize(Manager.UserData) };

    protected override void Clear()
    {
        LocalTimerManager.RemoveTimer(TimerKeys.CollectEvent);
        Manager.ResetData();
    }

    protected override void Write(BubbleDataObject record)
    {
        // Missing or unreadable user data ends the restore here, so the state stays as Clear left
        // it, without a timer.
        if (JsonWrapper.DeserializeOrLog<CollectEventUserData>(record.StringValue(UserDataField) ?? "") is not { } userData)
            return;

        userData.Save(dataSync: false);
        Manager.UserData = userData;
        Manager.SetPlayingEventInfo();
        if (userData.seasonNumber == Manager.GetCurrentSeason() && !Manager.IsComplete())
            LocalTimerManager.SetTimer(TimerKeys.CollectEvent, Manager.GetSeasonDateTime().End);
    }
}
