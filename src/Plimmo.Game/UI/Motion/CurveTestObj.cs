namespace Plimmo.Game;

/// <summary>Flies its node along the shape of an ease, to try one out.</summary>
public sealed class CurveTestObj : Component
{
    internal Vector2 start;
    internal Vector2 end;
    internal Ease ease;

    public void Move()
    {
        Node.Position = start;
        Node.MoveAlong(CurvePresets.GetCubicBezierPath(start, end, ease), 1, PathShape.Bezier);
    }
}
