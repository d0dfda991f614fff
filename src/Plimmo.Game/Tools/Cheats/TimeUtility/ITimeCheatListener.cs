namespace KorvoModule.CheatPadTimeUtilityExtension;

/// <summary>Hears of every move of the client clock made from the "Time Utility" tab.</summary>
public interface ITimeCheatListener
{
    void OnChangeTime();

    void OnResetTime();
}
