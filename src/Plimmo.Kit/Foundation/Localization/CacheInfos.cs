using KorvoModule.ResourceCacheSystem;

namespace KorvoModule.Localization;

// Cache descriptions of the older form. The load-all manager turns each into the cache asset of its kind.

/// <summary>The typefaces that some language's texts name.</summary>
public sealed record FontCacheInfo(FontAsset[] Fonts);

/// <summary>The finishes of letters that some language's texts name.</summary>
public sealed record MaterialCacheInfo(Material[] Materials);

/// <summary>The pictures that some language shows in place of others.</summary>
public sealed record SpriteCacheInfo(SpriteAtlas[] Atlases, Sprite[] Sprites);
