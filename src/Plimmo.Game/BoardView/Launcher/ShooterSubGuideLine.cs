namespace Plimmo.Game;

/// <summary>A wave of sparks beside a stretch of the guide. It moves on a step each time the guide is redrawn.</summary>
public sealed class ShooterSubGuideLine : Component
{
    internal LineView? line;

    private const float offset = 0.01f;

    private float i = 1;

    public bool IsRight { get; set; }

    public void SetLine(Vector2 from, Vector2 to, IShooterEntity entity)
    {
        if (line is null)
            return;

        (line.From, line.To) = (from, to);
        line.Sprite =
            ShooterColorInfo.GetLineMaterial(entity, IsRight ? ShooterColorInfo.RightCurve : ShooterColorInfo.LeftCurve).Sprite;
        line.Offset = i = (i < 0 ? 1 : i) - offset;
        line.Repeats = 0.5f * Vector2.Distance(from, to);
    }
}
