using KorvoModule.ResourceCacheSystem;

namespace Plimmo.Game;

/// <summary>The game's door to the sprite cache.</summary>
public static class SpriteCacheWrapper
{
    /// <summary>
    /// An unknown name is a logged error and gives null; <see cref="Art.Find"/> is for pictures that are optional.
    /// </summary>
    public static Sprite? Get(string spriteName)
    {
        var sprite = SpriteCacheHelper.Get(spriteName);
        if (sprite is null)
            Log.Error($"There is no sprite named \"{spriteName}\".");
        return sprite;
    }
}

/// <summary>The game's door to the material cache.</summary>
public static class MaterialCacheWrapper
{
    public static Material? Get(string materialName) => MaterialCacheHelper.Get(materialName);
}
