using SkiaSharp;

namespace Plimmo.Game;

/// <summary>A forked bolt that shoots out along its node's x axis, flickers and thins away.</summary>
public sealed class LightningBolt : Visual
{
    internal float length = 1;
    internal float seconds = 0.5f;

    private const float Speed = 45;
    private const float FlickerSeconds = 0.05f;
    private const float Stride = 0.26f;
    private const float Jitter = 0.17f;
    private const float ForkChance = 0.3f;
    private const float ForkWidth = 0.45f;

    private static readonly (float Width, float Alpha, float Whiteness)[] Coats =
        [(0.42f, 0.22f, 0), (0.17f, 0.9f, 0), (0.07f, 1, 1)];

    private readonly List<(Vector2[] Points, float Width)> strokes = [];
    private float age;
    private float nextFlicker;

    protected override void OnEnable()
    {
        age = nextFlicker = 0;
        strokes.Clear();
    }

    protected override void Update()
    {
        age += Clock.DeltaTime;
        if (age < nextFlicker)
            return;

        nextFlicker = age + FlickerSeconds;
        strokes.Clear();
        if (age >= seconds)
            return;

        var trunk = ZigZag(Vector2.Zero, degrees: 0, Math.Min(length, Speed * nextFlicker));
        foreach (var joint in trunk.Where(_ => Chance.Value < ForkChance))
            strokes.Add((ZigZag(joint, Chance.Range(25f, 60f) * Math.Sign(joint.Y), Chance.Range(0.5f, 1f)), ForkWidth));
        strokes.Add((trunk, 1));
    }

    protected override void Draw(Painter painter)
    {
        var strength = Maths.Sample([0.8f, 1.2f, 1, 0.7f, 0], age / seconds);
        painter.UseSpace(painter.LocalToWorld);
        foreach (var (width, alpha, whiteness) in Coats)
        {
            var color = Color.Lerp(Color, Color.White, whiteness).WithAlpha(alpha * Math.Min(1, 2 * strength));
            foreach (var (points, share) in strokes)
            {
                using var path = new SKPathBuilder();
                path.AddPoly(Array.ConvertAll(points, point => new SKPoint(point.X, point.Y)), close: false);
                using var line = path.Detach();
                painter.Canvas.DrawPath(line, painter.Stroke(color, width * share * strength));
            }
        }
    }

    private static Vector2[] ZigZag(Vector2 start, float degrees, float reach)
    {
        var (along, across) = (Maths.Direction(degrees), Maths.Direction(degrees + 90));
        var steps = (int)MathF.Ceiling(reach / Stride);
        return [start, .. Enumerable.Range(1, steps).Select(step =>
            start + along * (reach * step / steps) + across * Chance.Range(-Jitter, Jitter))];
    }
}
