using KorvoPlatform.Calquo;
using KorvoPlatform.Crewlo;
using KorvoPlatform.Leddra;
using KorvoPlatform.Placardo;
using KorvoPlatform.Thalor;
using KorvoPlatform.Yulemir;
using Plimmo.DataSync;
using Plimmo.StarRush;

namespace Plimmo.Game;

// What follows from the account: the cloud save, the team, the competitions and the gifts.
public sealed partial class Director
{
    private static readonly DataSyncWalletListener WalletListener = new();

    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void SetThalorCallback()
    {
        // A restore goes in this order, and the season pass must find its ticket in the wallet.
        DataConverterBase[] converters =
        [
            new LevelDataConverter(), new PlayerInfoDataConverter(), WalletListener, new LuckySpinDataConverter(),
            new PiggyBankDataConverter(), new DataSyncDailyRewardConverter(), new CollectEventDataSyncConverter(),
            new SeasonPassDataConverter(),
        ];
        CalquoHelper.SetDataConflictResolver(new DataConflictResolver());
        Array.ForEach(converters, CalquoHelper.AddDataConverter);

        LeddraHelper.SetLeddraUser(new LeddraRaceUser());
        LeddraHelper.SetLeddraUser(new LeddraRushUser());
        LoginManager.OnSuccessLogin += PublishProgress;
        ThalorHelper.OnCompleteInit += ConnectServices;
        ThalorHelper.OnCompleteInit += (_, _) => OnCompleteInitThalor().Forget();
        ThalorHelper.OnSessionExpired += () => SessionExpiredHelper.Show().Forget();
    }

    private static void StartAccountServices()
    {
        WalletListener.InitAfterPlatformInit();
        FacebookInitializer.Initialize();
    }

    private static void ConnectServices(LoginResult result, LoginBridge.TYPE type)
    {
        TeamDBController.Instance.Initialize(new CrewloCustom());
        TeamDBController.Instance.UpdateMyScoreAsync(PlayerInfo.HighestClearedLevelNumber).Forget();
        SyncAfterStartUpLogin(result, type).Forget();
        LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: false, screenLock: false).Forget();
        LeddraRushHelper.GetLeaderboardData().Forget();
        // A login that failed is tried again, and its success is heard as well.
        TeamDBController.OnMyDataValueChanged.RemoveListener(RefreshRaceRows);
        TeamDBController.OnMyDataValueChanged.AddListener(RefreshRaceRows);
    }

    /// <summary>
    /// The race's rows show the player's team. A race that is over is left as it is until its end has been shown.
    /// </summary>
    private static void RefreshRaceRows(User me, Team team)
    {
        if (LeddraRaceHelper.CachedRaceData is { State: LeaderBoardState.Finished })
            KorvoPlatform.Diagnostics.Debugger.Verbose("TeamDBController.OnMyDataValueChanged LeaderBoardState.Finished");
        else
            LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: false).Forget();
    }

    /// <summary>A sign-in may have brought another level and another name, which the other players should see.</summary>
    private static void PublishProgress(bool selectServer)
    {
        LeaderboardDataHelper.UploadPlayerData(PlayerInfo.HighestClearedLevelNumber, 0, null);
        PlacardoHelper.ReserveUpdateAllCaches();
        if (!string.IsNullOrWhiteSpace(PlayerInfo.Nickname))
            TeamDBController.Instance.ChangeNameAsync(PlayerInfo.Nickname).Forget();
    }

    private static async Task SyncAfterStartUpLogin(LoginResult result, LoginBridge.TYPE type)
    {
        if (await CalquoHelper.SyncWithInitLoginResult(result, type) == SyncResult.Success)
            LoginManager.AnnounceLogin();
    }

    private static async Task OnCompleteInitThalor()
    {
        await Wait.Until(() => Zelmora.Platform.IsInitialized);
        var outcome = await YulemirHelper.ShowDefaultReceiveItemsPopup();
        Log.Info($"--------------- Yulemir result : {outcome}");
    }
}
