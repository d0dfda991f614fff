using KorvoModule.ResourceCacheSystem;

namespace KorvoModule.Localization;

/// <summary>A second manager was given to the <see cref="LocalizationHelper"/>.</summary>
public sealed class LocalizationHelperInitializedException(string message) : Exception(message);

/// <summary>
/// The one manager that localized components use. Pictures and fonts are localized by looking their names up as keys.
/// </summary>
public static class LocalizationHelper
{
    /// <summary>Unless one was set first, a manager of the "Localization" folder, still to be initialised.</summary>
    public static ILocalizationManager Manager => Own.Manager ??= new LoadAllLocalizationManager();

    private static State Own => FrameLoop.Current.Service<State>();

    public static void SetManager(ILocalizationManager localizationManager)
    {
        if (Own.Manager is not null)
            throw new LocalizationHelperInitializedException("ILocalizationManager already initialized");
        Own.Manager = localizationManager;
    }

    public static void Initialize() => Manager.Initialize();

    public static void ChangeLanguage(SystemLanguage language) => Manager.ChangeLanguage(language);

    public static SystemLanguage GetLanguage() => Manager.GetLanguage();

    public static void AddListener(ILocalizationListener listener) => Manager.AddListener(listener);

    public static void RemoveListener(ILocalizationListener listener) => Manager.RemoveListener(listener);

    public static string GetString(string key) => Manager.GetString(key);

    public static bool TryGetString(string key, out string message) => Manager.TryGetString(key, out message);

    public static Sprite? GetSprite(string key) => GetAsset(key, SpriteCacheHelper.Get);

    public static FontAsset? GetFont(string key) => GetAsset(key, FontAssetCacheHelper.Get);

    public static Material? GetMaterial(string key) => GetAsset(key, MaterialCacheHelper.Get);

    private static T? GetAsset<T>(string key, Func<string, T?> fromCache) where T : class =>
        GetString(key) is var name && string.IsNullOrWhiteSpace(name) ? null : fromCache(name);

    private sealed class State
    {
        public ILocalizationManager? Manager;
    }
}
