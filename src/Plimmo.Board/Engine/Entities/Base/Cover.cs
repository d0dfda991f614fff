namespace KorvoModule.Spherion;

/// <summary>An entity that lies over a piece.</summary>
public abstract class Cover<T> : EntityWithParameter<T>
    where T : Parameter, new()
{
    protected Cover(EntityIndex index, T? parameter = null) : base(index, parameter) => Layer = Layer.COVER;
}
