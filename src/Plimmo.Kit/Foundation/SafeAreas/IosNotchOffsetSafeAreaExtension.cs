namespace KorvoModule.Utility;

/// <summary>
/// Moves the safe area's top and bottom edges on an iPhone with a notch. Offsets are shares of the height, upwards.
/// </summary>
public sealed class IosNotchOffsetSafeAreaExtension : AbstractSafeAreaExtension
{
    public float topRatioOffset;
    public float bottomRatioOffset;

    public static bool IsNotchDevice => AppInfo.Platform == RuntimePlatform.IPhonePlayer && Display.SafeArea.Size != Display.Size;

    public override bool NeedUpdate() => false;

    public override void ChangeSafeAreaInRatio(ref Box safeArea)
    {
        if (IsNotchDevice)
            ChangeOffset(ref safeArea);
    }

    public void ChangeOffset(ref Box safeArea) =>
        safeArea = new Box(safeArea.Min + new Vector2(0, bottomRatioOffset), safeArea.Max + new Vector2(0, topRatioOffset));
}
