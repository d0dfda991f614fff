/*
 * GetBezierPath samples a curve at even steps of t through PointOnBezier, which weights the
 * control points from a table built once.
 */
namespace Plimmo.Game;

/// <summary>A single Bezier curve of two to ten control points.</summary>
public static class BezierPath
{
    private const int MostControlPoints = 10;

    /// <summary>Pascal's triangle.</summary>
    private static readonly int[,] Binomials = Coefficient();

    /// <summary>
    /// Three points at t = 0.5 get the weights 0.25, 0.5 and 0.25.
    /// </summary>
    public static Vector2 PointOnBezier(IReadOnlyList<Vector2> cp, float t)
    {
        var degree = cp.Count - 1;
        var point = Vector2.Zero;
        for (var i = 0; i <= degree; i++)
            point += Binomials[degree, i] * MathF.Pow(1 - t, degree - i) * MathF.Pow(t, i) * cp[i];
        return point;
    }

    /// <summary>
    /// Dividing by one less than the count puts the last sample on the end point: five points give
    /// t = 0, 0.25, 0.5, 0.75 and 1.
    /// </summary>
    public static Vector2[] GetBezierPath(IReadOnlyList<Vector2> cp, int numberOfPoints) =>
        cp.Count is < 2 or > MostControlPoints
            ? throw new ArgumentOutOfRangeException($"cp.Length={cp.Count}")
            : [.. Enumerable.Range(0, numberOfPoints).Select(i => PointOnBezier(cp, i / (numberOfPoints - 1f)))];

    private static int[,] Coefficient()
    {
        var table = new int[MostControlPoints + 1, MostControlPoints + 1];
        for (var n = 0; n <= MostControlPoints; n++)
        {
            // Row 0 skips the inner loop, so row n - 1 exists whenever it is read.
            table[n, 0] = 1;
            for (var k = 1; k <= n; k++)
                table[n, k] = table[n - 1, k - 1] + table[n - 1, k];
        }

        return table;
    }
}
