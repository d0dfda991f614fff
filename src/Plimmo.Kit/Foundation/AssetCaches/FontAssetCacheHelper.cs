/*
 * Keeps one shared font table and looks fonts up in it by name. At start-up the game's font asset
 * is loaded, unless the configuration turns that off, and handed to InitializeManually; later
 * calls add or remove the fonts of single assets.
 */
using KorvoModule.ConfigurationSystem;

namespace KorvoModule.ResourceCacheSystem;

/// <summary>The process's font cache, which fills itself at start-up. Each initialisation replaces it.</summary>
public static class FontAssetCacheHelper
{
    public const string AutoLoadKey = "autoLoadFontAsset";

    public static FontAssetCacheManager? FontAssetCacheManager { get; set; }

    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void InitializeOnLoad()
    {
        if (Configuration.Get(AutoLoadKey, true) && ResourcesCacheHelper.Load<FontAssetCacheScriptable>() is { } asset)
            InitializeManually(asset);
    }

    public static void InitializeManually(params FontAssetCacheScriptable?[] assets)
    {
        // Filled before it is published, so a duplicate name throws and leaves the old table in
        // use. Null assets count as empty, and a call with nothing else installs an empty table.
        var manager = new FontAssetCacheManager();
        manager.Add(assets.SelectMany(asset => asset?.FontAssets ?? []));
        FontAssetCacheManager = manager;
    }

    public static void AddFontAssetCacheScriptable(FontAssetCacheScriptable asset) =>
        (FontAssetCacheManager ??= new()).Add(asset.FontAssets);

    public static void RemoveFontAssetCacheScriptable(FontAssetCacheScriptable asset) =>
        FontAssetCacheManager?.Remove(asset.FontAssets);

    public static FontAsset? Get(string name) =>
        ResourcesCacheHelper.OrComplain(FontAssetCacheManager, nameof(FontAssetCacheScriptable), "material")?.Get(name);
}
