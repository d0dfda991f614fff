using Plimmo.Backend.Spreadsheets;

namespace Plimmo.Journeys;

/// <summary>Steps that the stories of the developers' tools share.</summary>
internal static class ToolSteps
{
    /// <summary>Comes to the map and opens the cheat pad at a tab, waiting for what the tab shows.</summary>
    public static void OpenCheatTab(this Player player, string tab, string shows)
    {
        player.ArriveOnMap();
        player.HoldRightButton(0.6f);
        player.Tap(tab);
        player.WaitFor(shows);
    }

    /// <summary>A developers' sheet as the servers keep it, once it has the rows wanted.</summary>
    public static List<List<string>> SheetRows(this Player player, string sheetId, string sheetName, int rows, string what)
    {
        var sheets = player.Backend.Servers.Get<SpreadsheetService>();
        player.WaitUntil(() => sheets.ReadSheet(sheetId, sheetName).Count == rows, what: what);
        return sheets.ReadSheet(sheetId, sheetName);
    }
}
