namespace Plimmo.Runtime;

/// <summary>A point of a <see cref="Curve"/>: its slopes, and how far into each neighbouring span they reach.</summary>
public readonly record struct CurveKey(
    float Time, float Value, float InSlope = 0, float OutSlope = 0, float InWeight = 1 / 3f, float OutWeight = 1 / 3f);

/// <summary>A value over time, drawn through keys in time order. It is flat before the first key and after the last.</summary>
public sealed class Curve(params CurveKey[] keys)
{
    public IReadOnlyList<CurveKey> Keys { get; set; } = keys;

    public float At(float time)
    {
        if (Keys.Count == 0)
            return 0;
        if (time <= Keys[0].Time)
            return Keys[0].Value;

        for (var i = 1; i < Keys.Count; i++)
        {
            if (time < Keys[i].Time)
                return Between(Keys[i - 1], Keys[i], time);
        }

        return Keys[^1].Value;
    }

    private static float Between(CurveKey from, CurveKey to, float time)
    {
        var span = to.Time - from.Time;
        var start = new Vector2(from.Time, from.Value);
        var end = new Vector2(to.Time, to.Value);
        var leaving = start + Handle(from.OutSlope, from.OutWeight * span);
        var arriving = end - Handle(to.InSlope, to.InWeight * span);

        // Weighted handles bend time as well as value, so search for the point that lies at this time.
        var (low, high) = (0f, 1f);
        for (var i = 0; i < 22; i++)
        {
            var middle = (low + high) / 2;
            if (TweenPath.Bezier(start, leaving, arriving, end, middle).X < time)
                low = middle;
            else
                high = middle;
        }

        return TweenPath.Bezier(start, leaving, arriving, end, (low + high) / 2).Y;
    }

    private static Vector2 Handle(float slope, float reach) => new(reach, float.IsFinite(slope) ? slope * reach : 0);
}
