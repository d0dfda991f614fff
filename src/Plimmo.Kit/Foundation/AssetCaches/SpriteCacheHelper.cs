/*
 * Keeps one shared sprite cache that initialising and adding both fill; a lookup before the first
 * fill logs an error and gives null.
 */
namespace KorvoModule.ResourceCacheSystem;

/// <summary>The process's sprite cache. Each fill adds to it.</summary>
public static class SpriteCacheHelper
{
    public static SpriteCacheManager? SpriteCacheManager { get; set; }

    public static void InitializeManually(params SpriteCacheScriptable?[]? assets)
    {
        // Needs at least one asset that is not null; otherwise the cache stays as it was, so
        // lookups keep reporting one that was never filled.
        if (assets?.OfType<SpriteCacheScriptable>().ToList() is not [_, ..] present)
            return;

        var manager = SpriteCacheManager ?? new();
        manager.Add(present);
        SpriteCacheManager = manager;
    }

    public static void AddSpriteCacheScriptable(SpriteCacheScriptable asset) => (SpriteCacheManager ??= new()).Add(asset);

    public static void RemoveSpriteCacheScriptable(SpriteCacheScriptable asset) => SpriteCacheManager?.Remove(asset);

    public static Sprite? Get(string name) =>
        ResourcesCacheHelper.OrComplain(SpriteCacheManager, nameof(SpriteCacheScriptable), "SpriteAtlas")?.Get(name);
}
