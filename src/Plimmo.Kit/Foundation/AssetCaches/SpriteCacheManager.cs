/*
 * Looks sprites up by name in a dictionary, then in the atlases in the order they were added. A
 * sprite fetched from an atlas joins the dictionary and its name is noted under that atlas, so
 * that Remove can drop it too.
 */
namespace KorvoModule.ResourceCacheSystem;

/// <summary>Sprites by name. One that is not listed is fetched from the first atlas that has it, and kept.</summary>
public sealed class SpriteCacheManager
{
    private readonly OrderedDictionary<SpriteAtlas, List<string>> atlasCache = [];
    private readonly Dictionary<string, Sprite> spriteCache = [];

    /// <summary>
    /// A repeated sprite name or atlas throws, and what was added before it stays.
    /// </summary>
    public void Add(params IReadOnlyList<SpriteCacheScriptable> assets)
    {
        foreach (var sprite in assets.SelectMany(asset => asset.Sprites))
            spriteCache.Add(sprite.Name, sprite);
        foreach (var atlas in assets.SelectMany(asset => asset.Atlases))
            atlasCache.Add(atlas, []);
    }

    public void Remove(SpriteCacheScriptable asset)
    {
        foreach (var sprite in asset.Sprites)
            spriteCache.Remove(sprite.Name);
        foreach (var atlas in asset.Atlases)
        {
            // Must run before the atlas's entry goes, since that entry holds the names. An atlas
            // that was never added throws here.
            atlasCache[atlas].ForEach(name => spriteCache.Remove(name));
            atlasCache.Remove(atlas);
        }
    }

    public Sprite? Get(string name)
    {
        if (spriteCache.TryGetValue(name, out var cached))
            return cached;

        foreach (var (atlas, fetchedNames) in atlasCache)
        {
            if (atlas.GetSprite(name) is not { } sprite)
                continue;

            fetchedNames.Add(name);
            return spriteCache[name] = sprite;
        }

        Log.Info($"<color=red> CANNOT FIND SPRITE: {name}</color>");
        return null;
    }
}
