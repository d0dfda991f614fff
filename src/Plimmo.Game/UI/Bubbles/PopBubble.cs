namespace Plimmo.Game;

/// <summary>A bubble that grows in, waits two seconds and shrinks away, or goes at the next tap.</summary>
public abstract class PopBubble : Component
{
    internal Node scaleRoot = null!;
    private TweenHandle? _showSeq;
    private TweenHandle? _waitSeq;
    private TweenHandle? _hideSeq;

    /// <summary>True while it shrinks away.</summary>
    public bool IsBusy { get; private set; }

    protected virtual Vector2 FullScale => Vector2.One;

    protected virtual bool ClosesWhileGrowing => true;

    public void KillAll()
    {
        _showSeq?.Kill();
        _waitSeq?.Kill();
        _hideSeq?.Kill();
        (_showSeq, _waitSeq, _hideSeq) = (null, null, null);
    }

    public void AnimateShow()
    {
        IsBusy = false;
        _showSeq = scaleRoot.CustomEnlarge(FullScale).OnComplete(WaitAndHide);
    }

    public void WaitAndHide() => _waitSeq = Tweens.After(2, AnimateHide, this).InRealTime();

    public void AnimateHide()
    {
        IsBusy = true;
        _hideSeq = scaleRoot.CustomShrink().OnComplete(() => SetActive(false));
    }

    /// <summary>
    /// Draws a bubble that has a sort group of its own just above the screen it is in, clear of any list's clip.
    /// </summary>
    internal static void LiftAboveScreen(Node bubble, int addSortingOrder)
    {
        if (bubble.Get<SortGroup>() is not { } group)
            return;

        group.Lifted = addSortingOrder > 0;
        if (group.Lifted && bubble.GetParentCanvas() is { } screen)
            group.OnLayer(screen.Layer, screen.Order + addSortingOrder);
    }

    protected override void Update()
    {
        if (IsBusy || !Pointer.WentDown || !(_waitSeq is not null || ClosesWhileGrowing))
            return;

        KillAll();
        AnimateHide();
    }

    protected override void OnDisable()
    {
        KillAll();
        IsBusy = false;
    }
}
