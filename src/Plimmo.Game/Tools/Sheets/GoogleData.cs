namespace KorvoModule.GoogleSpreadSheet;

/// <summary>The web app's one reply record. Keys it leaves out stay empty or 0.</summary>
public sealed class GoogleData
{
    public string? sheetId;
    public string? sheetName;
    public int col;
    public int row;
    public int width;
    public int height;
    public string? order;
    public string? result;
    public string? msg;

    /// <summary>What a read order read, as JSON text.</summary>
    public string? value;
}
