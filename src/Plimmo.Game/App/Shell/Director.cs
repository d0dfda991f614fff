using KorvoPlatform.AnalyticsBase;
using KorvoModule.CheatPadTimeUtilityExtension;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>
/// The app's one long-lived control object. The loading scene has it start every manager and show the first page; after that
/// it watches the wallet and the window.
/// </summary>
public sealed partial class Director : SingletonBehaviour<Director>, ILifecycleListener
{
    private const int PoorBelowCoins = 150;

    /// <summary>
    /// The live events that hear of every level's start and end, in this order: those of the calling thread's frame loop, as
    /// each loop has managers of its own.
    /// </summary>
    public static IReadOnlyList<BaseEventManager> ManagedEvents => FrameLoop.Current.Service<LoopsEvents>().All;

    /// <summary>
    /// A new player goes straight into level 1; everyone else gets the map. A launch for the developer tools goes where its
    /// arguments say instead.
    /// </summary>
    public static void MoveToPlayScene()
    {
        Log.Info("MoveToPlayScene");
        if (Define.IsEnableCheat)
        {
            CheatPadManager.Instance.RegisterOnCreateCheatPadObject(pad =>
                pad.AddCheatPadView(new TimeUtilityCreator(), removeKey: null, isOn: false));
        }

        SoundWrapper.BGMSetting();
        if (EnvironmentArgumentHelper.HasValidHandler())
        {
            EnvironmentArgumentHelper.ActivateHandler();
            return;
        }

        if (PlayerInfo.HighestClearedLevelNumber != 0)
        {
            Scene.ChangeTo("LevelScene");
            return;
        }

        Scene.ChangeTo("PlayScene", new Dictionary<string, object>
        {
            ["levelData"] = LevelDataManager.Instance.LoadLevelBytes(1)!,
            ["levelNumber"] = 1,
            ["isInstant"] = true,
        });
    }

    public static void OnChangedItem(InventoryItem item, int count)
    {
        if (PlayerInfo.FirstCoinPoor && item.id == ItemIds.Coin && count < 0)
            ReportFirstCoinSpend(Wallet.GetItemCount(ItemIds.Coin));

        foreach (var subscriber in BubbleSubject.GetSubject<IWalletEvent>().ToArray())
            subscriber.OnChangedItem(item.id, count);
    }

    public void OnPause(bool paused)
    {
        if (paused && !Lifecycle.IsQuitQuiet)
            QuibbetAlarm.RegisterAlarm();
        else if (!paused)
            QuibbetAlarm.AllUnRegister();
    }

    protected override void Init()
    {
        AppInfo.TargetFrameRate = 60;
        Scene.Init();
        ActionEventManager.SetCoinInventoryId(ItemIds.Coin);
    }

    private static void ReportFirstCoinSpend(int coinsLeft)
    {
        PlayerInfo.FirstCoinPoor = false;
        if (coinsLeft < PoorBelowCoins)
            LogHelper.AnalyticsLogLevel("FirstCoinPoor", PlayerInfo.LastUnlockedLevelNumber, "", coinsLeft);
        else
            LogHelper.AnalyticsLogLevel("FirstUseCoin", PlayerInfo.LastUnlockedLevelNumber, "");
    }

    /// <summary>One loop's managed events, gathered as the loop first asks for them.</summary>
    private sealed class LoopsEvents
    {
        public IReadOnlyList<BaseEventManager> All { get; } =
        [
            LuckySpinManager.Instance,
            SeasonPassManager.Instance,
            WinStreakManager.Instance,
            CollectEventManager.Instance,
        ];
    }
}
