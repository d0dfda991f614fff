/*
 * Carries the season pass's user data as one JSON text, which the manager itself reads back on
 * restore.
 */
namespace Plimmo.DataSync;

/// <summary>The season pass's progress. The premium ticket itself travels in the wallet.</summary>
public sealed class SeasonPassDataConverter() : BubbleDataConverter(SeasonPassUserData.SyncKey)
{
    private const string UserDataField = "user_data";

    protected override BubbleDataObject Read() =>
        new() { [UserDataField] = JsonWrapper.Serialize(SeasonPassManager.Instance.UserData) };

    protected override void Clear() => SeasonPassManager.Instance.ResetData(dataSync: false);

    protected override void Write(BubbleDataObject record)
    {
        // A missing or blank text is skipped, so the pass stays as Clear reset it.
        if (record.StringValue(UserDataField) is var json && !string.IsNullOrWhiteSpace(json))
            SeasonPassManager.Instance.UpdateFromServer(json);
    }
}
