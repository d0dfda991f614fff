using KorvoModule.CommonLog;
using KorvoPlatform.AnalyticsBase;
using Zelmora.Promotion;

namespace Plimmo.Game;

/// <summary>
/// "FreeCoinsPopup": coins for a video. Its parameter is a <see cref="How"/>; it closes with the reward's drawers.
/// </summary>
public sealed class FreeCoinsPopupHandler : BasePopupHandler
{
    public const int WATCH_COUNT = 5;
    public const string CountKey = "FREE_COIN_COUNT";
    private const string Where = nameof(Common.TILLMER_WHERE.event_freecoin);

    internal CoinStatusBarHandler coinBar = null!;
    internal Label progressText = null!;
    internal ImageView progress = null!;

    private bool isCloseable;
    private bool playAnimation;
    private string logName = "";
    private How how;
    private ChanceInfoLogger? chanceInfoLogger;

    /// <summary>Whether players are offered this popup at all.</summary>
    public static bool IsOpen => false;

    protected override bool HandleClickOutside => how == How.ICON_TOUCH;
    protected override bool CanEscape => isCloseable && base.CanEscape;

    private static int WatchedToday => PrefsHelper.GetCountToday(CountKey);

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        how = param as How? ?? How.NONE;
        // Only a touch of the coin icon and an exposure of the event name their placement; any other keeps the one it had.
        logName = how switch
        {
            How.ICON_TOUCH => "MainCoinButton",
            How.EVENT_EXPOSURE => "MainCoinPopup",
            _ => logName,
        };
        coinBar.Refresh();
        (playAnimation, isCloseable) = (false, true);
        progress.Fill = Maths.Clamp01((float)WatchedToday / WATCH_COUNT);
        ShowCount();
        BeginExposure();
        FunnelLogger.SendLog("Ads_Freecoin");
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        EndExposure("");
    }

    public void OnClickWatch()
    {
        if (playAnimation || !PurchaseHelper.CheckInternet())
            return;
        if (!Define.IsEditor && !RewardVideoAd.IsPossibleToShowVideo())
        {
            Scene.ShowPopup("AlertPopup", ALERT_TYPE.ADS);
            return;
        }

        isCloseable = false;
        var hold = Scene.Hold();
        chanceInfoLogger?.ChanceClassfication(Classification.REWARD, "watch");
        RewardVideoAd.ShowVideo(logName, result =>
        {
            hold.Dispose();
            OnVideoClosed(result);
        });
    }

    private void OnVideoClosed(Video.Result result)
    {
        if (result != Video.Result.COMPLETE_SHOW)
        {
            isCloseable = true;
            EndExposure("unknown_error");
            BeginExposure();
            return;
        }

        PrefsHelper.AddCountToday(CountKey);
        Prefs.Save();
        CalquoWrapper.UploadClientData("dailyreward");
        RewardVideoAd.onRewardStatusChanged?.Invoke();
        EndExposure("success");
        RewardAsync().Forget();
        AnalyticsHelper.LogEvent(
            "free_coins_watch", ANALYTICS_TYPE.APPSFLYER, new Dictionary<string, string> { ["free_coins_watch"] = "1" });
    }

    private async Task RewardAsync()
    {
        playAnimation = true;
        var coins = RewardInfo.Coin(Common.FREE_COIN);
        using (Scene.Hold())
        {
            RewardManager.GiveRewards(TillmerStatus.EARN_AD, Where, "ads", coins);
            SoundWrapper.Play("clear_highscore");
            await progress.FillTo(Maths.Clamp01(progress.Fill + 1f / WATCH_COUNT), 0.6f);
        }

        ShowCount();
        Scene.CloseImmediate(await Scene.ShowAsync(nameof(CommonRewardPopup), new CommonRewardPopup.Param([coins])));
        isCloseable = true;
    }

    private void ShowCount() => progressText.Text = $"{WatchedToday}/{WATCH_COUNT}";

    private void BeginExposure() => chanceInfoLogger = new ChanceInfoLogger(Where, how) { CustomContent = $"{WatchedToday + 1}" };

    private void EndExposure(string userCondition)
    {
        chanceInfoLogger?.EndProcessWith(userCondition);
        chanceInfoLogger = null;
    }
}
