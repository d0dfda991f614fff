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

    // Half a stroke of width one, from the middle out: a white-hot core, the bolt's colour and a faint glow around it.
    private static readonly (float Side, float Whiteness, float Alpha)[] Profile =
        [(0.03f, 1, 1), (0.045f, 0, 0.92f), (0.085f, 0, 0.92f), (0.11f, 0, 0.3f), (0.23f, 0, 0)];

    private readonly List<(Vector2[] Points, float Width)> strokes = [];
    private Ribbon? ribbon;
    private Color ribbonColor;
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
        if (ribbon is null || ribbonColor != Color)
            (ribbon, ribbonColor) = (new Ribbon(CrossSection(Color)), Color);

        // One strip a stroke, its coats side by side rather than on top of each other, so that each pixel is filled once.
        ribbon.Clear();
        foreach (var (points, share) in strokes)
            ribbon.AddLine(points, share * strength, Color.White.WithAlpha(Math.Min(1, 2 * strength)));
        painter.UseSpace(painter.LocalToWorld);
        ribbon.Draw(painter);
    }

    private static (float Side, Color Color)[] CrossSection(Color color)
    {
        var half =
            Profile.Select(step => (step.Side, Color.Lerp(color, Color.White, step.Whiteness).WithAlpha(step.Alpha))).ToArray();
        return [.. half.Reverse().Select(step => (-step.Side, step.Item2)), .. half];
    }

    private static Vector2[] ZigZag(Vector2 start, float degrees, float reach)
    {
        var (along, across) = (Maths.Direction(degrees), Maths.Direction(degrees + 90));
        var steps = (int)MathF.Ceiling(reach / Stride);
        return [start, .. Enumerable.Range(1, steps).Select(step =>
            start + along * (reach * step / steps) + across * Chance.Range(-Jitter, Jitter))];
    }
}
