using System.Globalization;
using KorvoModule.CommonLog;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>The buttons of the "Cheat" tab that change the player's state or open a popup.</summary>
public sealed class CheatViewEventHandler : Component
{
    internal Label debugText = null!;
    internal Label currentCalculator = null!;

    /// <summary>Fetches the test level files afresh, unpacks them, and says how many levels there are now.</summary>
    public void OnClickUnzipTest() => UnzipTestAsync().Forget();

    public void OnClickShowStarter()
    {
        ShopItemHelper.SetLifetimeBuyCount("starterbundle", 0);
        Scene.ShowPopup("BundlePopup", new BundlePopup.Param("onceonlybundle", How.ICON_TOUCH, "test"));
    }

    /// <summary>Switches the play page between stepping the aim's ray and solving it.</summary>
    public void OnClickChangeCalculator()
    {
        if (Scene.CurrentScene is not PlaySceneHandler play)
            return;

        var next = currentCalculator.Text == "Move" ? "Algebra" : "Move";
        currentCalculator.Text = next;
        play.ChangeCalculator(next);
    }

    public void OnClickSendHeart() =>
        PostSystem.AddPosts(new PostData(
            "someone", Guid.NewGuid().ToString(), "sent you a life", DateTimeWrapper.Now.Ticks, ItemIds.Heart, 1));

    public void OnClickUseHeart() => HeartManager.Instance.UseHeart(1, "");

    public void OnClickTeamHeart() => TeamChatRequestHeart.EnableTeamHeartCheat = !TeamChatRequestHeart.EnableTeamHeartCheat;

    public void OnClickResetDailyReward() => Prefs.SetString("REWARD", "0,0,0,0,0,0,0");

    private async Task UnzipTestAsync()
    {
        // Shown as it is reported: a report left for a later frame could land after the end and hide its count.
        var progress = new Zelmora.InlineProgress<DownloadState>(state => debugText.Text = string.Format(
            CultureInfo.InvariantCulture, "{0}\n{1:N0} / {2:N0}", state.Reference, state.BytesTransferred, state.TotalByteCount));
        await FirebaseLevelUpdate.ClearCachesAndReInitAsync(isTest: true, progress);
        LevelDataManager.Instance.CheckUnzipDownloadedFileAndSetLevelsMetadata();
        debugText.Text = string.Format(CultureInfo.InvariantCulture, "done. MaxLevel={0}", LevelDataManager.Instance.MaxLevel);
    }
}
