namespace KorvoModule.Localization;

/// <summary>Fills its table from every resource of the folder "Localization".</summary>
public class LoadAllLocalizationManager : BaseLocalizationManager
{
    public override void Initialize()
    {
        foreach (var name in Resources.NamesIn("Localization"))
            localizationString.LoadStringInfosFromJson(Resources.Text(name)!);
        base.Initialize();
    }
}
