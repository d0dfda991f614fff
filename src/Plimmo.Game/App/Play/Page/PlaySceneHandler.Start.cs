/*
 * Opens a level that has been set up: the camera moves, the launcher appears, a free booster may
 * be given, then the gauge and HUD come in and the controller starts the game.
 * MoveStartGameCameraAndStartGame begins the chain without waiting for it, so the controller must
 * already exist. The level's token is checked after the waits, and a cancelled one ends the chain
 * before it touches the next level.
 */
using KorvoModule.CommonLog;
using KorvoPlatform.TestAutomator.PlimmoZinth;

namespace Plimmo.Game;

// From a loaded level to its first turn. The launcher and the HUD stay locked until that turn begins.
public sealed partial class PlaySceneHandler
{
    /// <summary>
    /// The weights add up to 100, matching the range of the draw; a change to one must be balanced
    /// in another.
    /// </summary>
    private static readonly (BoosterIndex Booster, int Weight)[] FreeBoosterOdds =
    [
        (BoosterIndex.BOMB_SHOOTER_PIECE, 50),
        (BoosterIndex.LINE_SEGMENT_PIECE, 35),
        (BoosterIndex.UPSTREAM_PIECE, 10),
        (BoosterIndex.FREE_REMOVE_ALL_PIECE, 5),
    ];

    public static bool SkipTutorial => IsSolverActive || (Define.IsTestAutomator && PlaySceneTestAuto.SkipTutorial);

    public void MoveStartGameCameraAndStartGame(bool instant)
    {
        LockPlay();
        OpenLevelAsync(Controller!, instant).WasCancelled().Forget();
    }

    /// <param name="draw">From 0 to 99.</param>
    internal static BoosterIndex PickFreeBooster(int draw)
    {
        // Takes weights off the draw until it falls below zero. A draw of 60 leaves 10 after the
        // bomb's 50, then -25 after 35, so it picks LINE_SEGMENT_PIECE. Draws 0 to 49 give the
        // bomb, 95 to 99 FREE_REMOVE_ALL_PIECE.
        foreach (var (booster, weight) in FreeBoosterOdds)
        {
            draw -= weight;
            if (draw < 0)
                return booster;
        }

        // Reached by a draw of 100 or more.
        return BoosterIndex.BOMB_SHOOTER_PIECE;
    }

    private async Task OpenLevelAsync(CustomPlayGameController controller, bool instant)
    {
        await gameView.MoveStartGameCamera(instant);
        // The camera move takes no token, so a level replaced meanwhile is noticed here.
        controller.CancellationToken.ThrowIfCancellationRequested();

        var finishLine = gameView.GoTopSafeArea;
        finishLine.SetActive(controller.IsCameraFollowMission);
        if (controller.IsCameraFollowMission)
            finishLine.Position = finishLine.Position with { Y = controller.DropLineWorldPositionY };

        await ShowStartPopupsAndStartGame(controller, instant);
    }

    // The level may be replaced during any of these waits, and then the rest is not for us to do.
    private async Task ShowStartPopupsAndStartGame(CustomPlayGameController controller, bool instant)
    {
        var level = controller.CancellationToken;
        // Not awaited: the launcher appears while the steps below go on.
        shooterView.AnimateAppear(controller, instant).WasCancelled().Forget();
        if (isFreeBoosterLevel)
            await GiveFreeBoosterAsync(level);

        await Gauge.AnimateAppear(instant);
        level.ThrowIfCancellationRequested();
        await overlayHandler.AppearUI(instant);
        level.ThrowIfCancellationRequested();

        // Listeners and live events hear of the start before the controller begins the first turn.
        Listeners.ForEach(listener => listener.OnGameStart());
        foreach (var liveEvent in Director.ManagedEvents)
            liveEvent.OnGameStart(controller.IsHardOrVeryHard);
        controller.StartGame();

        // An eager first tap must not dismiss the tutorial unseen.
        if (!SkipTutorial && !instant && TutorialManager.GetTutorial(levelNumber) is not null)
        {
            using var hold = Scene.Hold();
            await Wait.Seconds(0.5f);
        }
    }

    private async Task GiveFreeBoosterAsync(CancellationToken level)
    {
        await Wait.Milliseconds(500, level);
        var booster = PickFreeBooster(Chance.Range(0, 100));
        // Earned and used are logged together, because the gift goes straight into the launcher
        // and leaves the wallet unchanged.
        TillmerLogger.InventoryLog(TillmerStatus.EARN, "EVENT_FREEBOOSTER", GetItemIdByEntity(booster), 1);
        TillmerLogger.InventoryLog(TillmerStatus.USE, "EVENT_FREEBOOSTER", GetItemIdByEntity(booster), 1);
        await Scene.ShowAsync(
            "FreeBoosterAnimationPopup", new FreeBoosterAnimationPopupHandler.Param(booster, shooterView.Node.Position));
        level.ThrowIfCancellationRequested();

        // Held until the method returns, which covers the second that the equipping takes.
        using var hold = Scene.Hold();
        await AnimateEquipBooster(booster);
    }
}
