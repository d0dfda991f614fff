/*
 * Holds a nested entity that is compared by CompareTo and cloned with its holder, because the
 * base's memberwise copy would share it.
 */
namespace KorvoModule.Spherion;

/// <summary>An entity held inside another one.</summary>
public class EntityParameter : Parameter
{
    public Entity? Entity { get; set; }

    public override bool Equals(Parameter? other) =>
        other is EntityParameter that && (Entity == that.Entity || Entity?.CompareTo(that.Entity) == 0);

    public override Parameter Clone()
    {
        var clone = (EntityParameter)base.Clone();
        clone.Entity = Entity?.Clone();
        return clone;
    }
}
