namespace Plimmo.Game;

/// <summary>
/// The HUD over the board: two bars that slide in, the gauge, the items, the pause menu and a curtain for busy moments.
/// </summary>
public sealed class PlaySceneOverlayHandler : Component
{
    internal Button btnTapToSkip = null!;
    internal Button btnRewardAd = null!;
    internal ItemButtonsHolder itemButtonsHolder = null!;
    internal BoosterButtonHolder boosterButtonHolder = null!;
    internal Node bottomCanvasGroup = null!;
    internal SettingOverlayHandler settingOverlay = null!;
    internal Node sceneCurtain = null!;
    internal Node bottomMoveTf = null!;
    internal Node topMoveTf = null!;
    internal QuestNotification questNotification = null!;
    internal Label levelTitle = null!;
    internal Node cheatButtons = null!;

    private Vector2? _gaugeOrgPos;
    private Vector2? _bottomOrgPos;
    private Vector2? _topOrgPos;
    private CancellationTokenSource? cts;
    private int _lockCount;

    public IPlayGameController? Controller { get; private set; }

    public int LevelNumber { get; private set; }

    private PlaySceneHandler Page => Node.GetComponentInParentRecursive<PlaySceneHandler>()!;

    public void OnInit(IPlayGameController controller, int levelNumber)
    {
        (Controller, LevelNumber) = (controller, levelNumber);
        levelTitle.Text = $"Level {levelNumber}";
        Tweens.Kill(bottomCanvasGroup);
        bottomCanvasGroup.Alpha = 1;
        btnRewardAd.SetActive(false);
        btnTapToSkip.SetActive(false);
        cheatButtons.SetActive(Define.IsEnableCheat);
        itemButtonsHolder.Init(levelNumber);
        boosterButtonHolder.SetMatchCountForFull(
            controller.GetGlobalSetting<BoosterGlobalSetting>(GlobalSettingIndex.BOOSTER)!.Parameter.FullCount);
        settingOverlay.Hide(instant: true);
        questNotification.Init();

        // The bars wait off screen for the level's opening; where the layout put them is where they come to rest.
        Tweens.Kill(bottomMoveTf);
        _bottomOrgPos ??= bottomMoveTf.LocalPosition;
        bottomMoveTf.At(0, -300);
        _topOrgPos ??= topMoveTf.LocalPosition;
        topMoveTf.At(0, 200);
        _lockCount = 0;
    }

    /// <summary>
    /// Hangs the gauge on the board, so that it comes down with the opening scroll; <see cref="AppearUI"/> takes it back.
    /// </summary>
    public void LendGaugeTo(Node board)
    {
        _gaugeOrgPos ??= boosterButtonHolder.Node.LocalPosition;
        TakeGaugeBack();
        boosterButtonHolder.Node.SetParent(board, keepWorld: true);
    }

    /// <summary>Slides the bars in. The task ends a little before they come to rest.</summary>
    public Task AppearUI(bool instant)
    {
        var slide = Tweens.Sequence(bottomMoveTf)
            .Append(bottomMoveTf.MoveLocalTo(_bottomOrgPos!.Value, 0.5f).WithEase(Ease.OutBack))
            .Join(topMoveTf.MoveLocalTo(_topOrgPos!.Value, 0.5f).WithEase(Ease.OutBack, 1.15f))
            .OnComplete(TakeGaugeBack);
        if (!instant)
            return Wait.Milliseconds(400);

        slide.Complete();
        return Task.CompletedTask;
    }

    public void SceneLock() => sceneCurtain.SetActive(++_lockCount > 0);

    public void SceneUnlock() => sceneCurtain.SetActive(--_lockCount > 0);

    /// <returns>A token that the tap cancels.</returns>
    public CancellationToken ShowTapToSkip()
    {
        btnTapToSkip.SetActive(true);
        btnTapToSkip.FadeGroupTo(1, 0.5f).From(0);
        bottomCanvasGroup.FadeGroupTo(0, 0.25f);
        boosterButtonHolder.Fade();
        cts = new CancellationTokenSource();
        return cts.Token;
    }

    public void OnClickTapToSkip()
    {
        btnTapToSkip.SetActive(false);
        cts?.Cancel();
    }

    public void OnClear() => btnTapToSkip.SetActive(false);

    public void ShowAddMove(float launcherWorldY)
    {
        btnRewardAd.SetActive(true);
        btnRewardAd.Node.Position = btnRewardAd.Node.Position with { Y = launcherWorldY };
    }

    public void HideAddMove() => btnRewardAd.SetActive(false);

    public void OnClickRewardAd() => Page.OnClickAddMove();

    public void OnClickCheatClear() => Page.CheatClear();

    public void OnClickCheatFail() => Page.CheatFail();

    public void RefreshItemButtons() => itemButtonsHolder.Refresh(LevelNumber);

    public void OnLeaveScene() => Controller = null;

    protected override void OnEnable() => BubbleSubject.SubscribeSubjects(boosterButtonHolder);

    protected override void OnDisable() => BubbleSubject.UnsubscribeSubjects(boosterButtonHolder);

    private void TakeGaugeBack()
    {
        boosterButtonHolder.Node.SetParent(bottomCanvasGroup);
        boosterButtonHolder.Scaled(1).Node.LocalPosition = _gaugeOrgPos!.Value;
    }
}
