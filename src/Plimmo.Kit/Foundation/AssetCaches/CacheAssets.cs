namespace KorvoModule.ResourceCacheSystem;

/// <summary>A named finish: the outline of a label's letters, or the draining of an image's colour.</summary>
public sealed record Material(string Name, TextLook Look, bool IsGrey = false);

/// <summary>A named typeface.</summary>
public sealed record FontAsset(string Name, Typeface Typeface);

/// <summary>A named text setting for developer screens.</summary>
public sealed record GUIStyle(string Name, float FontSize, Color Color);

/// <summary>A set of sprites that are fetched one by one, as they are asked for.</summary>
public sealed class SpriteAtlas(Func<string, Sprite?> find)
{
    public Sprite? GetSprite(string name) => find(name);
}

/// <summary>What a sprite cache is filled from.</summary>
public sealed record SpriteCacheScriptable(SpriteAtlas[] Atlases, Sprite[] Sprites);

/// <summary>What a material cache is filled from.</summary>
public sealed record MaterialCacheScriptable(Material[] Materials);

/// <summary>What a GUI style cache is filled from.</summary>
public sealed record GUIStyleCacheScriptable(GUIStyle[] GuiStyles);

/// <summary>What a font cache is filled from.</summary>
public sealed record FontAssetCacheScriptable(FontAsset[] FontAssets);
