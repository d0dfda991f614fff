namespace KorvoModule.Spherion;

/// <summary>An entity that rides on a piece and is set free when the piece goes.</summary>
public abstract class Guided<T> : EntityWithParameter<T>
    where T : Parameter, new()
{
    protected Guided(EntityIndex index, T? parameter = null) : base(index, parameter) => Layer = Layer.GUIDED;
}
