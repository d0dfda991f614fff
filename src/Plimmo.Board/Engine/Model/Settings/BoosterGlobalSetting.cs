namespace KorvoModule.Spherion;

/// <summary>How many matched bubbles fill the booster gauge.</summary>
public class BoosterGlobalSetting(IGameInitializer initializer)
    : GlobalSettingWithParameter<BoosterParameter>(GlobalSettingIndex.BOOSTER, initializer, new() { FullCount = 50 });
