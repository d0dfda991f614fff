/*
 * Keeps one shared table of GUI styles, built from the given assets, and looks styles up by name;
 * while there is no table, a lookup logs an error and gives null.
 */
namespace KorvoModule.ResourceCacheSystem;

/// <summary>The process's GUI style cache. Each initialisation replaces it.</summary>
public static class GUIStyleCacheHelper
{
    public static GUIStyleCacheManager? GUIStyleCacheManager { get; set; }

    public static void InitializeManually(params GUIStyleCacheScriptable?[]? assets) =>
        GUIStyleCacheManager = NameTable<GUIStyle>.Replacing(GUIStyleCacheManager, assets, asset => asset.GuiStyles);

    public static GUIStyle? Get(string name) =>
        ResourcesCacheHelper.OrComplain(GUIStyleCacheManager, nameof(GUIStyleCacheScriptable), "guiStyle")?.Get(name);
}
