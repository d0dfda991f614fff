namespace Plimmo.Game;

/// <summary>
/// The coin bank's payout at the end of a season: the bank comes down from the map's banner and counts up its coins. The coins
/// are already in the wallet when it opens.
/// </summary>
public sealed class SeasonPassBonusBankRewardPopup : BasePopupHandler
{
    private const int CountSteps = 50;
    private const float GlideSeconds = 0.833f;

    internal Animator boxAnimator = null!;
    internal Label coinCountText = null!;
    internal Node moveTf = null!;
    internal Node coinTf = null!;

    private bool _isClaimInvoked;
    private bool _isAppearAnimationFinished;
    private int targetCoinCount;

    protected override float CurtainAlpha => 0;

    /// <summary>What the figure reads at each step of the count: even steps, with halves going to the even neighbour.</summary>
    public static IEnumerable<int> CountUp(int coins) =>
        Enumerable.Range(1, CountSteps)
            .Select(step => (int)Math.Round((double)coins / CountSteps * step, MidpointRounding.ToEven));

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        var (coins, bannerPosition) = ((int, Vector2))param!;
        (_isClaimInvoked, _isAppearAnimationFinished, targetCoinCount) = (false, false, coins);
        coinCountText.Text = "0";
        coinTf.Position = new Vector2(0, bannerPosition.Y - 4);
        moveTf.Position = new Vector2(bannerPosition.X, bannerPosition.Y - 4);
    }

    public override async Task AnimationIn()
    {
        // The bank glides in from the banner along a straight line while it opens; the count may outlast the glide.
        boxAnimator.Trigger("appear");
        _ = moveTf.MoveXTo(0, GlideSeconds);
        if (moveTf.Position.Y > 0)
        {
            _ = coinTf.MoveYTo(coinTf.Position.Y - 1, GlideSeconds);
            _ = moveTf.MoveYTo(moveTf.Position.Y - 1, GlideSeconds);
        }

        await Wait.Milliseconds(1500);
        await Wait.Until(() => _isAppearAnimationFinished, DestroyToken);
    }

    public override void OnClickEscape()
    {
        if (CanEscape)
            OnClickClaim();
    }

    internal void OnClickClaim()
    {
        if (_isClaimInvoked)
            return;

        _isClaimInvoked = true;
        CloseAfterLid().Forget();
    }

    protected override void Start() => boxAnimator.EventRaised += OnBoxEvent;

    private void OnBoxEvent(string name)
    {
        if (name == "CoinAppear")
            CountCoins().Forget();
    }

    private async Task CountCoins()
    {
        foreach (var shown in CountUp(targetCoinCount))
        {
            coinCountText.Text = $"{shown}";
            await Wait.Milliseconds(5);
        }

        EffectHandler.CreateEffect("CoinEnd", Canvas?.Node)?.Node.Position = coinCountText.Node.Position;
        _isAppearAnimationFinished = true;
    }

    private async Task CloseAfterLid()
    {
        boxAnimator.Trigger("off");
        await Wait.Milliseconds(500);
        ClosePopup();
    }
}
