namespace KorvoModule.Spherion;

/// <summary>The countdown that pieces made during play start with.</summary>
public class TimeBombGlobalSetting(IGameInitializer initializer)
    : GlobalSettingWithParameter<TimeBombGlobalSettingParameter>(GlobalSettingIndex.TIME_BOMB, initializer, new())
{
    public override bool Exclusive => true;
}
