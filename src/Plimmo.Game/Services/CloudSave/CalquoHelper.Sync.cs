/*
 * Brings the device's progress and the cloud's together after a login and tells listeners how that
 * ended. Both login entry points run SyncWithLoginResult, which syncs behind a screen lock after a
 * plain success, or takes over the choice made while a duplicate login was resolved. Sync has the
 * backend compare the copies: a first sync uploads everything, equal copies need nothing, and a
 * difference goes to SettleConflict. There the resolver, which must have been set beforehand,
 * picks the copy that is uploaded or restored.
 */
using KorvoModule.Core;
using KorvoPlatform.Thalor;
using Debugger = KorvoPlatform.Diagnostics.Debugger;
using Outcome = (KorvoPlatform.Calquo.SyncResult Result, KorvoPlatform.Calquo.ResolveDataConflictResult Choice);

namespace KorvoPlatform.Calquo;

/// <summary>
/// NotAllowed means that the sync was refused before anything was sent; Fail covers a sync that was
/// tried and a login that did not succeed.
/// </summary>
public enum SyncResult { Success, Fail, NotAllowed }

/// <summary>Which copy won; <see cref="None"/> when there was no conflict.</summary>
public enum ResolveDataConflictResult { None, SelectClient, SelectServer, Error }

/// <summary>Decides between the device's progress and the cloud's. It may take as long as the player needs.</summary>
public interface IDataConflictResolver
{
    /// <summary>
    /// Execute is called only after a wait for this to become true.
    /// </summary>
    bool IsReadyToResolve { get; }

    /// <summary>
    /// An answer other than SelectClient or SelectServer makes the sync fail, with nothing uploaded
    /// or restored.
    /// </summary>
    Task<ResolveDataConflictResult> Execute(
        string clientLastUpdatedAt, Dictionary<string, DataObjectBase> clientData,
        string serverLastUpdatedAt, Dictionary<string, DataObjectBase> serverData);
}

// Bringing the two copies together after a login.
public static partial class CalquoHelper
{
    private const string AlreadySynced = "CalquoHelper :: Login callback result is SuccessWithResolveDuplicateLogin. "
        + "already synced when resolve duplicate login";

    /// <summary>
    /// Also returned when a conflict was found but could not be put to the resolver, so None beside
    /// Fail does not rule a conflict out.
    /// </summary>
    private static readonly Outcome Failed = (SyncResult.Fail, ResolveDataConflictResult.None);

    /// <summary>
    /// Raised before OnCompleteDataSync, and only when a login sync succeeds. A direct call of Sync
    /// raises neither event.
    /// </summary>
    public static event Action? OnSuccessDataSync;

    /// <summary>
    /// Raised for refused and failed login syncs as well, so a listener has to look at the result.
    /// </summary>
    public static event Action<SyncResult, ResolveDataConflictResult>? OnCompleteDataSync;

    public static void SetDataConflictResolver(IDataConflictResolver resolver)
    {
        Debugger.Assert(resolver is not null, "CalquoHelper.SetDataConflictResolver resolver is null");
        Own.DataConflictResolver = resolver;
    }

    public static Task<SyncResult> SyncWithInitLoginResult(LoginResult result, LoginBridge.TYPE type) =>
        SyncWithLoginResult(result, type, nameof(SyncWithInitLoginResult));

    public static Task<SyncResult> SyncWithSocialLoginResult(LoginResult result, LoginBridge.TYPE type) =>
        SyncWithLoginResult(result, type, nameof(SyncWithSocialLoginResult));

    /// <summary>
    /// This caller takes no screen lock of its own, so a conflict leaves the lock as it finds it.
    /// </summary>
    public static Task<Outcome> Sync() => Sync(holdsScreenLock: false);

    /// <summary>
    /// Sends the stamp and the key counts of the local copy, not the progress itself. The session
    /// key is a parameter because ResolveDuplicateLogin asks about an account other than the
    /// current one.
    /// </summary>
    public static Task<LoadDataIfNotEqualResult?> LoadDataIfNotEqual(string? sessionKey, string lastUpdatedAt)
    {
        Debugger.Assert(!string.IsNullOrEmpty(sessionKey), "CalquoHelper.LoadDataIfNotEqual sessionKey is null or empty");
        Debugger.Assert(!string.IsNullOrEmpty(lastUpdatedAt), "CalquoHelper.LoadDataIfNotEqual lastUpdatedAt is null or empty");
        var param = new LoadDataIfNotEqualParam(DeviceId, lastUpdatedAt, GetAllDataKeyCounts());
        return Backend.LoadDataIfNotEqual(sessionKey, param);
    }

    /// <summary>Replaces the cloud copy with the whole local one.</summary>
    public static async Task<bool> ReplaceDataIfNotEqual(bool ignoreReadyToSync = false)
    {
        Debugger.Verbose("CalquoHelper :: ReplaceDataIfNotEqual");
        if (!ignoreReadyToSync && !await WaitUntilReadyToSync())
        {
            Debugger.Verbose("CalquoHelper :: ReplaceDataIfNotEqual Fail. IsReady is false");
            return false;
        }

        var param = new ReplaceDataIfNotEqualParam(DeviceId, LastUpdatedAt, SerializeAllClientData());
        var reply = await Backend.ReplaceDataIfNotEqual(ThalorHelper.SessionKey, param);
        Debugger.Assert(reply is not null, "CalquoHelper.ReplaceDataIfNotEqual replaceDataResult is null");
        Debugger.Verbose($"CalquoHelper :: ReplaceDataIfNotEqual : replace response : {reply?.result} / {reply?.reason}");
        // Later requests send this stamp as that of the local copy; without the update they would
        // still present the one from before the upload.
        if (reply is { IsSuccess: true })
            LastUpdatedAt = reply.lastUpdatedAt;

        // A reply with this text counts as done although it is not a success, and the stamp then
        // stays as it was.
        return reply is { IsSuccess: true } or { result: "No Need for Data Sync" };
    }

    public static Task<bool> WaitUntilReadyToSync() => Readiness.WaitUntil(
        () => IsReadyToSync, "Calquo :: WaitUntilReadyToSync",
        "--------------------- Calquo :: WaitUnitlReadyToSync : timeout !!");

    public static async Task<bool> WaitUntilReadyToResolveConflict()
    {
        // Read once, so the wait watches the same resolver even if another is set meanwhile.
        var resolver = Own.DataConflictResolver;
        Debugger.Assert(resolver is not null, "CalquoHelper.WaitUntilReadyToResolveConflict dataConflictResolver is null");
        return resolver is not null
            && await Readiness.WaitUntil(
                () => resolver.IsReadyToResolve, "Calquo :: WaitUntilReadyToResolveConflict",
                "--------------------- Calquo :: WaitUnitlReadyToResolve : timeout !!");
    }

    /// <summary><see cref="UpdateDeviceId"/>, with a failure logged.</summary>
    internal static async Task<bool> ClaimForThisDevice()
    {
        var reply = await UpdateDeviceId();
        if (reply is null)
            Debugger.Verbose("Calquo :: UpdateDeviceId fail !! response is null");
        else if (!reply.IsSuccess)
            Debugger.Verbose($"Calquo :: UpdateDeviceId fail !! : result : {reply?.result} / reason : {reply?.reason}");

        return reply is { IsSuccess: true };
    }

    private static async Task<SyncResult> SyncWithLoginResult(LoginResult login, LoginBridge.TYPE type, string entryPoint)
    {
        if (!IsAllowedDataSync)
        {
            Debugger.Verbose(NeedsSocialLogin);
            return Complete((SyncResult.NotAllowed, ResolveDataConflictResult.None));
        }

        Outcome outcome;
        try
        {
            if (login != LoginResult.Success)
            {
                Debugger.Verbose(login == LoginResult.SuccessWithResolveDuplicateLogin
                    ? AlreadySynced
                    : $"CalquoHelper :: Login callback result is .. {login}");
            }

            // After a resolved duplicate login no request is sent: the result is Success, and the
            // recorded choice is only passed on to the listeners.
            outcome = login switch
            {
                LoginResult.Success => await SyncBehindCurtain(),
                LoginResult.SuccessWithResolveDuplicateLogin => (SyncResult.Success, TakeDuplicateLoginChoice()),
                _ => Failed,
            };
        }
        catch (Exception error)
        {
            // Uploads stay shut: the local state may be half restored.
            Log.Exception(error);
            return Complete(Failed);
        }

        Debugger.Verbose($"Calquo :: {entryPoint} : {login} : {outcome.Result}, {type}");
        Debugger.Verbose($"Calquo :: {entryPoint} end ?");
        // Reached when the outcome is Fail too; only a refusal and an exception return earlier and
        // leave the flag alone.
        Own.IsSyncInitialized = true;
        if (outcome.Result == SyncResult.Success)
        {
            UseAlwaysSync = true;
            OnSuccessDataSync?.Invoke();
        }

        return Complete(outcome);

        static SyncResult Complete(Outcome outcome)
        {
            OnCompleteDataSync?.Invoke(outcome.Result, outcome.Choice);
            return outcome.Result;
        }
    }

    private static async Task<Outcome> SyncBehindCurtain()
    {
        // A screen that is already locked belongs to someone else. The hold is then null, Sync
        // gets false, and that lock is not opened during a conflict.
        using var hold = ScreenLock.IsLock ? null : ScreenLock.Hold(enableCurtain: true);
        var outcome = await Sync(holdsScreenLock: hold is not null);
        Debugger.Verbose("Calquo :: Sync end ?");
        return outcome;
    }

    private static async Task<Outcome> Sync(bool holdsScreenLock)
    {
        Debugger.Verbose("CalquoHelper :: Sync");
        if (!await WaitUntilReadyToSync())
        {
            Debugger.Verbose("CalquoHelper :: Sync Fail. IsReady is false");
            return Failed;
        }

        if (await LoadDataIfNotEqual(ThalorHelper.SessionKey, LastUpdatedAt) is not { } reply)
            return Failed;

        Debugger.Verbose($"CalquoHelper :: LoadDataIfNotEqual. result : {reply.result} / reason : {reply.reason}");
        // Tested before IsSuccess, so a first sync goes straight to the upload and no conflict is
        // looked for.
        if (reply.IsFirstSync)
            return await UploadAll(ResolveDataConflictResult.None);

        if (reply.IsSuccess)
            return reply.isEqual
                ? (SyncResult.Success, ResolveDataConflictResult.None)
                : await SettleConflict(reply, holdsScreenLock);

        Debugger.Assert(reply.result == "failure", $"not supported sync result : {reply.result}");
        return Failed;
    }

    private static async Task<Outcome> SettleConflict(LoadDataIfNotEqualResult reply, bool holdsScreenLock)
    {
        // All of this comes before the question, so the player is not asked to choose when the
        // device cannot be claimed, the copy is missing or the resolver is not ready.
        if (!await ClaimForThisDevice() || ReadCopy(reply, "Calquo :: Sync :: serverDatas is null !!") is not { } copy
            || !await WaitUntilReadyToResolveConflict())
            return Failed;

        // The player may have to tap, and the lock takes every tap.
        if (holdsScreenLock)
            ScreenLock.Unlock();

        var choice = await AskResolver(copy);
        // Taken again so that the upload or restore runs behind the curtain, and because
        // SyncBehindCurtain still disposes of its hold afterwards.
        if (holdsScreenLock)
            ScreenLock.Lock(enableCurtain: true);

        if (choice == ResolveDataConflictResult.SelectClient)
            return await UploadAll(choice);

        // None ends here as well as Error: once the copies differ, no decision is a failure.
        if (choice != ResolveDataConflictResult.SelectServer)
            return (SyncResult.Fail, choice);

        // No upload follows, since the cloud already holds the chosen copy.
        Restore(copy);
        return (SyncResult.Success, choice);
    }

    /// <summary>
    /// The choice is kept even if the upload fails, so listeners can get Fail together with
    /// SelectClient.
    /// </summary>
    private static async Task<Outcome> UploadAll(ResolveDataConflictResult choice) =>
        (await ReplaceDataIfNotEqual() ? SyncResult.Success : SyncResult.Fail, choice);

    /// <param name="missing">What the caller asserts when the reply holds no copy.</param>
    private static CloudCopy? ReadCopy(LoadDataIfNotEqualResult reply, string missing)
    {
        Debugger.Assert(reply.serverData is not null, missing);
        return reply.serverData is null ? null : new CloudCopy(reply.lastUpdatedAt, DeserializeWithDataObjects(reply.serverData));
    }

    /// <summary>
    /// Call it only after WaitUntilReadyToResolveConflict has returned true, which it does not do
    /// without a resolver; the null-forgiving access relies on that.
    /// </summary>
    private static Task<ResolveDataConflictResult> AskResolver(CloudCopy copy) =>
        Own.DataConflictResolver!.Execute(LastUpdatedAt, GetAllClientDataObjects(), copy.Stamp, copy.DataObjects);
}
