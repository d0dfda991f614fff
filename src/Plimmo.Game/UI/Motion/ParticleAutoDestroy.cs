namespace Plimmo.Game;

/// <summary>Destroys its node once the particles on it have all died.</summary>
public sealed class ParticleAutoDestroy : Component
{
    private Particles? ps;

    protected override void Start() => ps = Node.Get<Particles>();

    protected override void Update()
    {
        if (ps is { IsPlaying: false })
            Node.Destroy();
    }
}
