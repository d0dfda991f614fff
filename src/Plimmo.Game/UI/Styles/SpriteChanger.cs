namespace Plimmo.Game;

/// <summary>Gives the image or world sprite on its node one of two pictures.</summary>
public sealed class SpriteChanger : StyleChanger
{
    internal string normalSpriteName = "";
    internal string hardSpriteName = "";
    internal bool loadFromResourcesFolder;

    public override void Change(Style style, object? param = null)
    {
        var name = style == Style.HARD ? hardSpriteName : normalSpriteName;
        var sprite = loadFromResourcesFolder ? Art.Get(name) : SpriteCacheWrapper.Get(name);
        Node.Get<ImageView>()?.Sprite = sprite;
        Node.Get<SpriteView>()?.Sprite = sprite;
    }
}
