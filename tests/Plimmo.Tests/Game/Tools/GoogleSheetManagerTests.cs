/*
 * Runs the sheet client against a local HTTP listener. The constructor starts the listener,
 * launches a background loop that answers it, and points the client's configured address at it.
 * For each request the loop stores the posted form and then sends the current reply, so a test
 * sets the reply first, finishes the client call, and then checks the result or the stored forms.
 * Two further tests need no request: they check the cells of solver result rows and the properties
 * of the header classes.
 */
using System.Net;
using KorvoModule.CheatPad;
using KorvoModule.GoogleSpreadSheet;
using Plimmo.Game;
using Configuration = KorvoModule.ConfigurationSystem.Configuration;

namespace Plimmo.Tests.Game.Tools;

/// <summary>The client against a web app that answers whatever the test says and keeps the forms it was sent.</summary>
public class GoogleSheetManagerTests : PlatformTest
{
    private readonly HttpListener webApp = new();
    private readonly List<string> forms = [];
    private readonly GoogleSheetManager sheets = new("sheet-1");
    /// <summary>
    /// The answering loop reads this anew for each request, so a test can change it between calls.
    /// The default is a JSON object without a value.
    /// </summary>
    private string reply = "{}";

    public GoogleSheetManagerTests()
    {
        var port = FreePort();
        webApp.Prefixes.Add($"http://127.0.0.1:{port}/");
        webApp.Start();
        // The loop runs beside the test and is not awaited. It must start after the listener,
        // because it ends at once when IsListening is false.
        _ = AnswerAsync();
        Configuration.Set(GoogleSheetManager.WebAppUrlKey, $"http://127.0.0.1:{port}/macros/s/test/exec");
        Plimmo.Device.Network.Connect(new Uri($"http://127.0.0.1:{port}"));
    }

    public override void Dispose()
    {
        // Closing ends the loop: its pending wait fails while IsListening is already false, which
        // the exception filter accepts as the normal end.
        webApp.Close();
        // The address was set in static configuration, which outlives this test instance, so the
        // configuration is loaded again.
        Configuration.LoadOrCreate();
        base.Dispose();
    }

    [Fact]
    public void AWriteSendsItsFieldsInOrderWithTheCellsAsCompactJson()
    {
        Finish(sheets.SetRow("night", 1, 1, ["a", "b"]));
        // A two-dimensional array is sent row by row: two rows of three cells become two inner
        // JSON arrays, and a null cell stays a JSON null.
        Finish(sheets.SetRange("night", 2, 3, new string?[,] { { "x", null, "z" }, { "1", "2", "3" } }));
        Finish(sheets.GetSheetNames());

        Assert.Equal("order=setRow&sheetId=sheet-1&sheetName=night&row=1&col=1&value=%5B%22a%22%2C%22b%22%5D", forms[0]);
        Assert.EndsWith("&value=" + Uri.EscapeDataString("""[["x",null,"z"],["1","2","3"]]"""), forms[1]);
        Assert.Equal("order=getSheetNames&sheetId=sheet-1", forms[2]);
        // All three replies were the default object, so the missing value is logged.
        Assert.True(WasLogged("result.value == null"));
    }

    [Theory]
    [InlineData("setCol", "sheetName=night&row=2&col=3&value=%5B%22x%22%2Cnull%5D")]
    [InlineData("setColor", "sheetName=night&row=1&col=2&width=3&height=4&value=%23FF0000")]
    [InlineData("getValue", "sheetName=night&row=5&col=6")]
    [InlineData("createSheetIfNotExist", "sheetName=night")]
    [InlineData("deleteSheetIfExist", "sheetName=night")]
    public void EachWriteOrderSendsItsFieldsInOrder(string order, string fields)
    {
        // The unnamed arm serves deleteSheetIfExist, the only other order in the data. A new order
        // needs its own arm, or it would run the delete call.
        Finish(order switch
        {
            "setCol" => sheets.SetColumn("night", 2, 3, ["x", null]),
            "setColor" => sheets.SetColor("night", 1, 2, 3, 4, "#FF0000"),
            "getValue" => sheets.GetValue("night", 5, 6),
            "createSheetIfNotExist" => sheets.CreateSheetIfNotExist("night"),
            _ => sheets.DeleteSheetIfExist("night"),
        });

        // Single also proves that the call sent exactly one request.
        Assert.Equal($"order={order}&sheetId=sheet-1&{fields}", Assert.Single(forms));
    }

    [Fact]
    public void GridsAndColumnsAreReadFromTheAnswersValueAndAnEmptyOneIsNone()
    {
        // The value is a string that itself holds JSON, so the grid takes two parses: first the
        // answer, then its value. Rows come first in the result, so [1, 0] is the "1" that opens
        // the second row.
        reply = """{"value":"[[\"a\",null],[\"1\",\"2\"]]"}""";
        var range = Finish(sheets.GetRange("night", 1, 1, 2, 2))!;
        var data = Finish(sheets.GetDataRange("night"))!;
        Assert.Equal(("a", null, "2"), (range[0, 0], range[0, 1], range[1, 1]));
        Assert.Equal((2, 2, "1"), (data.GetLength(0), data.GetLength(1), data[1, 0]));
        Assert.Equal("order=getRange&sheetId=sheet-1&sheetName=night&row=1&col=1&width=2&height=2", forms[0]);

        reply = """{"value":"[\"p\",\"q\"]"}""";
        Assert.Equal("p q", string.Join(" ", Finish(sheets.GetColumn("night", 4, 2, 2))!));
        // The arguments 4, 2, 2 are sent as row, column and height. This is the third request,
        // after the two grid reads, hence index 2.
        Assert.Equal("order=getCol&sheetId=sheet-1&sheetName=night&row=4&col=2&height=2", forms[2]);

        reply = "{}";
        Assert.Null(Finish(sheets.GetColumn("night", 4, 2, 2)));
        Assert.Null(Finish(sheets.GetDataRange("night")));
        Assert.True(WasLogged("result.value == null"));
        Assert.Equal("sheet-1", sheets.SheetId);
    }

    [Theory]
    [InlineData("""{"value":"True"}""", true)]
    [InlineData("""{"value":"false"}""", false)]
    public void HasSheetReadsTrueOrFalseInAnyCase(string body, bool expected)
    {
        reply = body;

        Assert.Equal(expected, Finish(sheets.HasSheet("night")));
    }

    [Theory]
    [InlineData("""{"value":"yes"}""")]
    [InlineData("{}")]
    [InlineData("")]
    public void HasSheetFailsWithoutAnAnswerItCanRead(string body)
    {
        reply = body;

        // The three bodies fail for different reasons: a word that is neither true nor false, a
        // missing value and an empty answer. Any exception type is therefore accepted.
        Assert.ThrowsAny<Exception>(() => Finish(sheets.HasSheet("night")));
    }

    [Fact]
    public void TheFirstEmptyRowFollowsTheLastRow()
    {
        reply = """{"value":"7"}""";

        // The answer 7 is the last used row, and the client adds one.
        Assert.Equal(8, Finish(sheets.GetFirstEmptyRow("night")));
    }

    [Fact]
    public void AnEmptyRecordIsARecordButHoldsNoRow()
    {
        // The default reply parses into a record whose value is null. SetValue returns the record
        // itself, while GetRow returns the cells read from the value and so gives null.
        Assert.NotNull(Finish(sheets.SetValue("night", 1, 1, "v")));
        Assert.Null(Finish(sheets.GetRow("night", 1, 1, 3)));
    }

    [Fact]
    public void AnAnswerThatIsNoJsonIsLoggedAndGivesNoRecord()
    {
        reply = "<html>Moved</html>";

        // The parse error does not reach the caller: it is logged and the result is null.
        Assert.Null(Finish(sheets.CreateSheet("night")));
        ExpectError("json deserialize error: Newtonsoft.Json.JsonReaderException");
    }

    [Fact]
    public void AMatchThreeRowFormatsItsMovesAndTotals()
    {
        var row = new Match3SolverResult
        {
            RepoId = "r", LevelIndex = 3, CustomEndResult = Match3GameEndReason.SHUFFLE_FAILED, LeftMissions = [("bubble", 4)],
            LeftEntities = [], MoveCoordinates = [(3, 4), (5, 6)], StarCount = 2,
        };

        // Missions are written as name:count and moves as pairs joined by commas. The empty entity
        // list still takes a cell, seen as the two adjacent bars, so the row keeps 15 cells and
        // lines up with the 15 header cells.
        Assert.Equal(
            "r|24.1.0|3|1|SHUFFLE_FAILED|0|0|0|bubble:4||3:4,5:6|0|0|2|0",
            string.Join("|", row.GetValue()));
        Assert.Equal(15, new Match3SolverHeader().GetValue().Length);
    }

    [Fact]
    public void AHeaderKeepsTheFourValuesItIsGivenAndStartsWithNone()
    {
        // Read builds its array on each call, so the second check sees the values assigned in
        // between.
        var (match3, solver, record) = (new Match3SolverHeader(), new SheetHeader(), new PlayRecordHeader());
        (int, string?, int, int)[] Read() =>
        [
            (match3.LevelIndex, match3.EndResult, match3.InitialMoveCount, match3.UsedMoveCount),
            (solver.LevelIndex, solver.EndResult, solver.InitialMoveCount, solver.UsedMoveCount),
            (record.LevelIndex, record.EndResult, record.InitialMoveCount, record.UsedMoveCount),
        ];

        Assert.All(Read(), values => Assert.Equal((0, null, 0, 0), values));
        (match3.LevelIndex, match3.EndResult, match3.InitialMoveCount, match3.UsedMoveCount) = (7, "won", 30, 12);
        (solver.LevelIndex, solver.EndResult, solver.InitialMoveCount, solver.UsedMoveCount) = (7, "won", 30, 12);
        (record.LevelIndex, record.EndResult, record.InitialMoveCount, record.UsedMoveCount) = (7, "won", 30, 12);
        Assert.All(Read(), values => Assert.Equal((7, "won", 30, 12), values));
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe is disposed on return, which
        // releases the port for the web listener.
        using var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task AnswerAsync()
    {
        while (webApp.IsListening)
        {
            HttpListenerContext call;
            try
            {
                call = await webApp.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (!webApp.IsListening)
            {
                return;
            }

            // The form is stored before the answer is written, so once a client call has its
            // answer, its form is already in the list.
            using (var reader = new StreamReader(call.Request.InputStream))
                forms.Add(await reader.ReadToEndAsync().ConfigureAwait(false));
            var body = System.Text.Encoding.UTF8.GetBytes(reply);
            await call.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            call.Response.Close();
        }
    }
}
