namespace KorvoModule.Utility;

/// <summary>Narrows the safe area on a screen that is wider than a portrait one.</summary>
public sealed class PortraitSafeArea : AbstractSafeAreaExtension
{
    public float maxScreenWidth = 3;
    public float maxScreenHeight = 4;

    // The screen's size at the last check: nothing at first, so that the first check asks for an update.
    private float previousWidth;
    private float previousHeight;

    public override bool NeedUpdate()
    {
        var hasChanged = previousWidth != Display.Width || previousHeight != Display.Height;
        (previousWidth, previousHeight) = (Display.Width, Display.Height);
        return hasChanged;
    }

    public override void ChangeSafeAreaInRatio(ref Box safeArea)
    {
        var aspect = Display.Width / Display.Height;
        var cut = Math.Max(0, aspect - maxScreenWidth / maxScreenHeight) / aspect;
        var side = new Vector2(cut / 2, 0);
        safeArea = new Box(safeArea.Min + side, safeArea.Max - side);
    }
}
