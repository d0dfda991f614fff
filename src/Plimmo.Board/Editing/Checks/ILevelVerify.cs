namespace KorvoModule.Spherion;

/// <summary>A check that a level must pass before it is saved. It only reads the board.</summary>
public interface ILevelVerify
{
    LevelVerifyResult CheckLevel(IEditGameController controller, EntityMap entityInfo);
}
