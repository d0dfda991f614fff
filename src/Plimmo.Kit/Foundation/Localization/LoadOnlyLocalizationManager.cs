namespace KorvoModule.Localization;

/// <summary>Stores a change of language but tells nobody.</summary>
public class LoadOnlyLocalizationManager : BaseLocalizationManager
{
    protected override void OnChangeLanguage(SystemLanguage oldLanguage, SystemLanguage newLanguage)
    {
    }
}
