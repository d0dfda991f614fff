namespace KorvoModule.ResourceCacheSystem;

/// <summary>The process's GUI style cache. Each initialisation replaces it.</summary>
public static class GUIStyleCacheHelper
{
    public static GUIStyleCacheManager? GUIStyleCacheManager { get; set; }

    public static void InitializeManually(params GUIStyleCacheScriptable?[]? assets)
    {
        if (assets is null || assets.All(asset => asset is null))
            return;

        var manager = new GUIStyleCacheManager();
        manager.Add(assets.SelectMany(asset => asset?.GuiStyles ?? []));
        GUIStyleCacheManager = manager;
    }

    public static GUIStyle? Get(string name) =>
        ResourcesCacheHelper.OrComplain(GUIStyleCacheManager, nameof(GUIStyleCacheScriptable), "guiStyle")?.Get(name);
}
