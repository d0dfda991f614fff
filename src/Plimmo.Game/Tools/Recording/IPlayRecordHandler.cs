namespace KorvoModule.CheatPad;

/// <summary>The game's side of the play recorder: which spreadsheet the rows go to.</summary>
public interface IPlayRecordHandler
{
    string GetGoogleSheetId();
}
