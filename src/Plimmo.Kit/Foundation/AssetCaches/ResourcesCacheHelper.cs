namespace KorvoModule.ResourceCacheSystem;

/// <summary>Holds the cache assets that the game supplies, one of each kind, and fills the caches from them.</summary>
public static class ResourcesCacheHelper
{
    private static readonly Dictionary<Type, Func<object>> Suppliers = [];

    public static void Supply<T>(Func<T> make) where T : class => Suppliers[typeof(T)] = make;

    /// <summary>The game's cache asset of this kind; null when it has none.</summary>
    public static T? Load<T>() where T : class => Suppliers.GetValueOrDefault(typeof(T))?.Invoke() as T;

    /// <summary>Without a receiver of progress it all happens inside the call.</summary>
    public static async Task InitializeAsync(IProgress<float>? progress = null)
    {
        SpriteCacheHelper.InitializeManually(Load<SpriteCacheScriptable>());
        await ReportAsync(progress, 0.33f);
        MaterialCacheHelper.InitializeManually(Load<MaterialCacheScriptable>());
        await ReportAsync(progress, 0.66f);
        GUIStyleCacheHelper.InitializeManually(Load<GUIStyleCacheScriptable>());
        progress?.Report(1);
    }

    internal static T? OrComplain<T>(T? manager, string asset, string entry) where T : class
    {
        if (manager is null)
        {
            Log.Error($"{asset}이 없어서 초기화되지 않았어요. Resources폴더에서 우클릭 > Create > KorvoModule > ResourceCacheSystem > "
                + $"Create {asset} 으로 스크립터블오브젝트를 만들고 {entry}를 등록해주세요.");
        }

        return manager;
    }

    private static Task ReportAsync(IProgress<float>? progress, float share)
    {
        progress?.Report(share);
        return progress is null ? Task.CompletedTask : Wait.NextFrame();
    }
}
