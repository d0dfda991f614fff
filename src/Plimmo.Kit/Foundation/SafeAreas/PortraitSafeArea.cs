namespace KorvoModule.Utility;

/// <summary>Narrows the safe area on a screen that is wider than a portrait one.</summary>
public sealed class PortraitSafeArea : AbstractSafeAreaExtension
{
    public float maxScreenWidth = 3;
    public float maxScreenHeight = 4;

    private Vector2 previousSize;

    public override bool NeedUpdate()
    {
        var hasChanged = previousSize != Display.Size;
        previousSize = Display.Size;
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
