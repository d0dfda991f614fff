namespace Plimmo.Game;

/// <summary>Two darts that part along a row, in one of the first six colours.</summary>
public sealed class LinePieceEffectHandler : Component
{
    internal SpriteView[] spriteRenderers = [];

    private static readonly string[] COLOR_SPRITE_NAMES =
        ["lineRed", "lineYellow", "lineGreen", "lineBlue", "linePurple", "lineOrange"];

    public void ChangeSprite(ColorIndex color)
    {
        if (COLOR_SPRITE_NAMES.ElementAtOrDefault(color.Value) is { } spriteName)
            ChangeSprite(spriteName);
    }

    public void ChangeSprite(string spriteName)
    {
        if (Art.Find(spriteName) is { } sprite)
            Array.ForEach(spriteRenderers, renderer => renderer.Sprite = sprite);
    }
}
