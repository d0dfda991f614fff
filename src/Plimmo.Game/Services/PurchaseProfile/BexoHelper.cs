/*
 * Reports social logins and purchases to the purchase-profile server and works out the
 * paying-player flag for the support desk. AfterAssembliesLoaded subscribes to the login and sync
 * events; the end of login or of the sync sets IsReady, and that starts SetPuToHelpMetaData. Calls
 * to the server first pass WaitUntilReady, directly or through SocialBridge, so they may be made
 * early and wait for the gate. When it stays shut or the server fails, methods that return data
 * give null and the others log.
 */
using KorvoPlatform.Calquo;
using KorvoPlatform.Support;
using KorvoPlatform.Thalor;
using Zelmora;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Bexo;

/// <summary>
/// Tells the purchase-profile server of social logins and purchases, and tells the support desk whether the player pays. It
/// may call once the account is up and the first cloud sync has settled which progress is the player's.
/// </summary>
public static class BexoHelper
{
    public const string BEXO_PU_KEY = "bexo_pu";

    private const int ReadyTimeoutSeconds = 15;
    private const string NoSocialId = "empty";

    private static bool isReady;

    public static bool IsReady
    {
        get => isReady;
        set
        {
            Debugger.Verbose($"BexoHelper :: IsReady set : {value}");
            // Stored before the refresh starts, because SetPuToHelpMetaData polls this flag
            // through WaitUntilReady and would otherwise lose a second on its first look.
            isReady = value;
            if (value)
                SetPuToHelpMetaData().Forget();
        }
    }

    /// <summary>
    /// The last dotted part of the bundle identifier, worked out once and kept: "com.example.game"
    /// gives "game", and a name without dots is used whole.
    /// </summary>
    public static string RepoId => field ??= NativeInterface.GetBundleIdentifier().Split('.')[^1];

    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void AfterAssembliesLoaded()
    {
        Debugger.Verbose("BexoHelper :: AfterAssembliesLoaded");
        // Each += adds one more handler, so running this hook twice would make every event act
        // twice.
        ThalorHelper.OnCompleteInit += OnCompleteInitThalor;
        ThalorHelper.OnCompleteSocialLogin += OnCompleteThalorSocialLogin;
        CalquoHelper.OnCompleteDataSync += OnCompleteDataSync;
    }

    public static void OnCompleteInitThalor(LoginResult result, LoginBridge.TYPE type)
    {
        Debugger.Verbose("BexoHelper :: OnCompleteInitThalor");
        // Where the sync is allowed, OnCompleteDataSync opens the gate instead; opening it here
        // would let calls out before the player's progress is settled.
        if (CalquoHelper.IsAllowedDataSync)
            return;

        Debugger.Verbose("BexoHelper :: not allowed calquo sync. upload local data");
        IsReady = true;
    }

    public static void OnCompleteThalorSocialLogin(LoginResult result, LoginBridge.TYPE type)
    {
        Debugger.Verbose("BexoHelper :: OnCompleteThalorSocialLogin");
        // The event handler cannot await, and need not: UpdateSocial itself waits for readiness,
        // so a login may come before the sync ends.
        if (result.IsSuccess())
            UpdateSocial().Forget();
    }

    public static void OnCompleteDataSync(SyncResult syncResult, ResolveDataConflictResult resolveDataConflictResult)
    {
        Debugger.Verbose("BexoHelper :: OnCompleteDataSync");
        if (syncResult != SyncResult.Success)
        {
            Debugger.Verbose($"BexoHelper :: calquo sync result is not success ({syncResult}). Do nothing");
            return;
        }

        // The text doubles as the test: the three known outcomes all open the gate and differ only
        // in what they log, while null marks an unlisted one and leaves IsReady as it was.
        var line = resolveDataConflictResult switch
        {
            ResolveDataConflictResult.None => "BexoHelper :: calquo sync without conflict. download server data",
            ResolveDataConflictResult.SelectClient => "BexoHelper :: calquo sync with conflict and select "
                + "local. upload local data",
            ResolveDataConflictResult.SelectServer =>
                "BexoHelper :: calquo sync with conflict and select server. download server data",
            _ => null,
        };
        if (line is null)
        {
            Debugger.Verbose(
                $"BexoHelper :: calquo sync with conflict but unknown ConflictResult ({resolveDataConflictResult}). Do nothing");
            return;
        }

        Debugger.Verbose(line);
        IsReady = true;
    }

    public static async Task UpdateSocial()
    {
        Debugger.Verbose("BexoHelper :: UpdateSocial");
        if (await SocialBridge("UpdateSocial") is not { } socialId)
            return;

        var reply = await Backend.UpdateSocial(ThalorHelper.SessionKey, new UpdateSocialRequest(RepoId, socialId));
        LogUnlessSuccess("UpdateSocial", reply);
    }

    /// <summary>Records a purchase. The desk learns at once that the player pays, whatever the server says.</summary>
    public static async Task UpdatePurchase(string purchaseItem, string purchasePrice)
    {
        Help.SetCustomMetaData(BEXO_PU_KEY, "true");
        if (!await WaitUntilReady())
        {
            Debugger.Verbose("BexoHelper :: UpdatePurchase Fail. IsReady is false");
            return;
        }

        var request = new UpdatePurchaseRequest(RepoId, purchaseItem, purchasePrice);
        LogUnlessSuccess("UpdatePurchase", await Backend.UpdatePurchase(ThalorHelper.SessionKey, request));
    }

    /// <summary>
    /// Null means not ready, a failed call, a damaged list or a reply without one; an empty array
    /// means the server answered with no profiles.
    /// </summary>
    public static async Task<BexoData[]?> GetRawData()
    {
        if (!await WaitUntilReady())
        {
            Debugger.Verbose("BexoHelper :: GetData Fail. IsReady is false");
            return null;
        }

        // The real id needs a social login, a bridge and a non-empty UniqueId. If one is missing,
        // "empty" is sent and the read still goes ahead, whereas SocialBridge stops without a
        // login.
        var socialId = ThalorHelper.IsSocialLoggedIn
            && ThalorHelper.GetLoginBridge(ThalorHelper.LoggedInType)?.UniqueId is { Length: > 0 } id
            ? id
            : NoSocialId;
        var reply = await Backend.Read(ThalorHelper.SessionKey, new ReadRequest(RepoId, socialId));
        if (reply is not { IsSuccess: true })
            return null;

        // A list with a hole in it is no list of profiles.
        if (reply.user is { } profiles && Array.Exists(profiles, profile => profile is null))
        {
            Log.Error("BexoHelper :: GetData Fail. a profile in the reply is null");
            return null;
        }

        return reply.user;
    }

    /// <summary>
    /// Null also when profiles were read but none belongs to this account, since MergeRawData then
    /// gives null.
    /// </summary>
    public static async Task<BexoData?> GetData() => await GetRawData() is { } raw ? MergeRawData(raw) : null;

    public static async Task<Dictionary<string, float>?> GetGlobalData()
    {
        if (await SocialBridge("GetGlobalData") is not { } socialId)
            return null;

        var reply = await Backend.ReadAll(ThalorHelper.SessionKey, new ReadAllRequest(socialId));
        return reply is { IsSuccess: true } ? reply.response : null;
    }

    /// <summary>With a social login the server's totals for that account decide; otherwise this account's own profiles.</summary>
    public static async Task SetPuToHelpMetaData()
    {
        Debugger.Verbose("BexoHelper :: SetPuToHelpMetaData");
        var isPU = false;
        if (ThalorHelper.IsSocialLoggedIn)
        {
            if (await GetGlobalData() is { } totals && totals.TryGetValue("purchaseCount", out var count))
            {
                // The finite test comes first because casting NaN or infinity to int gives no
                // dependable number. The cast drops the fraction, so 0.9 counts as 0 and 1.0 as a
                // payer.
                isPU = float.IsFinite(count) && (int)count > 0;
                Debugger.Verbose($"BexoHelper :: SetPuToHelpMetaData :: has purchaseCount : isPU ? : {isPU}");
            }
        }
        else
        {
            // The pattern does not match null, so having no data reads as not paying.
            isPU = await GetData() is { purchaseCount: > 0 };
        }

        Help.SetCustomMetaData(BEXO_PU_KEY, isPU ? "true" : "false");
    }

    public static async Task<bool> WaitUntilReady()
    {
        Debugger.Verbose("Bexo :: WaitUntilReady");
        // With no server configured there is nothing to wait for, so callers fail at once rather
        // than after the timeout.
        if (string.IsNullOrEmpty(BexoConfig.Url))
            return false;

        // Looks at the flag fifteen times, about 0 to 14 seconds in, and gives up after about 15.
        for (var waited = 0; waited < ReadyTimeoutSeconds; waited++)
        {
            if (IsReady)
            {
                Debugger.Verbose("Bexo :: WaitUntilReady : wait complete");
                // The gate alone is not enough: the account client must be ready too, and that is
                // checked once, not waited for.
                return ThalorHelper.IsReady;
            }

            Debugger.Verbose("Bexo :: WaitUntilReady : wait ..");
            await Wait.Seconds(1);
        }

        Debugger.Verbose("--------------------- Bexo :: WaitUnitlReady : timeout !!");
        return false;
    }

    /// <summary>Sums every profile of the player, but takes the rest from the one that is this account's own.</summary>
    public static BexoData? MergeRawData(BexoData[] rawData)
    {
        // Profiles with counts 2 and 3 merge to 5, and isRich is true if it is true in either.
        var merged = new BexoData { userId = ThalorHelper.UserId, repoId = RepoId };
        foreach (var record in rawData)
        {
            merged.isRich |= record.isRich;
            merged.purchaseCount += record.purchaseCount;
            merged.purchaseSum += record.purchaseSum;
        }

        // Without an own profile the sums are thrown away; an empty array ends here too. If
        // several match, the first is used.
        if (Array.Find(rawData, record => record.userId == ThalorHelper.UserId) is not { } mine)
        {
            Debugger.Verbose("Bexo :: MergeRawData : could not found my data");
            return null;
        }

        // These are the own profile's values even if another profile has a later purchase. The
        // dataMap is the same object as in that profile, so a change to one shows in both.
        merged.lastPurchaseItem = mine.lastPurchaseItem;
        merged.dataMap = mine.dataMap;
        merged.createdAt = mine.createdAt;
        merged.updatedAt = mine.updatedAt;
        merged.lastPurchaseAt = mine.lastPurchaseAt;
        return merged;
    }

    /// <summary>The social id of the logged-in social account once the client is ready; null, logged, otherwise.</summary>
    private static async Task<string?> SocialBridge(string operation)
    {
        // The login is looked at only after the wait, so one that completes meanwhile still
        // counts.
        if (!await WaitUntilReady())
            Debugger.Verbose($"BexoHelper :: {operation} Fail. IsReady is false");
        else if (!ThalorHelper.IsSocialLoggedIn)
            Debugger.Verbose($"BexoHelper :: {operation} Fail. IsSocialLoggedIn is false");
        else if (ThalorHelper.GetLoginBridge(ThalorHelper.LoggedInType) is not { } bridge)
            Debugger.Verbose($"BexoHelper :: {operation} Fail. bridge is null");
        else
            return bridge.UniqueId ?? "";
        return null;
    }

    private static void LogUnlessSuccess(string operation, ServiceReply? reply)
    {
        // A missing reply and an unsuccessful one are treated alike; "null response" is also
        // logged for a reply that gives no reason.
        if (reply is not { IsSuccess: true })
            Debugger.Verbose(
                $"BexoHelper :: {operation} Fail. response result is not success. reason : {reply?.reason ?? "null response"}");
    }
}
