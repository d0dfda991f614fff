using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>A page with lives bars, which can switch to its inbox.</summary>
public interface IHeartStatusBarClickListener
{
    void OnMoveInboxTab();
}

/// <summary>The lives counter with its countdown. It opens the lives popup, and gained lives fly into it.</summary>
public sealed class HeartStatusBarHandler : BaseStatusBarHandler
{
    internal Label heartFullText = null!;
    internal Label heartTimerText = null!;
    internal Node normalRoot = null!;
    internal Node infinityRoot = null!;

    /// <summary>Has the children "inf" and "heartcount", each with a label.</summary>
    internal Node flyingObject = null!;

    // The countdown as last written, by the whole seconds it shows: the same seconds write the same text.
    private (bool IsInfinite, long Seconds) writtenTime = (false, long.MinValue);
    private string? writtenTimeText;

    /// <summary>The bars on screen, the top one first. Only that one shows its plus sign.</summary>
    public static IReadOnlyList<HeartStatusBarHandler> Instances => Bars;

    public override string? ItemId => ItemIds.Heart;

    /// <summary>How many times it has written its countdown's text.</summary>
    internal int TimeTextsWritten { get; private set; }

    public override string SoundName => ItemSoundName;

    // While it is being built, its count is still the pill's own.
    internal override IEnumerable<Label> PillTexts => heartTimerText is null ? base.PillTexts : [heartTimerText, heartFullText];

    private static List<HeartStatusBarHandler> Bars => FrameLoop.Current.Service<List<HeartStatusBarHandler>>();

    private static HeartManager Hearts => HeartManager.Instance;

    public void UpdateHeart()
    {
        // Each frame asks the timers and the wallet once, and what the bar shows follows from those answers.
        var isInfinite = Hearts.IsInfiniteHeart;
        var count = Hearts.HeartCount;
        var isFull = count >= Hearts.GetMaxHeart();
        infinityRoot.SetActive(isInfinite);
        normalRoot.SetActive(!isInfinite);
        SetCountText(count);
        heartFullText.SetActive(!isInfinite && isFull);
        heartTimerText.SetActive(isInfinite || !isFull);
        ShowTimeLeft(isInfinite);
        btn?.Interactable = !isInfinite;
        TogglePlusIcon(!isFull && IsInteractable && Bars is [var top, ..] && top == this);
    }

    public async Task OnClickToHeartPopup()
    {
        if (Hearts.IsFull)
        {
            ToastPopup2.Instance.Show("Your lives are full");
            return;
        }

        var result = await Scene.ShowAsync(nameof(HeartPopup), Node.GetComponentInParentRecursive<BasePopupHandler>()?.GetName());
        if (result is HeartPopup.ExitPopupParam gain)
            await AnimateGainHeart(gain);
        else if (result is HeartPopup.ExitType.INBOX)
            Node.GetComponentInParentRecursive<IHeartStatusBarClickListener>()?.OnMoveInboxTab();
    }

    /// <summary>The lives are granted when the flight ends.</summary>
    public async Task AnimateGainHeart(HeartPopup.ExitPopupParam gain)
    {
        SetFlyingObject(isInfinity: false, gain.Status == TillmerStatus.EARN_AD ? "" : $"{Hearts.GetMaxHeart()}");
        await AnimateGain();
        HeartManager.OwedHearts = 0;
        Wallet.Gain(ItemIds.Heart, gain.Count);
        Wallet.Save();
        gain.Logger.SendInventoryLog(gain.Status, gain.Where, ItemIds.Heart, gain.Count);
    }

    public async Task AnimateGainInfHeart(int minutes)
    {
        SetFlyingObject(isInfinity: true, RewardDrawer.MinutesText(minutes));
        await AnimateGain();
        Hearts.UseInfiniteHeartInventoryItemIfExist();
    }

    /// <summary>Drops the flying heart onto the middle of the screen, and flies it in.</summary>
    public async Task AnimateGain()
    {
        using var hold = Scene.Hold();
        SoundWrapper.Play("obj_appear");
        await flyingObject.ScaleTo(1, 0.5f).From(2);
        await CreateTweenTask(flyingObject, DestroyToken, endScale: 1);
        flyingObject.SetActive(false);
    }

    /// <param name="endScale">Relative to how large the node is drawn in a screen, wherever it hangs.</param>
    public Task CreateTweenTask(Node flyer, CancellationToken token = default, float endScale = 1)
    {
        var unit = flyer.GetParentCanvas() is null && flyer.WorldScale.X < 0.1f ? 1 / Display.PixelsPerUnit : 1;
        flyer.KillTweens();
        return Tweens.Sequence(flyer)
            .Insert(0, flyer.MoveTo(iconTf.Position, 0.8f).WithEase(Ease.InBack))
            .Insert(0.45f, flyer.ScaleTo(endScale * unit, 0.35f).WithEase(Ease.Linear))
            .OnComplete(ShowGainEffect)
            .WaitForCompletionAsync(token, reThrow: false);
    }

    public async Task AnimateGainAndDestroy(Node flyer, float endScale = 1)
    {
        await CreateTweenTask(flyer, flyer.DestroyToken, endScale);
        SoundWrapper.Play("reward_get");
        ShowGainEffect();
        flyer.DestroyNow();
    }

    public async Task AnimateGainAndDestroy(RewardDrawer drawer, float endScale = 1, bool withText = false)
    {
        if (!withText)
            drawer.countText.SetActive(false);

        var isInfinite = drawer.ItemId == ItemIds.InfiniteHeart;
        await AnimateGainAndDestroy(drawer.Node, endScale);
        if (isInfinite)
            Hearts.UseInfiniteHeartInventoryItemIfExist();
    }

    /// <summary>Writes what is left of the unlimited lives, or else of the wait for the next life.</summary>
    internal static void ShowTimeLeft(Label label) => ShowTimeLeft(label, Hearts.IsInfiniteHeart);

    private static void ShowTimeLeft(Label label, bool isInfinite)
    {
        if (TimeLeft(isInfinite) is { } left)
            label.Text = LocalTimerManager.ToString(left, TimerFormat.Heart);
    }

    private static TimeSpan? TimeLeft(bool isInfinite) =>
        LocalTimerManager.TryGetTimer(isInfinite ? TimerKeys.InfiniteHeart : TimerKeys.HeartCharge, out var timer)
            ? timer.IsDone ? TimeSpan.Zero : timer.Span
            : null;

    // Asked every frame, the countdown is written only when the whole seconds it shows change, or when the label was given
    // another text since.
    private void ShowTimeLeft(bool isInfinite)
    {
        if (TimeLeft(isInfinite) is not { } left)
            return;
        var shown = (isInfinite, left.Ticks / TimeSpan.TicksPerSecond);
        if (shown == writtenTime && heartTimerText.Text == writtenTimeText)
            return;
        TimeTextsWritten++;
        heartTimerText.Text = writtenTimeText = LocalTimerManager.ToString(left, TimerFormat.Heart);
        writtenTime = shown;
    }

    protected override void OnEnable()
    {
        Bars.Insert(0, this);
        UpdateHeart();
    }

    protected override void Start() => btn?.Clicked += () => OnClickToHeartPopup().Forget();

    protected override void Update() => UpdateHeart();

    protected override void OnDisable() => Bars.Remove(this);

    private void SetFlyingObject(bool isInfinity, string text)
    {
        flyingObject.SetActive(true);
        flyingObject.Position = Vector2.Zero;
        flyingObject.HideAllChildren();
        flyingObject.ActivateChild(isInfinity ? "inf" : "heartcount")!.GetInChildren<Label>()!.Text = text;
    }
}
