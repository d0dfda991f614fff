namespace Plimmo.Runtime;

/// <summary>How a surface meets a <see cref="FallingBody"/>; several walls may share one.</summary>
public sealed class PhysicsMaterial(string name)
{
    public string Name { get; } = name;

    /// <summary>The share of its speed into the surface that a body keeps on the way back: 0 stops it, 1 loses nothing.</summary>
    public float Bounciness { get; set; }
}
