namespace KorvoModule.CheatPad;

/// <summary>The settings of one solver run.</summary>
/// <param name="sheetName">The results sheet; blank sends no rows to the spreadsheet.</param>
/// <param name="levels">A level list such as "3,7,10-12", "5-" or "-4".</param>
/// <param name="allowedMoveMultiplier">Scales each level's move budget.</param>
public sealed record SolverSetting(
    string? sheetName,
    string levels,
    bool randomMode,
    int randomModeCount,
    bool advanceAfterWinning,
    int playCount,
    float allowedMoveMultiplier);
