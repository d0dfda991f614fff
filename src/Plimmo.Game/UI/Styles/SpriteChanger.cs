namespace Plimmo.Game;

/// <summary>Gives the image or world sprite on its node one of two pictures.</summary>
public sealed class SpriteChanger : StyleChanger
{
    internal string normalSpriteName = "";
    internal string hardSpriteName = "";
    internal bool loadFromResourcesFolder;

    private ImageView? image;
    private SpriteView? spriteRenderer;
    private bool initialized;

    public override void Change(Style style, object? param = null)
    {
        if (!initialized)
            InitializeSprite();

        var name = style == Style.HARD ? hardSpriteName : normalSpriteName;
        var sprite = loadFromResourcesFolder ? Art.Get(name) : SpriteCacheWrapper.Get(name);
        image?.Sprite = sprite;
        spriteRenderer?.Sprite = sprite;
    }

    /// <summary>Finds the two pictures on its node, once.</summary>
    private void InitializeSprite()
    {
        (image, spriteRenderer) = (Node.Get<ImageView>(), Node.Get<SpriteView>());
        initialized = true;
    }
}
