/*
 * Carries out form posts that create, measure and fill sheets kept as CSV files, and lets other
 * services read a sheet back. Answer reads the names from the form and runs the order while
 * holding the gate; Put serves both writing orders, a single row being a block of one line. A
 * write reads the whole file, changes it in memory and writes it back, so the gate must cover all
 * three steps or two requests could lose each other's cells.
 */
using System.Text.Json;

namespace Plimmo.Backend.Spreadsheets;

/// <summary>
/// Stands in for the spreadsheet web app of the developer tools. Each form names its work in "order"; each sheet of each
/// spreadsheet is one CSV file, so a tester can open the results. Rows and columns count from 1.
/// </summary>
public sealed class SpreadsheetService(Servers servers) : Service(servers)
{
    private const int MaxCells = 100_000;

    private readonly Lock gate = new();

    public string Folder => Path.Combine(Servers.DataFolder, "spreadsheets");

    public override void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/spreadsheets/macros/s/{deployment}/exec", Answer).WithMetadata(new BodyLimit(BodyLimit.Large));

    /// <summary>The sheet's rows as they are stored; empty when there is no such sheet.</summary>
    public List<List<string>> ReadSheet(string sheetId, string sheetName)
    {
        lock (gate)
        {
            return Sheet(sheetId, sheetName).Read();
        }
    }

    private async Task Answer(HttpContext http)
    {
        // ReadFormAsync throws on a body that is not a form; the empty form leads instead to the
        // refusal "order is required".
        var form = http.Request.HasFormContentType ? await http.Request.ReadFormAsync() : FormCollection.Empty;
        var order = Required(form, "order");
        var sheetId = Required(form, "sheetId");
        var sheetName = Required(form, "sheetName");
        // Declared outside the lock because an await is not allowed inside one: the reply is sent
        // after the gate is released.
        string? value;
        lock (gate)
        {
            var sheet = Sheet(sheetId, sheetName);
            value = order switch
            {
                "hasSheet" => sheet.Exists ? "true" : "false",
                "createSheet" => Create(sheet),
                "getLastRow" => $"{LastRow(sheet.Read())}",
                "setRow" => Put(sheet, form, [ReadCells<string?[]>(form)]),
                "setRange" => Put(sheet, form, ToRows(ReadCells<string?[][]>(form))),
                _ => throw new Refusal($"unknown order {order}", StatusCodes.Status400BadRequest),
            };
        }

        await Reply.Success(new { order, sheetId, sheetName, value }).ExecuteAsync(http);
    }

    // A sheet's names become the names of its folder and file, which show the servers' key no more than its cells do.
    private CsvFile Sheet(string sheetId, string sheetName) =>
        CsvFile.In(Path.Combine(Folder, CsvFile.EncodeName(Servers.Unshown(sheetId))), Servers.Unshown(sheetName));

    private static string? Create(CsvFile sheet)
    {
        // An existing sheet keeps its rows, so the order can be repeated.
        if (!sheet.Exists)
            sheet.Write([]);
        return null;
    }

    /// <summary>
    /// Blank rows at the end do not count. With no text at all FindLastIndex gives -1, so the
    /// result is 0.
    /// </summary>
    private static int LastRow(List<List<string>> rows) => rows.FindLastIndex(row => row.Exists(cell => cell.Length > 0)) + 1;

    private string? Put(CsvFile sheet, IFormCollection form, IReadOnlyList<string?[]> block)
    {
        var row = Number(form, "row");
        var column = Number(form, "col");
        if (!sheet.Exists)
            throw new Refusal("no such sheet", StatusCodes.Status400BadRequest);
        // Measures from the sheet's first cell to the block's far corner, since everything before
        // the block gets padded. One cell at row 400, column 300 counts as 401 * 301 = 120,701 and
        // is refused. The product is a long because it can exceed an int.
        if ((long)(row + block.Count) * (column + block.Max(line => line.Length)) > MaxCells)
            throw new Refusal("too many cells", StatusCodes.Status400BadRequest);

        var rows = sheet.Read();
        foreach (var (offset, line) in block.Index())
        {
            while (rows.Count < row + offset)
                rows.Add([]);
            var cells = rows[row + offset - 1];
            foreach (var (index, text) in line.Index())
            {
                while (cells.Count < column + index)
                    cells.Add("");
                // A null entry blanks its cell; cells outside the block keep their text.
                cells[column + index - 1] = Servers.Unshown(text ?? "");
            }
        }

        sheet.Write(rows);
        return null;
    }

    /// <summary>
    /// The JSON text "null" deserialises to null, which is refused here.
    /// </summary>
    private static T ReadCells<T>(IFormCollection form) where T : class =>
        JsonSerializer.Deserialize<T>(Required(form, "value")) ?? throw new Refusal("no cells", StatusCodes.Status400BadRequest);

    /// <summary>
    /// JSON can hold a null line whatever the declared type says, and Put reads each line's length.
    /// </summary>
    private static List<string?[]> ToRows(string?[][] grid) =>
        grid.Any(line => line is null) ? throw new Refusal("invalid grid", StatusCodes.Status400BadRequest) : [.. grid];

    private static int Number(IFormCollection form, string name) =>
        int.TryParse(form[name], out var number) && number is >= 1 and <= MaxCells
            ? number
            : throw new Refusal($"invalid {name}", StatusCodes.Status400BadRequest);

    private static string Required(IFormCollection form, string name) =>
        form[name].ToString() is { Length: > 0 } text
            ? text
            : throw new Refusal($"{name} is required", StatusCodes.Status400BadRequest);
}
