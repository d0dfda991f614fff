namespace Plimmo.Game;

/// <summary>One row of a piece view's colour table: which sprite to show, and its tint.</summary>
public sealed record DrawInfo(string spriteName, Color spriteColor)
{
    public DrawInfo(string spriteName) : this(spriteName, Color.White) { }

    public void ApplyTo(SpriteView renderer) =>
        (renderer.Sprite, renderer.Color) = (SpriteCacheWrapper.Get(spriteName), spriteColor);
}
