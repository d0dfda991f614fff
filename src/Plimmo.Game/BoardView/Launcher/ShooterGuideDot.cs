/*
 * Recolours the flare just when the colour's name changes, and starts it just when it has stopped,
 * as Set runs on every redraw.
 */
namespace Plimmo.Game;

/// <summary>The flare where the guide meets a wall.</summary>
public sealed class ShooterGuideDot : Component
{
    internal Particles flare = null!;

    private string? currentColor;

    public void Set(ColorInfo colorInfo)
    {
        if (currentColor != colorInfo.name)
            (currentColor, flare.Colors) = (colorInfo.name, [colorInfo.value, Color.White]);
        if (!flare.IsPlaying)
            flare.Play();
    }
}
