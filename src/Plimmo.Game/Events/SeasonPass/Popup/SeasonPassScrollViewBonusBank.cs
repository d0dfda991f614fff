/*
 * Draws the bank, answers taps on it and plays its opening, unlock and gain animations. Two
 * conditions are kept apart: reaching all tiers swaps the locked and unlocked nodes, while owning
 * the premium pass decides the lock animation and the answer to a tap. Refresh fills the gauge
 * from the progress last seen in the popup, and AnimateGain later moves it to the current
 * progress, so the difference plays as motion. Text bubbles come from the pool and go back through
 * ReturnTextBubble.
 */
namespace Plimmo.Game;

/// <summary>
/// The coin bank at the foot of the pass's list. It opens once every tier is reached; from there every 10 points add 100 coins,
/// up to 1,000, which the season's end pays to premium players.
/// </summary>
public sealed class SeasonPassScrollViewBonusBank : CustomUIBehaviour
{
    private const int MaxCoins = SeasonPassManager.CoinBankMaxChunkCount * SeasonPassManager.CoinBankCoinPerChunk;

    internal Animator animator = null!;
    internal Node locked = null!;
    internal Node unlocked = null!;
    internal IntGauge gauge = null!;
    internal Node bankTf = null!;
    internal Label descLocked = null!;
    internal Label descUnlocked = null!;
    internal CustomButton btnMain = null!;
    internal Node toastBubblePosition = null!;

    /// <summary>
    /// True while the premium lock is drawn shut. Refresh sets it, and ShowUnlockAnimation clears
    /// it so that taps change their answer without another Refresh.
    /// </summary>
    private bool _isLockIdle;
    private ToastBubbleWithText? _textBubble;

    private static SeasonPassManager Manager => SeasonPassManager.Instance;

    private static string StyledName => Manager.GetCurrentSeasonDisplayName(style: true);

    /// <summary>The coins that the bank shows for a progress.</summary>
    public static int CoinsAt(int progress) => Manager.GetCoinBankCount(progress);

    public void Refresh()
    {
        var isOpen = Manager.IsClearAllTier;
        ToggleObjects(isOpen);
        if (isOpen)
            gauge.UpdateGauge(CoinsAt(Manager.UserData.lastPopupCheckedProgress), MaxCoins, instant: true, minFillAmount: 0)
                .Forget();

        // This doesn't depend on isOpen: a player without the pass who has reached all tiers sees
        // the unlocked node with the lock still on it.
        _isLockIdle = !SeasonPassManager.IsPremium;
        animator.Trigger(SeasonPassManager.IsPremium ? "lockOff" : "lockIdle");
        if (isOpen)
            descUnlocked.Text = "Every 10 cameras you earn\nadds 100 bonus bank gold!";
        else
            descLocked.Text = SeasonPassManager.IsPremium
                ? "Unlock the Bonus Bank\nat the end of the tiers!"
                : $"Activate the {StyledName}\nto unlock the Bonus Bank\nat the end of the tiers!";
    }

    public void ToggleObjects(bool isUnlocked)
    {
        locked.SetActive(!isUnlocked);
        unlocked.SetActive(isUnlocked);
    }

    public void OnClickBonusBank()
    {
        if (!_isLockIdle)
        {
            ShowTextBubble("Claim the coin\nwhen the season ends!");
            return;
        }

        SoundWrapper.Play("sfx/00.common/common_locked");
        animator.Trigger("lockShake");
        ShowTextBubble($"Activate the {StyledName}\nto get this reward!");
    }

    public void ShowTextBubble(string text)
    {
        // A bubble still on show is reused, so repeated taps change its text instead of stacking
        // new ones.
        if (_textBubble is null)
        {
            _textBubble = PoolWrapper.GetItem<ToastBubbleWithText>(nameof(ToastBubbleWithText), toastBubblePosition)!;
            _textBubble.SetTransform(isLeft: false, isUpper: true);
            _textBubble.Node.LocalPosition = Vector2.Zero;
        }

        // The callback needs this very bubble, and the field may be null or hold another by the
        // time it runs.
        var shown = _textBubble;
        shown.Show(() => ReturnTextBubble(shown), text);
    }

    /// <summary>
    /// Completes at once while tiers remain. Otherwise the gauge starts from 0, ready for
    /// AnimateGain to fill, and the task lasts 500 ms.
    /// </summary>
    public Task AnimateTierUpIfPossible()
    {
        if (!Manager.IsClearAllTier)
            return Task.CompletedTask;

        ToggleObjects(true);
        animator.Trigger("bankOpen");
        gauge.UpdateGauge(0, MaxCoins, instant: true).Forget();
        return Wait.Milliseconds(500);
    }

    public Task ShowUnlockAnimation()
    {
        _isLockIdle = false;
        animator.Trigger("unlock");
        return Wait.Milliseconds(1167);
    }

    /// <summary>
    /// Flies a gain from the gauge's camera into the bank, and fills the bank's gauge to the record's progress.
    /// </summary>
    public async Task AnimateGain(Vector2 startWorldPosition)
    {
        var ball = PoolWrapper.GetItem("PremiumPassBall", Node)!;
        ball.Position = startWorldPosition;
        var face = ball.Child("ball");
        face.SetActive(true);
        var path = CurvePresets.GetCubicBezierPath(startWorldPosition, bankTf.Position, Ease.InCubic);
        await ball.MoveAlong(path, 1, PathShape.Bezier);

        face.SetActive(false);
        // The ball goes back to the pool a second after its face is hidden. This isn't awaited, so
        // the gauge starts filling right away.
        _ = Tweens.After(1, () => PoolWrapper.AbandonIfPoolObject(ball), ball).InRealTime();
        animator.Trigger("get");
        await gauge.UpdateGauge(CoinsAt(Manager.UserData.progress), MaxCoins, duration: 0.5f);
    }

    protected override void Start() => btnMain.Clicked += OnClickBonusBank;

    private void ReturnTextBubble(ToastBubbleWithText bubble)
    {
        // A late callback must not clear the field if it already holds a newer bubble.
        if (_textBubble == bubble)
            _textBubble = null;
        PoolWrapper.AbandonIfPoolObject(bubble.Node);
    }
}
