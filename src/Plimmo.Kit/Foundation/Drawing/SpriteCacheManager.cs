using KorvoModule.ResourceCacheSystem;

// A namespace apart: the game's own sprite cache has the same name.
namespace KorvoModule.Utility.Sprites;

/// <summary>A sprite cache as a component, filled by the layout that places it.</summary>
public sealed class SpriteCacheManager : SingletonBehaviour<SpriteCacheManager>
{
    public SpriteAtlas[] atlases = [];
    public Sprite[] sprites = [];

    private readonly ResourceCacheSystem.SpriteCacheManager spriteCache = new();

    public Sprite? GetSprite(string spriteName) => spriteCache.Get(spriteName);

    protected override void Init() => spriteCache.Add(new SpriteCacheScriptable(atlases, sprites));
}
