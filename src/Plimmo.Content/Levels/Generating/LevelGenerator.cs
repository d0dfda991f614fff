/*
 * Turns a level number into a playable level by trial. For each draft, Fit has the designer draw a
 * board, probes it with a few solver plays and resizes it towards the plan's target. Generate then
 * puts a fitting board through the fuller measurement of MoveBudget, which supplies its moves and
 * winning seed. Either stage can reject a draft, and running out of drafts throws.
 */
namespace Plimmo.Content.Levels;

/// <summary>Designs a level, lets the solver play it, and grows, shrinks or redraws it until its length is right.</summary>
internal sealed class LevelGenerator(LevelDesigner designer)
{
    private const int MaxDrafts = 24;
    private const int ResizesPerDraft = 3;
    private const int ProbePlays = 3;
    private const int Tolerance = 6;

    public LevelSource Generate(int number)
    {
        var plan = new LevelPlan(number);
        for (var draft = 0; draft < MaxDrafts; draft++)
        {
            if (Fit(plan, draft) is not { } level || MoveBudget.Measure(level) is not { } budget)
                continue;

            budget.WriteTo(level);
            // Measure can answer with as many as 69 moves, and applies its lower bound only to the
            // gentle levels, so the range is checked here.
            if (budget.Moves is >= MoveBudget.Fewest and <= MoveBudget.Most)
                return level;
        }
        throw new LevelSourceException($"error: no draft of level {number} had a fitting length");
    }

    private LevelSource? Fit(LevelPlan plan, int draft)
    {
        var rows = plan.IsCompact
            ? LevelDesigner.FewestRows
            : plan.TargetMoves * (plan.Mission == LevelPlan.AllBubbles ? 8 : 11) / 10;
        var extraColors = plan.IsCompact ? 1 : 0;
        for (var resize = 0; resize < ResizesPerDraft; resize++)
        {
            if (designer.Design(plan, draft, rows, extraColors) is not { } level)
                return null;

            var bytes = LevelCompiler.ToBytes(level);
            if (LevelChecks.OfBoard(level.Number, bytes).Count > 0)
                return null;

            // The median of three sorted plays, where a lost one counts as 70 moves. Skipping 100
            // seeds keeps these probes apart from the 80 at most that Measure uses.
            var moves = MoveBudget.Sample(bytes, ProbePlays, skip: 100)[ProbePlays / 2].Moves;
            if (Math.Abs(moves - plan.TargetMoves) <= Tolerance && moves >= MoveBudget.Fewest)
                return level;

            // A board that would have to be taller than we allow gets another colour instead.
            var wanted = rows * plan.TargetMoves / Math.Max(moves, 1);
            if (wanted > LevelDesigner.MostRows && extraColors == 0 && plan.Lesson is null)
                extraColors++;
            else
                rows = Math.Clamp(wanted, LevelDesigner.FewestRows, LevelDesigner.MostRows);
        }
        return null;
    }
}
