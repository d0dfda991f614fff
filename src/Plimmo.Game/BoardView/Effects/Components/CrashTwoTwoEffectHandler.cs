namespace Plimmo.Game;

/// <summary>A volley of little rockets in one of the first six colours.</summary>
public sealed class CrashTwoTwoEffectHandler : Component
{
    internal static readonly string[] MATERIAL_INFOS =
        ["rocketRed", "rocketYellow", "rocketGreen", "rocketBlue", "rocketPurple", "rocketOrange"];

    internal Particles piece = null!;
    internal List<Sprite> materials = [];

    public void ChangeMaterial(ColorIndex color) =>
        piece.Sprite = materials.Find(sprite => sprite.Name == MATERIAL_INFOS.ElementAtOrDefault(color.Value)) ?? piece.Sprite;
}
