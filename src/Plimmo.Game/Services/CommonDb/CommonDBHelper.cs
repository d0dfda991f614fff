/*
 * Ties the local mirror to the server through three events. When the login service is ready, the
 * mirror is loaded, and uploaded at once if cloud sync is not allowed. Otherwise the end of the
 * cloud sync decides the direction. From then on each save sends its changes. The calls all go
 * through Transfer, which turns a refusal into null.
 */
using KorvoPlatform.Calquo;
using KorvoPlatform.Thalor;
using KorvoPlatform.VornConfig;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.CommonDB;

/// <summary>
/// Keeps <see cref="CommonDBPrefs"/> and the server alike. The side that won the cloud save's sync wins here too.
/// </summary>
public static class CommonDBHelper
{
    private static bool IsConfigured => !string.IsNullOrEmpty(CommonDBConfig.Url);

    /// <summary>
    /// The handlers are started but not awaited, so the code raising these events does not wait for
    /// a transfer to finish.
    /// </summary>
    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void AfterAssembliesLoaded()
    {
        ThalorHelper.OnCompleteInit += (_, _) => OnCompleteInitThalor().Forget();
        CalquoHelper.OnCompleteDataSync += (result, choice) => OnCompleteDataSync(result, choice).Forget();
        CommonDBPrefs.OnSave += changes => OnSaveCommonDBPrefs(changes).Forget();
    }

    /// <summary>
    /// A failed read leaves the local values untouched.
    /// </summary>
    public static async Task DownloadServerData()
    {
        if (await Transfer("Read(DownloadServerData)", Backend.Read) is { } reply)
            CommonDBPrefs.ReplaceDataSet(reply.common);
    }

    public static Task UploadLocalData() =>
        Transfer("Replace(UploadLocalData)", key => Backend.Replace(key, CommonDBPrefs.ToReplaceRequest()));

    private static async Task OnCompleteInitThalor()
    {
        if (!IsConfigured)
            return;

        CommonDBPrefs.Init(ConfigManager.TargetEnvironment);
        // With sync allowed, it is too early to choose a side: OnCompleteDataSync moves the data
        // and marks the mirror ready.
        if (CalquoHelper.IsAllowedDataSync)
            return;

        Debugger.Verbose("CommonDBHelper :: not allowed calquo sync. upload local data");
        await UploadLocalData();
        CommonDBPrefs.SetReady();
    }

    private static async Task OnCompleteDataSync(SyncResult result, ResolveDataConflictResult choice)
    {
        if (!IsConfigured)
            return;

        Debugger.Verbose($"CommonDBHelper :: calquo sync result : {result} / {choice}");
        // Success with SelectClient uploads, and success with another choice except Error
        // downloads. A sync that did not succeed moves nothing, and the local values stay.
        if (result == SyncResult.Success && choice != ResolveDataConflictResult.Error)
            await (choice == ResolveDataConflictResult.SelectClient ? UploadLocalData() : DownloadServerData());

        // Reached after a refused transfer too, so the game can go on with the values it has.
        CommonDBPrefs.SetReady();
    }

    internal static async Task OnSaveCommonDBPrefs(UpdateRequest changes)
    {
        // Save has already cleared the marks, so a failed update must put them back. Nothing is
        // resent here; the keys go out with the next save.
        if (await Transfer("Update", key => Backend.Update(key, changes)) is null)
            CommonDBPrefs.DataSet.RestoreDirty(changes);
    }

    /// <summary>The reply of a successful call, or null.</summary>
    private static async Task<T?> Transfer<T>(string name, Func<string?, Task<T?>> call) where T : CommonResponse
    {
        if (!await ThalorHelper.WaitReady())
        {
            Debugger.Verbose($"CommonDBHelper :: {name} fail. because Thalor is not ready");
            return null;
        }

        // The session key is read only after the wait, once the login service is ready.
        var reply = await call(ThalorHelper.SessionKey);
        if (reply is { IsSuccess: true })
            return reply;

        Debugger.Verbose($"CommonDBHelper :: {name} fail. result : {reply?.result ?? "response is null"}");
        return null;
    }
}
