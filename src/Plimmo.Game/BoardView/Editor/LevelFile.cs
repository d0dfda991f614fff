using System.Text;
using KorvoModule.Spherion.JsonSerializer;

namespace KorvoModule.Spherion.View;

/// <summary>Keeps the level being edited in a JSON file of the designer's choosing. Errors reach the caller.</summary>
public static class LevelFile
{
    /// <summary>Replaces the file whole, so that a failed write leaves the old level in place.</summary>
    public static void SaveLevelToJsonFile(IEditGameController gameEditor, string filename) =>
        AtomicFile.WriteText(filename, JsonSerializationManager.Save(gameEditor));

    public static void LoadLevelFromJsonFile(IEditGameController gameEditor, string filename) =>
        JsonSerializationManager.Load(gameEditor, File.ReadAllText(filename, Encoding.UTF8));
}
