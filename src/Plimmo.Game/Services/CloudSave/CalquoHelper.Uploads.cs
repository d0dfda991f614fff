/*
 * Sends changed save objects to the server under this device's id. Each upload overload ends in
 * UploadClientDatasInternal, which callers do not await; it checks readiness, then permission,
 * reads the objects through their registered converters and sends them in one UpdateData request.
 * The reply either moves LastUpdatedAt forward or is reported through OnFailUploadData.
 */
using KorvoPlatform.Thalor;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Calquo;

/// <summary>One object of an upload.</summary>
public sealed record UploadClientDataParam(string dataConverterKey, int index);

// Uploads of what has changed. One that cannot go is dropped: the next of its key carries everything anyway.
public static partial class CalquoHelper
{
    private const string NeedsSocialLogin = "CalquoHelper :: if you want sync, you'll need a social login";

    public static event Action<UploadFailReason>? OnFailUploadData;

    public static void UploadClientData(string dataConverterKey, int index = DataConverterBase.Unindexed)
    {
        Debugger.Assert(
            !string.IsNullOrEmpty(dataConverterKey), "CalquoHelper.UploadClientData dataConverterKey is null or empty");
        UploadClientData(new UploadClientDataParam(dataConverterKey, index));
    }

    public static void UploadClientData(UploadClientDataParam param) => UploadClientDatas([param]);

    public static void UploadClientDatas(UploadClientDataParam[] paramArr) => UploadClientDatasInternal(paramArr).Forget();

    /// <summary>Makes this the one device that may upload to the account in use.</summary>
    public static Task<UpdateDeviceIdResult?> UpdateDeviceId() =>
        Backend.UpdateDeviceId(ThalorHelper.SessionKey, new UpdateDeviceIdParam(DeviceId));

    private static async Task UploadClientDatasInternal(UploadClientDataParam[] paramArr)
    {
        if (!IsSyncInitialized || !IsReadyToSync)
        {
            Debugger.Verbose($"CalquoHelper :: UploadClientDataInternal : not ready : {IsSyncInitialized} / {IsReadyToSync}");
            return;
        }

        if (!IsAllowedDataSync)
        {
            Debugger.Verbose(NeedsSocialLogin);
            return;
        }

        // The values are read here, not when the caller asked, and keyed by data.Key. Each
        // dataConverterKey must already be registered through AddDataConverter, and no object may
        // be listed twice: the indexer throws on an unknown key and ToDictionary on a repeated
        // one, before anything is sent.
        var maps = Serialize(paramArr.Select(param =>
            Own.DataConverters[param.dataConverterKey].LoadFromClientWithSetAdditionalInfo(param.index)));
        if (await Backend.UpdateData(ThalorHelper.SessionKey, new UpdateDataParam(DeviceId, maps)) is not { } reply)
        {
            Debugger.Assert(false, "CalquoHelper.UploadClientDataInternal result is null");
            return;
        }

        // Only the result "failure" raises the event. Any other unsuccessful result leaves just
        // this log line, and LastUpdatedAt keeps its earlier stamp.
        Debugger.Verbose($"CalquoHelper :: UploadClientDataInternal : UpdateData response : {reply.result} / {reply.reason}");
        if (reply.IsSuccess)
            LastUpdatedAt = reply.lastUpdatedAt;
        else if (reply.result == "failure")
            OnFailUploadData?.Invoke(Constants.ReasonStrToUploadFailReason(reply.reason));
    }
}
