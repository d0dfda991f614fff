namespace KorvoModule.Spherion;

/// <summary>An entity that grips the piece under it.</summary>
public abstract class Holder<T> : EntityWithParameter<T>
    where T : Parameter, new()
{
    protected Holder(EntityIndex index, T? parameter = null) : base(index, parameter) => Layer = Layer.HOLDER;
}
