namespace KorvoModule.Spherion.View;

/// <summary>Gives a line drawn in world space the width that its node's scale, at the start, suggests.</summary>
public sealed class ConsistentWidth : Component
{
    internal float multiplier = 1;

    protected override void Start() => Node.Get<LineView>()?.Width *= Node.WorldScale.X * multiplier;
}
