namespace KorvoModule.CheatPad;

/// <summary>A long touch with more fingers than <see cref="gestureTouchCount"/>.</summary>
public sealed class MultiTouchGestureDetector : BaseGestureDetector
{
    public int gestureTouchCount = 2;

    protected override bool HasGestureInput() => Pointer.TouchCount > gestureTouchCount;
}
