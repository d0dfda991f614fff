namespace KorvoModule.Spherion;

/// <summary>A mission whose level-file settings are a <typeparamref name="TParameter"/>.</summary>
public abstract class MissionWithParameter<TParameter>(MissionIndex index, Entity? missionEntity = null)
    : Mission(index, missionEntity)
    where TParameter : Parameter, new()
{
    public TParameter Parameter { get; set; } = new();

    /// <summary>A parameter of another type is refused.</summary>
    public override void SetParameter(Parameter? parameter) => Parameter = parameter as TParameter ?? Parameter;

    public override Parameter GetParameter() => Parameter;

    public override Type GetParameterType() => typeof(TParameter);

    public override Mission Clone()
    {
        var clone = (MissionWithParameter<TParameter>)base.Clone();
        clone.Parameter = (TParameter)Parameter.Clone();
        return clone;
    }
}
