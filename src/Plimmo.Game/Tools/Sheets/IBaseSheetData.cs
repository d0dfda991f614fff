namespace KorvoModule.CheatPad;

/// <summary>One row of a results sheet: a header names the columns, a result fills them.</summary>
public interface IBaseSheetData
{
    /// <summary>The row's cells, column 1 first.</summary>
    string[] GetValue();

    int LevelIndex { get; }

    string? EndResult { get; }

    int InitialMoveCount { get; }

    int UsedMoveCount { get; }
}
