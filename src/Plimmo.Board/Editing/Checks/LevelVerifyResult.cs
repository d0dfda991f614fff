namespace KorvoModule.Spherion;

/// <summary>What one check found. An error stops the editor from saving; a warning is only logged.</summary>
public sealed class LevelVerifyResult
{
    public readonly List<string> warningMessages = [];
    public readonly List<string> errorMessages = [];

    public void AddError(string message) => errorMessages.Add(message);

    public void AddWarning(string message) => warningMessages.Add(message);
}

/// <summary>The findings of a run of checks over many levels, by check and level number.</summary>
public sealed class AllLevelVerifyResult
{
    public int errorCount;
    public int warningCount;
    public Dictionary<string, Dictionary<int, List<string>>> outputData = [];
}
