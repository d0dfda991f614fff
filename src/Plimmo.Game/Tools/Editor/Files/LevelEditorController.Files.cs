using System.Globalization;

namespace KorvoModule.Spherion;

// Copying, swapping, inserting and deleting numbered level files.
public partial class LevelEditorController
{
    public void CopyLevel(int copyLevelIndex)
    {
        if (!Confirm("경고", "Level을 Copy 하시겠습니까?") || !SaveLevel())
            return;

        LevelFiles.Write(OnDisk(GetFileName()), LevelFiles.ReadExisting(OnDisk(GetFileName(SaveDirectory, copyLevelIndex))));
        LoadLevel();
    }

    /// <summary>The current level and the other trade numbers; the current number stays.</summary>
    public void ChangeLevel(int changeLevelIndex)
    {
        if (!SaveLevel())
            return;

        var (current, other) = (GetFileName(), GetFileName(SaveDirectory, changeLevelIndex));
        var (currentText, otherText) = (LevelFiles.ReadExisting(OnDisk(current)), LevelFiles.ReadExisting(OnDisk(other)));
        LevelFiles.Write(OnDisk(other), currentText);
        LevelFiles.Write(OnDisk(current), otherText);
        LoadLevel();
    }

    public void AppendLevel()
    {
        var numbers = Directory.Exists(OnDisk(SaveDirectory))
            ? Directory.GetFiles(OnDisk(SaveDirectory), "*.json").Select(file => ParseNumber(file) ?? 0).ToList()
            : [];
        LevelIndex = numbers.Count == 0 ? 1 : numbers.Max() + 1;
        LoadLevel();
        SaveLevel();
    }

    /// <summary>Moves the current level and those after it one number up and saves a new level in its place.</summary>
    public void InsertLevel()
    {
        if (!Confirm("DeleteLevel", "현재 레벨 번호로 새 레벨을 삽입합니다. 진행하시겠습니까?"))
            return;

        var current = LevelIndex;
        foreach (var number in NumberedFiles().OrderDescending().TakeWhile(number => number >= current))
            File.Move(OnDisk(GetFileName(SaveDirectory, number)), OnDisk(GetFileName(SaveDirectory, number + 1)));

        LevelInitializer.LoadDefaultLevel(Controller);
        SaveLevel();
    }

    /// <summary>Deletes the current level and closes the gap with the levels after it, up to the first missing number.</summary>
    public void Delete()
    {
        if (!Confirm("DeleteLevel", "현재 레벨을 삭제합니다. 진행하시겠습니까?"))
            return;

        File.Delete(OnDisk(GetFileName()));
        for (var number = LevelIndex + 1; File.Exists(OnDisk(GetFileName(SaveDirectory, number))); number++)
            File.Move(OnDisk(GetFileName(SaveDirectory, number)), OnDisk(GetFileName(SaveDirectory, number - 1)));
        LoadLevel();
    }

    private static int? ParseNumber(string file) =>
        int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? number
            : null;

    private IEnumerable<int> NumberedFiles() => Directory.Exists(OnDisk(SaveDirectory))
        ? Directory.GetFiles(OnDisk(SaveDirectory), "*.json").Select(ParseNumber).OfType<int>()
        : [];
}
