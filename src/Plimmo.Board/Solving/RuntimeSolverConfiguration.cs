/*
 * Holds the engine's plan data by entity index, from which GetScore sums what a tile is worth;
 * until Init has run, every tile scores 0.
 */
namespace Spherion.Solver;

/// <summary>What hitting each kind of entity is worth, from the engine's configuration.</summary>
public sealed class RuntimeSolverConfiguration
{
    public Dictionary<EntityIndex, EntityPlanData> PlanList { get; } = [];

    public void Init(Configuration configuration)
    {
        // Clearing lets Init run again, but Add still throws if two plans in the list name the
        // same entity.
        PlanList.Clear();
        foreach (var plan in configuration.solverEntityPlanDataList)
            PlanList.Add(plan.targetEntity, plan);
    }

    public int GetScore(PlayTile playTile, bool isColorMatch)
    {
        // Excluding the opposite case, rather than asking for the current one, lets a plan with
        // any other score type count in both.
        var otherCase = isColorMatch ? EntityScoreType.NoneMatch : EntityScoreType.ColorMatch;
        var score = 0;
        foreach (var entity in playTile.Entities)
        {
            if (PlanList.TryGetValue(entity.Index, out var plan) && plan.entityScoreType != otherCase)
                score += entity is IActive { IsActive: false } ? plan.inactiveScore : plan.activeScore;
        }
        return score;
    }
}
