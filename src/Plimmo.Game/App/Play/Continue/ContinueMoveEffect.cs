namespace Plimmo.Game;

/// <summary>The count of moves on offer, which can burst when it grows.</summary>
public sealed class ContinueMoveEffect : Component
{
    internal Label continueMoveText = null!;
    internal Particles continueMoveParticle = null!;

    public Vector2 TargetPosition => continueMoveText.Node.Position;

    public void SetTextCount(int count) => continueMoveText.Text = $"+{count}";

    public void ShowEffect()
    {
        continueMoveText.Node.CustomPunchScale();
        continueMoveParticle.Play();
    }
}
