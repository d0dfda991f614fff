/*
 * Holds eases as control points and turns a strip into either a flight path between two positions
 * or a Curve with weighted keys. GetCubicBezierPath looks the strip up in Presets, with EaseInQuad
 * as the fallback, and turns and scales the unit square so that its diagonal runs from start to
 * end. BezierToAnimationCurve makes one key for each joint, using Tangent and Weight. Both rely on
 * strips of 1 + 3n points, in which neighbouring spans share a joint.
 */
namespace Plimmo.Game;

/// <summary>
/// The standard eases as cubic Bezier strips on the unit square (start, then two control points and an end for each span), so
/// that an object can fly along the shape of an ease.
/// </summary>
public static class CurvePresets
{
    /// <summary>
    /// With control points at X 1/3 and 2/3, X keeps step with the curve's parameter, and these
    /// heights reduce to Y = X * X: X 0.5 gives 0.25.
    /// </summary>
    public static readonly Vector2[] EaseInQuad = Strip(new(0.333333f, 0), new(0.666667f, 0.333333f));
    public static readonly Vector2[] EaseOutQuad = Strip(new(0.333333f, 0.666667f), new(0.666667f, 1));
    /// <summary>
    /// Two spans that meet at (0.5, 0.5): EaseInQuad at half size, then EaseOutQuad at half size.
    /// The control point (0.333333, 0.166667) is (0.666667, 0.333333) halved.
    /// </summary>
    public static readonly Vector2[] EaseInOutQuad = Strip(
        new(0.166667f, 0), new(0.333333f, 0.166667f), new(0.5f, 0.5f),
        new(0.666667f, 0.833333f), new(0.833333f, 1));
    public static readonly Vector2[] EaseInCubic = Strip(new(0.333333f, 0), new(0.666667f, 0));
    public static readonly Vector2[] EaseOutCubic = Strip(new(0.333333f, 1), new(0.666667f, 1));
    public static readonly Vector2[] EaseInOutCubic = Strip(
        new(0.166667f, 0), new(0.333333f, 0), new(0.5f, 0.5f),
        new(0.666667f, 1), new(0.833333f, 1));
    public static readonly Vector2[] EaseInQuart = Strip(new(0.434789f, 0.006062f), new(0.730901f, -0.07258f));
    public static readonly Vector2[] EaseOutQuart = Strip(new(0.269099f, 1.07258f), new(0.565211f, 0.993938f));
    public static readonly Vector2[] EaseInOutQuart = Strip(
        new(0.217394f, 0.003031f), new(0.365451f, -0.036291f), new(0.5f, 0.5f),
        new(0.634549f, 1.03629f), new(0.782606f, 0.996969f));
    public static readonly Vector2[] EaseInQuint = Strip(new(0.519568f, 0.012531f), new(0.774037f, -0.118927f));
    public static readonly Vector2[] EaseOutQuint = Strip(new(0.225963f, 1.11926f), new(0.481099f, 0.987469f));
    public static readonly Vector2[] EaseInOutQuint = Strip(
        new(0.259784f, 0.006266f), new(0.387018f, -0.059463f), new(0.5f, 0.5f),
        new(0.612982f, 1.05963f), new(0.740549f, 0.993734f));
    public static readonly Vector2[] EaseInSine = Strip(new(0.36078f, -0.000436f), new(0.673486f, 0.486554f));
    public static readonly Vector2[] EaseOutSine = Strip(new(0.330931f, 0.520737f), new(0.641311f, 1.00033f));
    public static readonly Vector2[] EaseInOutSine = Strip(
        new(0.18039f, -0.000217f), new(0.336743f, 0.243277f), new(0.5f, 0.5f),
        new(0.665465f, 0.760338f), new(0.820656f, 1.00017f));
    public static readonly Vector2[] EaseInExpo = Strip(new(0.636963f, 0.0199012f), new(0.844333f, -0.0609379f));
    public static readonly Vector2[] EaseOutExpo = Strip(new(0.155667f, 1.06094f), new(0.363037f, 0.980099f));
    public static readonly Vector2[] EaseInOutExpo = Strip(
        new(0.318482f, 0.009951f), new(0.422167f, -0.030469f), new(0.5f, 0.5f),
        new(0.577833f, 1.03047f), new(0.681518f, 0.990049f));
    public static readonly Vector2[] EaseInCirc = Strip(new(0.55403f, 0.001198f), new(0.998802f, 0.449801f));
    public static readonly Vector2[] EaseOutCirc = Strip(new(0.001198f, 0.553198f), new(0.445976f, 0.998802f));
    public static readonly Vector2[] EaseInOutCirc = Strip(
        new(0.277013f, 0.000599f), new(0.499401f, 0.223401f), new(0.5f, 0.5f),
        new(0.500599f, 0.776599f), new(0.722987f, 0.999401f));
    /// <summary>
    /// Four spans, with sharp corners where Y touches 0. An arc between two zeros peaks at three
    /// quarters of its control height, so 0.333333 gives a bounce of 0.25.
    /// </summary>
    public static readonly Vector2[] EaseInBounce = Strip(
        new(0.030303f, 0.020833f), new(0.060606f, 0.020833f), new(0.0909f, 0),
        new(0.151515f, 0.083333f), new(0.212121f, 0.083333f), new(0.2727f, 0),
        new(0.393939f, 0.333333f), new(0.515152f, 0.333333f), new(0.6364f, 0),
        new(0.757576f, 0.666667f), new(0.878788f, 1));
    public static readonly Vector2[] EaseOutBounce = Strip(
        new(0.121212f, 0), new(0.242424f, 0.333333f), new(0.3636f, 1),
        new(0.484848f, 0.666667f), new(0.60606f, 0.666667f), new(0.7273f, 1),
        new(0.787879f, 0.916667f), new(0.848485f, 0.916667f), new(0.9091f, 1),
        new(0.939394f, 0.979167f), new(0.969697f, 0.979167f));
    public static readonly Vector2[] EaseInOutBounce = Strip(
        new(0.015152f, 0.010417f), new(0.030303f, 0.010417f), new(0.0455f, 0),
        new(0.075758f, 0.041667f), new(0.106061f, 0.041667f), new(0.1364f, 0),
        new(0.19697f, 0.166667f), new(0.257576f, 0.166667f), new(0.3182f, 0),
        new(0.378788f, 0.333333f), new(0.439394f, 0.5f), new(0.5f, 0.5f),
        new(0.560606f, 0.5f), new(0.621212f, 0.666667f), new(0.6818f, 1),
        new(0.742424f, 0.833333f), new(0.80303f, 0.833333f), new(0.8636f, 1),
        new(0.893939f, 0.958333f), new(0.924242f, 0.958333f), new(0.955f, 1),
        new(0.969697f, 0.989583f), new(0.984848f, 0.989583f));
    /// <summary>
    /// The control point below 0 pulls the curve down to about -0.1 near X 0.42 before it climbs to
    /// 1. EaseOutBack is the same shape turned half round, and overshoots to about 1.1.
    /// </summary>
    public static readonly Vector2[] EaseInBack = Strip(new(0.333333f, 0), new(0.666667f, -0.567193f));
    public static readonly Vector2[] EaseOutBack = Strip(new(0.333333f, 1.56719f), new(0.666667f, 1));
    public static readonly Vector2[] EaseInOutBack = Strip(
        new(0.166667f, 0), new(0.333333f, -0.432485f), new(0.5f, 0.5f),
        new(0.666667f, 1.43248f), new(0.833333f, 1));

    /// <summary>
    /// Static initialisers run in textual order, so this table must stay below the strips or it
    /// would store nulls. It holds the same arrays as the fields, so a write through one shows in
    /// the other.
    /// </summary>
    public static IReadOnlyDictionary<Ease, Vector2[]> Presets { get; } = new Dictionary<Ease, Vector2[]>
    {
        [Ease.InQuad] = EaseInQuad, [Ease.OutQuad] = EaseOutQuad, [Ease.InOutQuad] = EaseInOutQuad,
        [Ease.InCubic] = EaseInCubic, [Ease.OutCubic] = EaseOutCubic, [Ease.InOutCubic] = EaseInOutCubic,
        [Ease.InQuart] = EaseInQuart, [Ease.OutQuart] = EaseOutQuart, [Ease.InOutQuart] = EaseInOutQuart,
        [Ease.InQuint] = EaseInQuint, [Ease.OutQuint] = EaseOutQuint, [Ease.InOutQuint] = EaseInOutQuint,
        [Ease.InSine] = EaseInSine, [Ease.OutSine] = EaseOutSine, [Ease.InOutSine] = EaseInOutSine,
        [Ease.InExpo] = EaseInExpo, [Ease.OutExpo] = EaseOutExpo, [Ease.InOutExpo] = EaseInOutExpo,
        [Ease.InCirc] = EaseInCirc, [Ease.OutCirc] = EaseOutCirc, [Ease.InOutCirc] = EaseInOutCirc,
        [Ease.InBounce] = EaseInBounce, [Ease.OutBounce] = EaseOutBounce, [Ease.InOutBounce] = EaseInOutBounce,
        [Ease.InBack] = EaseInBack, [Ease.OutBack] = EaseOutBack, [Ease.InOutBack] = EaseInOutBack,
    };

    /// <summary>Waypoints for <see cref="PathShape.Bezier"/>: the ease's diagonal laid from start to end.</summary>
    public static Vector2[] GetCubicBezierPath(Vector2 start, Vector2 end, Ease ease)
    {
        var strip = Presets.GetValueOrDefault(ease, EaseInQuad);
        var way = end - start;
        // Solves xAxis + yAxis = way for two perpendicular axes of equal length, so that the point
        // (1, 1) lands on end. A way of (4, 2) gives xAxis (3, -1) and yAxis (1, 3).
        var xAxis = new Vector2(way.X + way.Y, way.Y - way.X) / 2;
        var yAxis = new Vector2(-xAxis.Y, xAxis.X);
        // Each span is reordered to its end, first control point and second control point. The
        // strip's opening point is left out, so the node must already stand at start when the
        // flight begins.
        return
        [
            .. strip.Skip(1).Chunk(3)
                .SelectMany(span => new[] { span[2], span[0], span[1] })
                .Select(point => start + point.X * xAxis + point.Y * yAxis),
        ];
    }

    public static Curve ToAnimationCurve(Vector2[] strip) => BezierToAnimationCurve(null, strip);

    /// <summary>
    /// A curve passed in has its keys replaced and is itself returned; null makes a new one.
    /// </summary>
    public static Curve BezierToAnimationCurve(Curve? outCurve, Vector2[] controlPointStrips)
    {
        List<CurveKey> keys = [new(controlPointStrips[0].X, controlPointStrips[0].Y)];
        for (var i = 0; i + 3 < controlPointStrips.Length; i += 3)
        {
            var (start, first, second, end) =
                (controlPointStrips[i], controlPointStrips[i + 1], controlPointStrips[i + 2], controlPointStrips[i + 3]);
            var length = end.X - start.X;
            // The start key is also the previous span's end key, so only its outgoing side is
            // filled in here. Its incoming slope survives, which lets a bounce keep its corner.
            keys[^1] = keys[^1] with { OutSlope = Tangent(start, first), OutWeight = Weight(start, first, length) };
            // For EaseInQuad the end key gets a slope of 0.666667 / 0.333333 = 2 and a weight of
            // 0.333333.
            keys.Add(new CurveKey(end.X, end.Y, InSlope: Tangent(second, end), InWeight: Weight(second, end, length)));
        }

        outCurve ??= new Curve();
        outCurve.Keys = keys;
        return outCurve;
    }

    public static float Tangent(Vector2 from, Vector2 to) => (to.Y - from.Y) / (to.X - from.X);

    public static float Weight(Vector2 from, Vector2 to, float length) => (to.X - from.X) / length;

    /// <summary>
    /// Takes the points between the two corners: two for one span, and three more for each further
    /// span.
    /// </summary>
    private static Vector2[] Strip(params Vector2[] between) => [Vector2.Zero, .. between, Vector2.One];
}
