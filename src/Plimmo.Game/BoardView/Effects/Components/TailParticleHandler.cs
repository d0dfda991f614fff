namespace Plimmo.Game;

/// <summary>A trail that starts afresh each time its effect is taken from the pool.</summary>
public sealed class TailParticleHandler : Component
{
    internal TrailView tr = null!;

    public void Clear() => tr.Clear();

    protected override void OnEnable() => Clear();
}
