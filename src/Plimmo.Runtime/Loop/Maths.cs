namespace Plimmo.Runtime;

/// <summary>The little geometry and interpolation that the base library lacks. Angles are degrees, anticlockwise.</summary>
public static class Maths
{
    public static float Clamp01(float value) => Math.Clamp(value, 0, 1);

    public static float InverseLerp(float from, float to, float value) => from == to ? 0 : Clamp01((value - from) / (to - from));

    /// <summary>Wraps a value into 0 up to <paramref name="length"/>.</summary>
    public static float Repeat(float value, float length) => value - MathF.Floor(value / length) * length;

    /// <summary>The value at a share of the way through evenly spread values.</summary>
    public static float Sample(float[] values, float share) => Sample(values, share, float.Lerp);

    public static Color Sample(Color[] colors, float share) => Sample(colors, share, Color.Lerp);

    // The library's vector Lerp fuses its multiply and add where the processor can. Code compiled ahead of time cannot know
    // whether it will, so each method that called it was compiled again as the game ran, and stayed unoptimised.
    public static Vector2 Lerp(Vector2 from, Vector2 to, float amount) => from + (to - from) * amount;

    public static Vector4 Lerp(Vector4 from, Vector4 to, float amount) => from + (to - from) * amount;

    // The library's indexer on a vector takes a path of its own on each processor, and keeps callers from their ahead-of-time
    // code in the same way.

    /// <summary>A vector's part along an axis: 0 for x, 1 for y.</summary>
    public static float On(this Vector2 vector, int axis) => axis == 0 ? vector.X : vector.Y;

    public static void Put(ref this Vector2 vector, int axis, float value)
    {
        if (axis == 0)
            vector.X = value;
        else
            vector.Y = value;
    }

    public static float MoveTowards(float from, float to, float step) => from + Math.Clamp(to - from, -step, step);

    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float step) =>
        Vector2.Distance(from, to) <= step ? to : from + (to - from).Normalized() * step;

    public static Vector2 Direction(float degrees)
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(degrees));
        return new Vector2(cos, sin);
    }

    public static float Angle(this Vector2 vector) => float.RadiansToDegrees(MathF.Atan2(vector.Y, vector.X));

    /// <summary>The unit vector, or zero for a vector too short to have a direction.</summary>
    public static Vector2 Normalized(this Vector2 vector) =>
        vector.Length() is var length and > 1e-5f ? vector / length : default;

    /// <summary>One step of a critically damped spring that arrives in about <paramref name="smoothTime"/> seconds.</summary>
    public static float SmoothDamp(float value, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var stiffness = 2 / Math.Max(smoothTime, 1e-4f);
        var offset = value - target;
        var decay = MathF.Exp(-stiffness * deltaTime);
        var drift = (velocity + stiffness * offset) * deltaTime;
        velocity = (velocity - stiffness * drift) * decay;
        return target + (offset + drift) * decay;
    }

    private static T Sample<T>(T[] values, float share, Func<T, T, float, T> blend)
    {
        var place = Clamp01(share) * (values.Length - 1);
        return blend(values[(int)place], values[Math.Min((int)place + 1, values.Length - 1)], place % 1);
    }
}
