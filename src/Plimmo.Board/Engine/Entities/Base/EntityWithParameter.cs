namespace KorvoModule.Spherion;

/// <summary>An entity whose level-file settings are a <typeparamref name="T"/>.</summary>
public abstract class EntityWithParameter<T>(EntityIndex index, T? parameter = null) : Entity(index)
    where T : Parameter, new()
{
    protected EntityWithParameter(EntityIndex index, Layer layer, T parameter) : this(index, parameter) => Layer = layer;

    public T Parameter { get; protected set; } = parameter ?? new T();

    /// <summary>A parameter of another type is refused and the entity keeps the one it has.</summary>
    public override void SetParameter(Parameter? parameter) => Parameter = parameter as T ?? Parameter;

    public override Parameter GetParameter() => Parameter;

    public override Type GetParameterType() => typeof(T);

    public override Entity Clone()
    {
        var clone = (EntityWithParameter<T>)base.Clone();
        clone.Parameter = (T)Parameter.Clone();
        return clone;
    }

    public override bool Equals(Entity? other) =>
        other is EntityWithParameter<T> typed && base.Equals(other) && Parameter.Equals(typed.Parameter);
}
