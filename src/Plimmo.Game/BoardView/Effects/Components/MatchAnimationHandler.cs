/*
 * Shows one of two prepared bursts, coloured or rainbow, by switching child nodes that FillPop
 * builds and assigns. Each start resets both nodes first, so the two never show together.
 */
namespace Plimmo.Game;

/// <summary>The burst of a popped bubble, in its colour.</summary>
public sealed class MatchAnimationHandler : Component
{
    internal Node matchEffect = null!;
    internal Node rainbowEffect = null!;
    internal Particles particle1 = null!;
    internal Particles particle2 = null!;
    internal Particles droplets = null!;
    internal Sprite[] dropletSprites = [];

    // By colour index; the last is the grey of a bubble that has no colour.
    private static readonly Color[] matchColors =
    [
        Color.FromBytes(228, 0, 12), Color.FromBytes(255, 205, 0), Color.FromBytes(85, 229, 55),
        Color.FromBytes(20, 55, 227), Color.FromBytes(146, 0, 187), Color.FromBytes(254, 150, 34),
        Color.FromBytes(250, 0, 172), Color.FromBytes(0, 185, 207), Color.FromBytes(166, 166, 166),
    ];

    /// <summary>
    /// Takes 0 to 8, where 8 is grey; any other index throws, as both arrays are read without a
    /// check.
    /// </summary>
    public void StartAnimation(int colorIndex)
    {
        Reset();
        var color = particle1.Color = matchColors[colorIndex];
        particle2.Colors = [color.WithAlpha(168f / 255), color.WithAlpha(121f / 255)];
        droplets.Sprite = dropletSprites[colorIndex];
        // Comes last, so the particles start with the new colours. Reset has switched the node
        // off, so a repeated call really enables it again.
        matchEffect.SetActive(true);
    }

    public void StartRainbowAnimation()
    {
        Reset();
        rainbowEffect.SetActive(true);
    }

    public void Reset()
    {
        matchEffect.SetActive(false);
        rainbowEffect.SetActive(false);
    }
}
