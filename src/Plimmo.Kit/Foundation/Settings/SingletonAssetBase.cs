using Newtonsoft.Json;

namespace KorvoModule.Utility;

/// <summary>Settings that exist once: a JSON resource that fills the subclass's fields on first use.</summary>
public abstract class SingletonAssetBase<TThis> where TThis : SingletonAssetBase<TThis>, new()
{
    private static readonly Lock LoadLock = new();
    private static volatile TThis? instance;

    /// <summary>The settings, or null while their resource is missing.</summary>
    public static TThis? Instance => instance ?? Load();

    public abstract string GetPathUnderResourcesFolder();

    /// <summary>Runs once, after the fields have been filled.</summary>
    protected virtual void OnInitialize()
    {
    }

    // The solver's boards read their settings from several threads.
    private static TThis? Load()
    {
        lock (LoadLock)
        {
            var asset = new TThis();
            if (instance is not null || Resources.Text(asset.GetPathUnderResourcesFolder()) is not { } json)
                return instance;

            JsonConvert.PopulateObject(
                json, asset, new JsonSerializerSettings { ObjectCreationHandling = ObjectCreationHandling.Replace });
            instance = asset;
            asset.OnInitialize();
            return asset;
        }
    }
}
