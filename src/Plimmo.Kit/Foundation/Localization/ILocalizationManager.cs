namespace KorvoModule.Localization;

/// <summary>Told when the language changes. It must not register or unregister from inside the call.</summary>
public interface ILocalizationListener
{
    void OnChangeLanguage(SystemLanguage oldLanguage, SystemLanguage newLanguage);
}

/// <summary>Holds the current language and translates keys into it.</summary>
public interface ILocalizationManager
{
    void ChangeLanguage(SystemLanguage newLanguage);

    SystemLanguage GetLanguage();

    void AddListener(ILocalizationListener listener);

    void RemoveListener(ILocalizationListener listener);

    void Initialize();

    string GetString(string key);

    bool TryGetString(string key, out string message);
}
