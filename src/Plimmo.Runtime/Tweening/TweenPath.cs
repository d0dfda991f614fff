/*
 * Turns a start point and waypoints into one chain of straight pieces and records the distance
 * travelled to each of its points. The constructor does all the sampling; At then looks a distance
 * up among the running sums and interpolates between two neighbours, so equal steps of share cover
 * equal lengths. points and distances run in parallel and must stay the same size.
 */
namespace Plimmo.Runtime;

/// <summary>How a path joins its waypoints.</summary>
public enum PathShape
{
    Straight,

    /// <summary>A Catmull-Rom spline through every waypoint.</summary>
    Smooth,

    /// <summary>Cubic Bezier spans, three waypoints each: the span's end, its first control point, its second.</summary>
    Bezier,
}

/// <summary>A route from a start through waypoints, measured so that it can be travelled at an even speed.</summary>
public sealed class TweenPath
{
    private const int StepsPerSpan = 24;

    private readonly List<Vector2> points;
    /// <summary>
    /// Begins with 0 for the start point, so that distances[i] belongs to points[i].
    /// </summary>
    private readonly List<float> distances = [0];

    public TweenPath(Vector2 start, IReadOnlyList<Vector2> waypoints, PathShape shape)
    {
        if (shape == PathShape.Bezier && waypoints.Count % 3 != 0)
            throw new ArgumentException("A Bezier path takes three waypoints a span.", nameof(waypoints));

        points = [start];
        if (shape == PathShape.Straight)
            points.AddRange(waypoints);
        else if (shape == PathShape.Smooth)
            AddSpline(waypoints is [var first, ..] && first == start ? [.. waypoints] : [start, .. waypoints]);
        else
            AddBezierSpans(waypoints);

        for (var i = 1; i < points.Count; i++)
            distances.Add(distances[^1] + Vector2.Distance(points[i - 1], points[i]));
    }

    public float Length => distances[^1];

    public static Vector2 Bezier(Vector2 start, Vector2 control1, Vector2 control2, Vector2 end, float t)
    {
        var u = 1 - t;
        return u * u * u * start + 3 * u * u * t * control1 + 3 * u * t * t * control2 + t * t * t * end;
    }

    /// <summary>The point at a share of the length.</summary>
    public Vector2 At(float share)
    {
        // A path of no length has nothing to divide by, and a share past the end stays on the last
        // point.
        if (share >= 1 || Length == 0)
            return points[^1];

        var distance = MathF.Max(0, share) * Length;
        var index = distances.BinarySearch(distance);
        if (index >= 0)
            return points[index];

        // On a miss, ~index is the first larger distance, so the divisor below is above zero. With
        // distances 0, 10, 30 and share 0.5, distance 15 gives next 2 and part 5 / 20 = 0.25.
        var next = ~index;
        var part = (distance - distances[next - 1]) / (distances[next] - distances[next - 1]);
        return Maths.Lerp(points[next - 1], points[next], part);
    }

    private void AddSpline(Vector2[] knots)
    {
        for (var i = 0; i + 1 < knots.Length; i++)
        {
            // An end knot stands in for its missing neighbour. For knots at x = 0, 6, 12 the first
            // span gets its control points at 1 and 4.
            var before = knots[Math.Max(i - 1, 0)];
            var after = knots[Math.Min(i + 2, knots.Length - 1)];
            AddSpan(knots[i] + (knots[i + 1] - before) / 6, knots[i + 1] - (after - knots[i]) / 6, knots[i + 1]);
        }
    }

    private void AddBezierSpans(IReadOnlyList<Vector2> waypoints)
    {
        for (var i = 0; i < waypoints.Count; i += 3)
            AddSpan(waypoints[i + 1], waypoints[i + 2], waypoints[i]);
    }

    private void AddSpan(Vector2 control1, Vector2 control2, Vector2 end)
    {
        // The span before already added this point, so steps count from 1.
        var start = points[^1];
        for (var step = 1; step <= StepsPerSpan; step++)
            points.Add(Bezier(start, control1, control2, end, (float)step / StepsPerSpan));
    }
}
