using System.Text;

namespace KorvoModule.Spherion;

/// <summary>A fix that the editor applies to a checked level just before it saves it.</summary>
public interface ILevelModify
{
    /// <summary>Answers whether the level changed. Lines appended to <paramref name="sb"/> go to the log.</summary>
    bool ModifyLevel(IEditGameController editGameController, EntityMap entityInfo, StringBuilder sb);
}
