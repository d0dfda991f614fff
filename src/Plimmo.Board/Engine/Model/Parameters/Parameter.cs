namespace KorvoModule.Spherion;

/// <summary>
/// The settings that a level stores with an entity, a mission or a global setting. Member names are the level format's keys.
/// </summary>
public abstract class Parameter : ICloneable
{
    public virtual Parameter Clone() => (Parameter)MemberwiseClone();

    object ICloneable.Clone() => Clone();

    public virtual void OnBeforeSerialize()
    {
    }

    public virtual void OnAfterDeserialize()
    {
    }

    /// <summary>Whether the editor takes the two for the same. Some classes compare one way or leave members out.</summary>
    public abstract bool Equals(Parameter? other);
}

/// <summary>No settings.</summary>
public sealed class ZeroParameter : Parameter
{
    public override bool Equals(Parameter? other) => other is ZeroParameter;
}
