namespace Plimmo.Runtime;

/// <summary>Keeps the drawing and the hits of everything below its node inside the node's rectangle.</summary>
public sealed class Clip : Component
{
    public Clip() => SceneRole = SceneRole.Clip;

    /// <summary>Half the side of a square makes a round mask.</summary>
    public float CornerRadius { get; set; }
}
