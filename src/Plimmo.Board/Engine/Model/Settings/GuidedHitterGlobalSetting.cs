namespace KorvoModule.Spherion;

/// <summary>The chance that a bubble starts the level with a guided hitter on it.</summary>
public class GuidedHitterGlobalSetting(IGameInitializer initializer)
    : GlobalSettingWithParameter<GuidedHitterGlobalSettingParameter>(GlobalSettingIndex.GUIDED_HITTER, initializer, new());
