/*
 * Keeps the weighted outcomes of a mystery piece in a list whose order matters to equality, since
 * only the weights are compared, position by position.
 */
namespace KorvoModule.Spherion;

/// <summary>What a mystery piece may turn into.</summary>
public class MysteryParameter : Parameter
{
    public List<MysteryProbability> generatableEntities { get; set; } = [];

    public override bool Equals(Parameter? other) =>
        other is MysteryParameter that && Weights().SequenceEqual(that.Weights());

    public override Parameter Clone()
    {
        var clone = (MysteryParameter)base.Clone();
        // New entries keep a later weight change or SetEntity on the clone away from this list;
        // the entities themselves are passed on as the same instances.
        clone.generatableEntities = generatableEntities.ConvertAll(
            entry => new MysteryProbability(entry.GetEntity(), entry.probability));
        return clone;
    }

    private IEnumerable<int> Weights() => generatableEntities.Select(entry => entry.probability);
}

/// <summary>One outcome of a mystery piece, with its weight.</summary>
public sealed class MysteryProbability(Entity? entity, int probability)
{
    public MysteryProbability() : this(null, 0)
    {
    }

    public int probability { get; set; } = probability;

    public Entity? GetEntity() => entity;

    public void SetEntity(Entity? value) => entity = value;
}
