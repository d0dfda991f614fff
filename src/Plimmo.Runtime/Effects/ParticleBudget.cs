namespace Plimmo.Runtime;

/// <summary>
/// How much of the world one kind of particle may cover at once, over every emitter that shares it, in square world units
/// at birth. A lone burst never feels it; when many overlap, the latest throw fewer or smaller, which the eye does not miss
/// in a crowd but the fill does.
/// </summary>
public sealed class ParticleBudget(float area)
{
    public float Area { get; } = area;
}

/// <summary>What each budget has given out to particles that are still alive, in this loop.</summary>
internal sealed class ParticleBudgets
{
    // A particle shrunk to less than this share of its width is left out instead.
    private const float SmallestShare = 0.5f;

    private readonly Dictionary<ParticleBudget, float> spent = [];

    /// <summary>
    /// How many of a burst to throw: all while half the budget is free, then fewer and fewer, so that when bursts crowd in
    /// each keeps a part of its look instead of the first taking it all.
    /// </summary>
    public int Allow(ParticleBudget budget, int count, float typicalCost)
    {
        var room = Room(budget);
        var thinned = MathF.Ceiling(count * Math.Min(1, 2 * room / budget.Area));
        return (int)Math.Min(thinned, MathF.Ceiling(room / Math.Max(typicalCost, 1e-6f)));
    }

    private float Room(ParticleBudget budget) => Math.Max(0, budget.Area - spent.GetValueOrDefault(budget));

    /// <summary>The share of its width a particle that would cover <paramref name="cost"/> may keep; 0 leaves it out.</summary>
    public float Take(ParticleBudget budget, float cost)
    {
        var room = Room(budget);
        var share = cost <= room ? 1 : MathF.Sqrt(room / cost);
        if (share < SmallestShare)
            return 0;

        spent[budget] = spent.GetValueOrDefault(budget) + cost * share * share;
        return share;
    }

    public void Give(ParticleBudget budget, float cost) => spent[budget] = Math.Max(0, spent.GetValueOrDefault(budget) - cost);
}
