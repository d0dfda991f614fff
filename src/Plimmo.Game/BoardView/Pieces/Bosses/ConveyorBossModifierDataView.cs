/*
 * Turns the belt plate to its entity's direction each time the base class asks for a redraw.
 */
namespace Plimmo.Game;

/// <summary>One plate of the robot's belt, turned the way it carries.</summary>
public sealed class ConveyorBossModifierDataView : RedrawnPieceView
{
    internal Node centerTf = null!;

    /// <summary>
    /// The angles are absolute, so repeated redraws do not add up; a direction that is not listed
    /// gives 0.
    /// </summary>
    public static float GetRotation(Direction direction) => direction switch
    {
        Direction.DOWN_LEFT => -30,
        Direction.LEFT => -90,
        Direction.UP_LEFT => -150,
        Direction.UP_RIGHT => -240,
        Direction.RIGHT => -270,
        Direction.DOWN_RIGHT => -330,
        _ => 0,
    };

    protected override void Redraw() => RefreshRotation();

    private void RefreshRotation() => centerTf.Rotation = GetRotation(((ConveyorBossConveyor)Entity).Direction);
}
