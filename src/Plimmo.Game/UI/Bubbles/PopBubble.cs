namespace Plimmo.Game;

/// <summary>A bubble that grows in, waits two seconds and shrinks away, or goes at the next tap.</summary>
public abstract class PopBubble : Component
{
    internal Node scaleRoot = null!;
    private bool isWaiting;

    /// <summary>True while it shrinks away.</summary>
    public bool IsBusy { get; private set; }

    protected virtual Vector2 FullScale => Vector2.One;

    protected virtual bool ClosesWhileGrowing => true;

    public void KillAll()
    {
        Tweens.Kill(this);
        isWaiting = false;
    }

    public void AnimateShow()
    {
        IsBusy = false;
        scaleRoot.CustomEnlarge(FullScale).WithId(this).OnComplete(WaitAndHide);
    }

    public void WaitAndHide()
    {
        isWaiting = true;
        Tweens.After(2, AnimateHide, this).InRealTime();
    }

    public void AnimateHide()
    {
        IsBusy = true;
        scaleRoot.CustomShrink().WithId(this).OnComplete(() => SetActive(false));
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
        if (IsBusy || !Pointer.WentDown || !(isWaiting || ClosesWhileGrowing))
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
