/*
 * Holds a path tile's type and its two directions in Parameter, so replacing Parameter replaces
 * them all. The editor's wheel turns the tile through RotateDirection, which each concrete
 * conveyor supplies.
 */
namespace KorvoModule.Spherion;

/// <summary>One tile of a path that carries the pieces standing on it.</summary>
public abstract class Conveyor<T> : EntityWithParameter<T>, IConveyor
    where T : AbstractPathParameter, new()
{
    protected Conveyor(EntityIndex index, T? parameter = null) : base(index, parameter) => Layer = Layer.CONVEYOR;

    public bool IsCreated { get; set; }

    public PathType Type
    {
        get => Parameter.type;
        set => Parameter.type = value;
    }

    public Direction Input
    {
        get => Parameter.input;
        set => Parameter.input = value;
    }

    public Direction Output
    {
        get => Parameter.output;
        set => Parameter.output = value;
    }

    public override bool CanMoveOnConveyor => false;
    public override bool IsConnectable => true;

    /// <summary>
    /// Passes the destroyed entity on to NoteFreedBy, then returns false so that the conveyor
    /// outlives whatever was destroyed on its tile.
    /// </summary>
    public override bool OnDestroyEntity(IPlayGameController controller, PlayTile parentTile, Entity destroyedEntity)
    {
        this.NoteFreedBy(destroyedEntity);
        return false;
    }

    /// <summary>
    /// Reports a change whenever C is held, whatever RotateDirection did; without C it returns
    /// false and leaves the tile alone.
    /// </summary>
    public override bool OnWheelScrollCombination(IEditGameController controller, EditTile tile, int scrollAmount)
    {
        if (!EditKeys.IsHeld('C'))
            return false;

        RotateDirection(controller, tile, scrollAmount);
        return true;
    }

    public override string? GetTooltipComment() => "- C + Wheel : Edit Direction\nN + Wheel : Edit Index";

    protected abstract void RotateDirection(IEditGameController controller, EditTile tile, int scrollAmount);
}
