namespace Plimmo.Game;

/// <summary>The lives and coin bars, which stay over every tab.</summary>
public sealed class MainSceneOverlayHandler : Component
{
    public const float HideDuration = 0.25f;

    internal CoinStatusBarHandler coin = null!;
    internal HeartStatusBarHandler heart = null!;

    /// <summary>Above the screen, where hidden bars wait.</summary>
    internal Node topHidePos = null!;

    private Dictionary<Node, Vector2> OrgPositions =>
        field ??= new[] { coin.Node, heart.Node }.ToDictionary(bar => bar, bar => bar.LocalPosition);

    public void Redraw() => coin.Refresh();

    public void ToggleUI()
    {
        foreach (var bar in OrgPositions.Keys)
            bar.SetActive(true);
    }

    public void ShowOverlay() => ToggleUI();

    /// <summary>
    /// Called as a drag of the pager or a change of tab begins. The bars stay over every tab, so they stay shown; the
    /// slides below are there for a page that wants them out of the way.
    /// </summary>
    public void HideOverlay()
    {
    }

    /// <summary>Puts the bars in their places at once.</summary>
    public void SetOverlay()
    {
        Tweens.Kill(this);
        ShowOverlay();
        foreach (var (bar, home) in OrgPositions)
            bar.LocalPosition = home;
    }

    public void AnimateHide() => Slide(home => home with { Y = topHidePos.LocalPosition.Y });

    public void AnimateShow() => Slide(home => home);

    public Task AnimateGainCoin(RewardDrawer coinDrawer) => coin.AnimateGainCoin(coinDrawer);

    private void Slide(Func<Vector2, Vector2> placeFromHome)
    {
        Tweens.Kill(this);
        foreach (var (bar, home) in OrgPositions)
            bar.MoveLocalTo(placeFromHome(home), HideDuration).WithId(this);
    }
}
