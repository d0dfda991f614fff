namespace Plimmo.Game;

/// <summary>The play recorder's spreadsheet: the one a tester set in the preferences, else the team's own.</summary>
public sealed class PlayRecordHander : IPlayRecordHandler
{
    public const string sheetIdKey = "playrecordergooglesheetid";
    public const string DefaultSheetId = "2Mn4Bv6Cx8Zl1Kj3Hg5Fd7Sa9Po0IuYtReWq-_TgBhNy";

    public string SheetId
    {
        get => Prefs.GetString(sheetIdKey, DefaultSheetId);
        set => Prefs.SetString(sheetIdKey, value);
    }

    public string GetGoogleSheetId() => SheetId;
}
