using KorvoModule.ResourceCacheSystem;

namespace KorvoModule.Localization;

/// <summary>
/// Fills its table from every resource of the folder "Localization". The fonts, finishes and pictures that the languages
/// need beside those of the game come as assets made in code: cache assets, or cache descriptions of the older form.
/// </summary>
public class LoadAllLocalizationManager(params IEnumerable<object> assets) : BaseLocalizationManager
{
    public const string ResourceFolder = "Localization";

    public override void Initialize()
    {
        foreach (var name in Resources.NamesIn(ResourceFolder))
            localizationString.LoadStringInfosFromJson(Resources.Text(name)!);
        foreach (var asset in assets)
            Register(asset);
        base.Initialize();
    }

    /// <summary>A description becomes a cache asset of its own; a cache asset is registered as it is.</summary>
    private static void Register(object asset)
    {
        switch (asset)
        {
            case FontCacheInfo info:
                FontAssetCacheHelper.AddFontAssetCacheScriptable(new FontAssetCacheScriptable(info.Fonts));
                break;
            case MaterialCacheInfo info:
                MaterialCacheHelper.AddMaterialCacheScriptable(new MaterialCacheScriptable(info.Materials));
                break;
            case SpriteCacheInfo info:
                SpriteCacheHelper.AddSpriteCacheScriptable(new SpriteCacheScriptable(info.Atlases, info.Sprites));
                break;
            case FontAssetCacheScriptable cache:
                FontAssetCacheHelper.AddFontAssetCacheScriptable(cache);
                break;
            case MaterialCacheScriptable cache:
                MaterialCacheHelper.AddMaterialCacheScriptable(cache);
                break;
            case SpriteCacheScriptable cache:
                SpriteCacheHelper.AddSpriteCacheScriptable(cache);
                break;
            default:
                Log.Error($"{asset.GetType().Name} is neither a cache asset nor a cache description, and is left out.");
                break;
        }
    }
}
