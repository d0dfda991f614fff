namespace KorvoModule.Spherion;

/// <summary>The colours of a level.</summary>
public class ColorGlobalSetting(IGameInitializer initializer)
    : GlobalSettingWithParameter<ColorGlobalSettingParameter>(
        GlobalSettingIndex.COLOR, initializer, new() { AvailableColors = [0, 1, 2, 3] });
