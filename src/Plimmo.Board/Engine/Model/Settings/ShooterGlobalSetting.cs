namespace KorvoModule.Spherion;

/// <summary>The colours of the launcher's first bubbles.</summary>
public class ShooterGlobalSetting(IGameInitializer initializer)
    : GlobalSettingWithParameter<ColorIndicesParameter>(GlobalSettingIndex.SHOOTER_FIXED_COLOR, initializer, new())
{
    public override bool Exclusive => true;
}
