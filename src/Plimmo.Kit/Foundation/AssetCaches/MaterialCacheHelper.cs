/*
 * Keeps one shared material table. Initialising builds a fresh one, adding and removing change the
 * current one, and a lookup without a table logs an error and gives null.
 */
namespace KorvoModule.ResourceCacheSystem;

/// <summary>The process's material cache. Each initialisation replaces it.</summary>
public static class MaterialCacheHelper
{
    public static MaterialCacheManager? MaterialCacheManager { get; set; }

    public static void InitializeManually(params MaterialCacheScriptable?[]? assets) =>
        MaterialCacheManager = NameTable<Material>.Replacing(MaterialCacheManager, assets, asset => asset.Materials);

    /// <summary>
    /// Works before any initialisation, but a later one that brings an asset discards what was
    /// added here.
    /// </summary>
    public static void AddMaterialCacheScriptable(MaterialCacheScriptable asset) =>
        (MaterialCacheManager ??= new()).Add(asset.Materials);

    public static void RemoveMaterialCacheScriptable(MaterialCacheScriptable asset) =>
        MaterialCacheManager?.Remove(asset.Materials);

    public static Material? Get(string name) =>
        ResourcesCacheHelper.OrComplain(MaterialCacheManager, nameof(MaterialCacheScriptable), "material")?.Get(name);
}
