/*
 * Moves the popup's root between its resting place at zero and a point one full display size away,
 * which GetTargetPosition works out from the configured direction.
 */
namespace KorvoModule.Ostrel;

/// <summary>Slides a popup in from one edge of the screen and out to another.</summary>
public sealed class SlideAnimation : Component, IPopupAnimation
{
    internal Node root = null!;
    internal DIRECTION inDirection;
    internal float inDuration = 0.5f;
    internal Ease inEaseType = Ease.OutBack;
    internal DIRECTION outDirection;
    internal float outDuration = 0.5f;
    internal Ease outEaseType = Ease.InBack;

    /// <summary>
    /// The order matters: for RANDOM, GetTargetPosition draws a number from 1 upward and casts it
    /// to a direction, so RANDOM must stay at 0.
    /// </summary>
    public enum DIRECTION { RANDOM, LEFT, RIGHT, UP, DOWN }

    public static Vector2 GetPixelSize() => Display.Size;

    /// <summary>
    /// On a 1080 by 1920 display LEFT gives (-1080, 0) and UP gives (0, 1920).
    /// </summary>
    public static Vector2 GetTargetPosition(DIRECTION direction) => direction switch
    {
        DIRECTION.RANDOM => GetTargetPosition((DIRECTION)Chance.Range(1, 5)),
        DIRECTION.LEFT => -Vector2.UnitX * GetPixelSize(),
        DIRECTION.RIGHT => Vector2.UnitX * GetPixelSize(),
        DIRECTION.UP => Vector2.UnitY * GetPixelSize(),
        DIRECTION.DOWN => -Vector2.UnitY * GetPixelSize(),
        _ => Vector2.Zero,
    };

    public Task AnimationIn() =>
        root.MoveAnchoredTo(Vector2.Zero, inDuration).From(GetTargetPosition(inDirection)).WithEase(inEaseType).Ended;

    public Task AnimationOut() =>
        root.MoveAnchoredTo(GetTargetPosition(outDirection), outDuration).From(0).WithEase(outEaseType)
            .OnComplete(() => root.At(0, 0))
            .Ended;
}
