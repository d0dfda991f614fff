namespace KorvoModule.Spherion;

/// <summary>The file side of the level editor, as the page that hosts it sees it.</summary>
public interface ILevelEditorController
{
    IEditGameController Controller { get; }
    ILevelEditorInitializer? Initializer { get; }
    ILevelEditorView? View { get; set; }
    string SaveDirectory { get; set; }
    int LevelIndex { get; set; }

    /// <summary>Whether the working board differs from the level as it was last loaded or saved.</summary>
    bool Modified { get; }

    bool IsLevelLoaded { get; }

    void LoadLevel();

    void LoadLevel(string path);

    void LoadLevel(string directory, int levelNumber);

    void DestroySelf();

    IReadOnlyList<ColorIndex> GetAvailableColors();

    IReadOnlyList<ColorIndex> GetUsingColors();

    void Resize(int width, int height);

    void Export();

    void ClearBoard();

    void ChangeAuthors(int start, int end, string author);

    void Delete();

    void CheckLevelModified(Action<bool>? callback);

    void AppendLevel();

    void InsertLevel();

    bool SaveLevel();

    string GetFileName();

    void ChangeColor(ColorIndex prevColor, ColorIndex afterColor);

    void ChangeLevel(int changeLevelIndex);

    void CopyLevel(int copyLevelIndex);

    void BubbleCopy(int startLineIndex, int endLineIndex);

    void HorizontalReflection(int startLineIndex, int endLineIndex);

    void VerticalChange(int startLineIndex, int endLineIndex);
}

/// <summary>What a host shows for the editor: its questions and messages, and a redraw after every change.</summary>
public interface ILevelEditorView
{
    /// <summary>
    /// A question titled <paramref name="error"/>; true when the user confirms. Without a cancel it only informs.
    /// </summary>
    bool DisplayDialog(string error, string s, string ok, string? cancel);

    void Refresh(ILevelEditorController controller);

    void DestroySelf();
}

/// <summary>A host's editor window: elements that hear of every load.</summary>
public interface ILevelEditorInitializer
{
    IEnumerable<ILevelEditorInspectorElement> InspectorElements { get; }
    IEnumerable<object> MissionDrawers { get; }
}

public interface ILevelEditorInspectorElement
{
    void OnInitialize(ILevelEditorController controller);

    void DrawEditorInspector(ILevelEditorController controller);
}
