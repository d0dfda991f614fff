namespace Plimmo.Game;

public enum ClearPopupResult { Next, Replay, Close }

/// <summary>
/// "ClearPopup": ends a won level. It closes with the way on, and whether a sign-in meanwhile took the server's saved game.
/// </summary>
public sealed class ClearPopupHandler : BasePopupHandler
{
    internal TitleHolder titleHolder = null!;
    internal CoinStatusBarHandler coinStatusBar = null!;
    internal CustomButton btnNext = null!;
    internal Animator animator = null!;

    private PlaySceneSnapshot _playSceneSnapshot;
    private bool canEscape = true;
    private bool _dataSyncSelectServer;

    protected override bool HandleClickOutside => false;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        animator.Trigger("on");
        _playSceneSnapshot = PlaySceneHandler.GetCurrentPlaySceneInfo();
        titleHolder.SetTitle(_playSceneSnapshot.Title);
        ChangeStyles(_playSceneSnapshot.Style);
        FunnelLogger.SendLog($"Enter_ClearPopup_{_playSceneSnapshot.LevelNumber}");
        // TODO: the win streak's banner and reward, the sign-in banner, and LoginManager.OnSuccessLogin += OnSuccessLogin
    }

    public override void OnDidEnter(object? param)
    {
        base.OnDidEnter(param);
        btnNext.EnableIdleTween = PlayerInfo.HighestClearedLevelNumber < 11;
    }

    public override Task AnimationIn() => Task.CompletedTask;

    internal void OnClickNext() => DoClosePopup(ClearPopupResult.Next).Forget();

    protected override void ClosePopup() => DoClosePopup(ClearPopupResult.Close).Forget();

    private void OnSuccessLogin(bool didSelectServer) => _dataSyncSelectServer = didSelectServer;

    private async Task DoClosePopup(ClearPopupResult result)
    {
        if (!canEscape)
            return;

        canEscape = false;
        await ShowLevelClearBundlePopup();
        Scene.CloseImmediate((result, _dataSyncSelectServer));
    }

    private Task ShowLevelClearBundlePopup() => Task.CompletedTask; // TODO: LevelClearBundleManager and "BundlePopup"
}
