/*
 * Holds the current language and the table that texts are looked up in, starting from the stored
 * preference. ChangeLanguage stores a new value and passes it to OnChangeLanguage, which calls the
 * listeners in the order they were added. Initialize uses the same path to announce the starting
 * language.
 */
namespace KorvoModule.Localization;

/// <summary>Remembers the player's language and tells listeners when it changes. A subclass fills the string table.</summary>
public class BaseLocalizationManager : ILocalizationManager
{
    private const string CurrentLanguageKey = "KORVOMODULE_LOCALIZATION_LANGUAGE";

    protected readonly LocalizationString localizationString = new();

    private readonly List<ILocalizationListener> listeners = [];
    /// <summary>
    /// Read once, at construction; the device's language counts only while no choice is stored.
    /// </summary>
    private SystemLanguage currentLanguage = (SystemLanguage)Prefs.GetInt(CurrentLanguageKey, (int)DeviceLanguage.Current);

    public virtual void AddListener(ILocalizationListener listener) => listeners.Add(listener);

    public virtual void RemoveListener(ILocalizationListener listener) => listeners.Remove(listener);

    /// <summary>Tells the listeners so far which language it is.</summary>
    public virtual void Initialize() => OnChangeLanguage(SystemLanguage.Unknown, currentLanguage);

    public virtual string GetString(string key) => localizationString.GetString(currentLanguage, key);

    public bool TryGetString(string key, out string message) =>
        localizationString.TryGetString(currentLanguage, key, out message);

    public virtual SystemLanguage GetLanguage() => currentLanguage;

    public virtual void ChangeLanguage(SystemLanguage newLanguage)
    {
        var oldLanguage = currentLanguage;
        if (newLanguage == oldLanguage)
            return;

        // The field must change before the listeners are told, because they call GetString while
        // reloading and would otherwise get texts in the old language.
        currentLanguage = newLanguage;
        Prefs.SetInt(CurrentLanguageKey, (int)newLanguage);
        Prefs.Save();
        OnChangeLanguage(oldLanguage, newLanguage);
        LogChangeLanguage(newLanguage);
    }

    protected virtual void OnChangeLanguage(SystemLanguage oldLanguage, SystemLanguage newLanguage)
    {
        // Initialize passes Unknown as the old language, so its call gets past this check unless
        // the current language is Unknown too.
        if (oldLanguage == newLanguage)
            return;

        // Adding or removing a listener during this loop would make the list's enumerator throw.
        foreach (var listener in listeners)
            listener.OnChangeLanguage(oldLanguage, newLanguage);
    }

    /// <summary>For a subclass to log the change; a release build says nothing.</summary>
    protected virtual void LogChangeLanguage(SystemLanguage language)
    {
    }
}
