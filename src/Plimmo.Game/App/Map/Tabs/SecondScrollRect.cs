namespace Plimmo.Game;

/// <summary>
/// Sits on a list inside a page of the pager, so that one finger serves both: a drag that starts across the list's own
/// axis goes to the pager, which follows it and settles on a page, and the list stays still meanwhile.
/// </summary>
public sealed class SecondScrollRect : Component
{
    /// <summary>How far a sideways drag goes on the list before the pager follows it, so that a wobble turns no page.</summary>
    internal int orderScrollDragThreshold = 5;

    private ScrollView? myScrollRect;

    /// <summary>The pager that takes the sideways drags, if the list lies in one.</summary>
    public ScrollPage? OtherScrollPage { get; private set; }

    public bool ScrollOtherHorizontally => myScrollRect?.Vertical ?? false;

    protected override void OnWake()
    {
        myScrollRect = Node.Get<ScrollView>();
        OtherScrollPage = Node.Parent?.GetInParents<ScrollPage>();
        if (myScrollRect is null)
            return;

        // The list passes on what it does not scroll itself; the pager is the nearest drag handler above it.
        myScrollRect.PassesCrossDrags = true;
        myScrollRect.CrossDragThreshold = orderScrollDragThreshold;
        if (myScrollRect is { Horizontal: true, Vertical: true })
            Log.Info("You have added the SecondScrollRect to a scroll view that already has both directions selected");
        else if (myScrollRect.Vertical && OtherScrollPage is null)
            Log.Info("The other scroll rect doesnt support scrolling horizontally");
        else if (!myScrollRect.Vertical && OtherScrollPage is null)
            Log.Info("The other scroll rect doesnt support scrolling vertically");
    }
}
