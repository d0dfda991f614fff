using KorvoModule.CommonLog;
using KorvoModule.Spherion.RecordFormatterSerializer;

namespace Plimmo.Game;

// The way into a level. Whichever level is tapped, it leads to the first that is not yet cleared.
public sealed partial class LevelSceneHandler : ILevelButtonListener
{
    private const float PopupOpensSeconds = 0.5f;
    private const int ViewsAFrame = 32;

    public static void ShowComingSoon() => CommonOneButtonPopup.Show("Coming Soon", "Levels will be updated soon!", "OK");

    /// <summary>Shows an event's popup and, if the player chooses to play, the next level's, under one dimming.</summary>
    public static async Task ShowPopupThenReady(string popupName, object param)
    {
        using var dimming = Holds.Curtain();
        if (await Scene.ShowAsync(popupName, param) is true && HasNextLevel && Current is { } page)
            await page.ReadyPopup(PlayerInfo.LastUnlockedLevelNumber);
    }

    public void OnClickLevelButton(int levelNumber) => ShowCurrentLevelReadyPopup();

    public void ShowCurrentLevelReadyPopup()
    {
        if (HasNextLevel)
            ReadyPopup(PlayerInfo.LastUnlockedLevelNumber).Forget();
        else
            ShowComingSoon();
    }

    /// <summary>The board whose goal the level's popup shows, read again unless it is loaded already.</summary>
    internal static CustomPlayGameController? LevelToShow(int levelNumber)
    {
        if (levelNumber != CurrentLoadedLevelNumber)
            LoadLevel(levelNumber);
        return CurrentLoadedLevel;
    }

    public async Task ReadyPopup(int levelNumber)
    {
        if (levelNumber > LevelDataManager.Instance.MaxLevel)
            return;
        if (LevelToShow(levelNumber) is not { } level)
            return;

        // The level is tried on a worker while the player reads its popup, so that its first shots find their code ready.
        var bytes = LevelDataManager.Instance.LoadLevelBytes(levelNumber);
        if (bytes is not null)
            BoardRehearsal.Start(bytes, board => RecordFormatterSerializationManager.Load(board, bytes));
        BuildBoardAheadAsync(level, bytes).WasCancelled().Forget();

        var mission = level.Missions[0]!;
        var picture = ViewFactory.CreateEntityView(level, null, mission.CreateMissionEntity(level)!, DrawMode.MISSION_FOR_POPUP);
        var param = new ReadyPopupParam(
            mission, picture.Scaled(0), levelNumber, level.IsHardOrVeryHard, mission.GetRemainCount(level));
        var answer = await Scene.ShowAsync("ReadyPopup", param);
        if (answer is true)
            await StartLevel(levelNumber, level.IsHardOrVeryHard);
        else if (answer is HeartPopup.ExitType.INBOX)
            OnClickMenuItem(LevelPageMenu.TYPE.INBOX);
    }

    // While the player reads the popup, once it has opened, the level's board is built ahead on the hidden play page and
    // taken down again: its views a few dozen in each frame with time to spare, then the board in another, so that the
    // frame that enters the level finds the views in their pools, used once, and the code that sets them up ready.
    private async Task BuildBoardAheadAsync(CustomPlayGameController level, byte[]? bytes)
    {
        await Wait.RealSeconds(PopupOpensSeconds, DisableToken);
        foreach (var (pool, count) in PlayGameView.ViewsOf(level))
        {
            for (var ready = Math.Min(count, ViewsAFrame); ; ready = Math.Min(count, ready + ViewsAFrame))
            {
                await Templates.TimeToSpare(DisableToken);
                PoolWrapper.Prepare(pool, ready);
                await Wait.NextFrame(DisableToken);
                if (ready == count)
                    break;
            }
        }

        await Templates.TimeToSpare(DisableToken);
        if (bytes is not null && !Scene.IsChanging)
            Scene.Page<PlaySceneHandler>(PlayPageName)?.BuildAhead(bytes);
    }

    /// <summary>Flies a bought bundle's coins in and offers to sign in. True if that replaced the player's progress.</summary>
    public async Task<bool> AfterPurchaseBundleInPopup(object? purchaseResult, StoreBundleInfo bundle)
    {
        if (purchaseResult is not Node coins)
            return false;

        PopupCurtain.HideManually();
        await AnimateGainCoinAndClose(coins, bundle.coin);
        return !PlayerInfo.IsLoggedIn && await Scene.ShowAsync("SaveYourProgressPopup") is true;
    }

    private async Task StartLevel(int levelNumber, bool isHard)
    {
        var parm = new Dictionary<string, object>
        {
            ["levelNumber"] = levelNumber,
            ["levelData"] = LevelDataManager.Instance.LoadLevelBytes(levelNumber)!,
            ["freeBooster"] = false,
        };

        // A sign-in after a bundle bought here may bring back other progress, and with it another level to play.
        var canChangeScene = true;
        if (isHard && HardLevelBundleManager.CanShow(levelNumber, "popup"))
        {
            HardLevelBundleManager.Show(levelNumber);
            var offer = new BundlePopup.Param(StoreInfo.HardLevelId, How.EVENT_EXPOSURE, "playscene_exposure");
            var purchase = await Scene.ShowAsync(nameof(BundlePopup), offer);
            canChangeScene = !await AfterPurchaseBundleInPopup(purchase, StoreInfo.HardLevelBundleInfo);
        }
        else if (await FreeBoosterPopupHandler.OfferAsync(
            levelNumber, isHard ? StyleChanger.Style.HARD : StyleChanger.Style.NORMAL))
        {
            parm["freeBooster"] = true;
        }

        if (canChangeScene)
            Scene.ChangeTo(PlayPageName, parm);
    }
}
