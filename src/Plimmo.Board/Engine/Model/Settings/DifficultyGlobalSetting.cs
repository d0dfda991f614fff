/*
 * Carries the level's difficulty parameter; the expected fail count is read from and written
 * straight into that parameter object.
 */
namespace KorvoModule.Spherion;

/// <summary>Whether a level is marked as hard.</summary>
public class DifficultyGlobalSetting(IGameInitializer initializer)
    : GlobalSettingWithParameter<DifficultyParameter>(GlobalSettingIndex.DIFFICULTY, initializer, new())
{
    public float ExpectedFailCount
    {
        get => Parameter.ExpectedFailCount;
        set => Parameter.ExpectedFailCount = value;
    }
}
