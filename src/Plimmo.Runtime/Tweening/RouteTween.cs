namespace Plimmo.Runtime;

/// <summary>Moves a point along a route (a path, a jump, a punch) planned from where it is when the tween begins.</summary>
internal sealed class RouteTween(
    object target, Func<Vector2> read, Action<Vector2> write, Func<Vector2, Func<float, Vector2>> plan, float duration)
    : TweenHandle(target, MathF.Max(0, duration))
{
    private Func<float, Vector2> route = null!;

    public static Func<float, Vector2> Jump(Vector2 start, Vector2 end, float height, int jumps) => t =>
    {
        var hop = t * Math.Max(1, jumps) % 1;
        return Maths.Lerp(start, end, t) + new Vector2(0, height * 4 * hop * (1 - hop));
    };

    /// <summary>Swings out by the amount, then to and fro ever less, and ends where it began.</summary>
    public static Func<float, Vector2> Punch(Vector2 rest, Vector2 amount, float swingsWanted, float elasticity)
    {
        var swings = Math.Max(2, (int)swingsWanted);
        float Reach(int turn) => turn == 0 ? 0 : (float)(swings - turn) / (swings - 1) * (turn % 2 == 1 ? 1 : -elasticity);

        return t =>
        {
            // Each swing takes longer than the last: swing n lasts n ticks.
            var ticks = Math.Clamp(t, 0, 1) * swings * (swings + 1) / 2;
            var swing = 1;
            for (; swing < swings && ticks > swing; swing++)
                ticks -= swing;
            return rest + amount * float.Lerp(Reach(swing - 1), Reach(swing), Ease.OutQuad.At(ticks / swing));
        };
    }

    private protected override void Begin() => route = plan(read());

    private protected override void Apply(float progress, int roundsAdded) =>
        write(roundsAdded == 0 ? route(progress) : route(progress) + (route(1) - route(0)) * roundsAdded);
}
