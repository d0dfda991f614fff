namespace KorvoModule.CheatPad;

/// <summary>A long hold of the right mouse button.</summary>
public sealed class RightClickGestureDetector : BaseGestureDetector
{
    protected override bool HasGestureInput() => Pointer.IsRightHeld;
}
