namespace KorvoModule.ResourceCacheSystem;

/// <summary>Assets by their exact names. Adding a name twice fails, and leaves what was added before it.</summary>
public abstract class NameTable<T>(string kind, Func<T, string> nameOf) where T : class
{
    private readonly Dictionary<string, T> assets = [];

    public void Add(IEnumerable<T?> added)
    {
        foreach (var asset in added.OfType<T>())
            assets.Add(nameOf(asset), asset);
    }

    public void Remove(IEnumerable<T?> removed)
    {
        foreach (var asset in removed.OfType<T>())
            assets.Remove(nameOf(asset));
    }

    public T? Get(string name)
    {
        if (!assets.TryGetValue(name, out var asset))
            Log.Error($"<color=red>CANNOT FIND {kind}: {name}</color>");
        return asset;
    }

    /// <summary>
    /// A new table of what the assets hold, to replace the one in use; where no asset is given, the one in use stays.
    /// </summary>
    public static TTable? Replacing<TTable, TAsset>(TTable? inUse, TAsset?[]? assets, Func<TAsset, IEnumerable<T?>> entries)
        where TTable : NameTable<T>, new()
        where TAsset : class
    {
        if (assets is null || assets.All(asset => asset is null))
            return inUse;

        var table = new TTable();
        table.Add(assets.OfType<TAsset>().SelectMany(entries));
        return table;
    }
}

public sealed class MaterialCacheManager() : NameTable<Material>("MATERIAL", material => material.Name);

public sealed class GUIStyleCacheManager() : NameTable<GUIStyle>("GUISTYLE", style => style.Name);

public sealed class FontAssetCacheManager() : NameTable<FontAsset>("FONT ASSET", font => font.Name);
