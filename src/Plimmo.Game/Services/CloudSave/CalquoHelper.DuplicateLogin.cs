/*
 * Settles which of two accounts the device goes on with, and carries that choice over to the login
 * sync. ResolveDuplicateLogin loads the server account's copy, asks the resolver and, if the
 * server's side wins, parks the copy in the shared state. SaveTempServerDataToClient restores the
 * parked copy when called later. OnCompleteResolveDuplicateLoginFromThalor records how the
 * resolution ended, and TakeDuplicateLoginChoice hands that record to the sync.
 */
using KorvoPlatform.Thalor;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Calquo;

// Choosing between two accounts by their progress. The other account's copy is held until the device has switched to it.
public static partial class CalquoHelper
{
    public static bool IsReadyToResolveDuplicateLogin
    {
        get
        {
            Debugger.Assert(
                Own.DataConflictResolver is not null, "CalquoHelper.IsReadyToResolveDuplicateLogin dataConflictResolver is null");
            return Own.DataConflictResolver is { IsReadyToResolve: true };
        }
    }

    public static async Task<ResolveDuplicateLoginResult> ResolveDuplicateLogin(
        string? clientUserId, string? clientSessionKey, string? serverUserId, string? serverSessionKey)
    {
        Debugger.Assert(!string.IsNullOrEmpty(clientUserId), "CalquoHelper.ResolveDuplicateLogin clientUserId is null or empty");
        Debugger.Assert(
            !string.IsNullOrEmpty(clientSessionKey), "CalquoHelper.ResolveDuplicateLogin clientSessionKey is null or empty");
        Debugger.Assert(!string.IsNullOrEmpty(serverUserId), "CalquoHelper.ResolveDuplicateLogin serverUserId is null or empty");
        Debugger.Assert(
            !string.IsNullOrEmpty(serverSessionKey), "CalquoHelper.ResolveDuplicateLogin serverSessionKey is null or empty");
        // The request goes out under the other account's session key but with the stamp of the
        // local copy, so the reply compares this device's progress with that account's.
        var reply = await LoadDataIfNotEqual(serverSessionKey, LastUpdatedAt);
        if (reply is null)
        {
            Debugger.Verbose("Calquo :: ResolveDuplicateLogin : fail LoadDataIfNotEqual. response is null");
            return ResolveDuplicateLoginResult.Error;
        }

        // A first sync is settled in the client's favour without asking the resolver, in line with
        // Sync, which then uploads the local copy.
        if (reply is { IsFirstSync: true })
            return ResolveDuplicateLoginResult.SelectClient;

        if (reply is not { IsSuccess: true })
        {
            Debugger.Verbose(
                $"Calquo :: ResolveDuplicateLogin : fail LoadDataIfNotEqual : result {reply?.result} / reason {reply?.reason}");
            return ResolveDuplicateLoginResult.Error;
        }

        // The copy is read before the wait, so a reply without data fails at once instead of after
        // waiting for the resolver.
        if (ReadCopy(reply, "CalquoHelper.ResolveDuplicateLoginResult serverDatas is null") is not { } copy
            || !await WaitUntilReadyToResolveConflict())
            return ResolveDuplicateLoginResult.Error;

        switch (await AskResolver(copy))
        {
            case ResolveDataConflictResult.SelectClient:
                return ResolveDuplicateLoginResult.SelectClient;
            case ResolveDataConflictResult.SelectServer:
                // Local progress is not touched yet; it changes only when
                // SaveTempServerDataToClient runs.
                Own.TempServerDataObjects = copy;
                return ResolveDuplicateLoginResult.SelectServer;
            default:
                return ResolveDuplicateLoginResult.Error;
        }
    }

    public static void SaveTempServerDataToClient()
    {
        if (Own.TempServerDataObjects is not { } copy)
        {
            Debugger.Verbose("SaveToClient :: dataObjects is null");
            return;
        }

        // If the restore fails, what is left of the old progress must not be uploaded over the account just chosen.
        Own.IsSyncInitialized = false;
        // The copy is let go only after the restore, so if Restore throws, it is still held for
        // another call.
        Restore(copy);
        Own.TempServerDataObjects = null;
    }

    // A resolution that succeeded without taking the server's account left the device on its own account and progress.
    public static void OnCompleteResolveDuplicateLoginFromThalor(bool isSuccess, ResolveDuplicateLoginResult resolveResult) =>
        Own.TempResolveDuplicateLoginResult = !isSuccess ? ResolveDuplicateLoginResult.Error
            : resolveResult == ResolveDuplicateLoginResult.SelectServer ? ResolveDuplicateLoginResult.SelectServer
            : ResolveDuplicateLoginResult.SelectClient;

    private static ResolveDataConflictResult TakeDuplicateLoginChoice()
    {
        // Reading the record also resets it to Error, so a later login cannot pick up the choice
        // of an earlier one.
        var last = Own.TempResolveDuplicateLoginResult;
        Own.TempResolveDuplicateLoginResult = ResolveDuplicateLoginResult.Error;
        return last switch
        {
            ResolveDuplicateLoginResult.SelectClient => ResolveDataConflictResult.SelectClient,
            ResolveDuplicateLoginResult.SelectServer => ResolveDataConflictResult.SelectServer,
            _ => ResolveDataConflictResult.Error,
        };
    }
}
