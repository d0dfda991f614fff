namespace Plimmo.Game;

/// <summary>The bar across the pass's list above the first tier not yet reached. It slides away when that tier is.</summary>
public sealed class SeasonPassPopupLevelLock : CustomUIBehaviour
{
    internal Animator animator = null!;

    private Node? _barTf;
    private Vector2? _orgSizeDelta;

    private Node Bar => _barTf ??= Node.Child("bar");

    private Vector2 RestingSize => _orgSizeDelta ??= Bar.SizeDelta;

    public async Task AnimateAppear()
    {
        _ = RestingSize;
        animator.Trigger("appear");
        await Wait.Milliseconds(500);
        await Bar.ResizeTo(RestingSize, 0.5f);
    }

    /// <summary>Draws the bar, which spans the list, in by the list's width while the badge unlocks.</summary>
    public async Task AnimateDisappear(float tableViewWidth)
    {
        _ = Bar.ResizeTo(new Vector2(-tableViewWidth, RestingSize.Y), 0.5f);
        await Wait.Milliseconds(400);
        animator.Trigger("unlock");
        await Wait.Milliseconds(1000);
    }
}
