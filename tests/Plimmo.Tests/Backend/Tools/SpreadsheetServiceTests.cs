using Plimmo.Backend;
using Plimmo.Backend.Spreadsheets;

namespace Plimmo.Tests.Backend.Tools;

public class SpreadsheetServiceTests : BackendTest
{
    private const string Path = "/spreadsheets/macros/s/any/exec";

    private string Folder => Servers.Get<SpreadsheetService>().Folder;

    [Theory]
    [InlineData("../../escape", "%2E%2E%2F%2E%2E%2Fescape.csv")]
    [InlineData("20261228#3&QA@kim", "20261228%233%26QA%40kim.csv")]
    [InlineData("Plimmo:2026-03-04", "Plimmo%3A2026-03-04.csv")]
    public void ASheetNameIsEncodedIntoAFileOfItsSpreadsheetsFolder(string sheetName, string fileName)
    {
        var (status, _) = Send("createSheet", ("sheetId", "s/../1"), ("sheetName", sheetName));

        Assert.Equal(200, status);
        Assert.Equal([System.IO.Path.Combine(Folder, "s%2F%2E%2E%2F1", fileName)],
            Directory.GetFiles(Folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void RowsAndBlocksLandWhereTheySayAndReadBackAsCsv()
    {
        Send("createSheet", ("sheetId", "s"), ("sheetName", "run"));
        Send("setRow", ("sheetId", "s"), ("sheetName", "run"), ("row", "1"), ("col", "1"), ("value", """["a","b,c"]"""));
        Send("setRange", ("sheetId", "s"), ("sheetName", "run"), ("row", "3"), ("col", "2"),
            ("value", """[["x\"y",null],["1","2"]]"""));

        Assert.Equal("{\"value\":\"4\"}", Value(Send("getLastRow", ("sheetId", "s"), ("sheetName", "run"))));
        Assert.Equal("{\"value\":\"true\"}", Value(Send("hasSheet", ("sheetId", "s"), ("sheetName", "run"))));
        Assert.Equal(
            "a,\"b,c\"\r\n\r\n,\"x\"\"y\",\r\n,1,2\r\n",
            File.ReadAllText(System.IO.Path.Combine(Folder, "s", "run.csv")));
        Assert.Equal(
            [["a", "b,c"], [""], ["", "x\"y", ""], ["", "1", "2"]], Servers.Get<SpreadsheetService>().ReadSheet("s", "run"));
    }

    [Theory]
    [InlineData("getRange", "run", "1")]
    [InlineData("setRow", "missing", "1")]
    [InlineData("setRow", "run", "0")]
    [InlineData("hasSheet", "", "1")]
    public void BadOrdersAreRefusedWithAnErrorStatus(string order, string sheetName, string row)
    {
        Send("createSheet", ("sheetId", "s"), ("sheetName", "run"));

        var (status, _) =
            Send(order, ("sheetId", "s"), ("sheetName", sheetName), ("row", row), ("col", "1"), ("value", "[\"a\"]"));

        Assert.Equal(400, status);
    }

    private (int Status, string Body) Send(string order, params (string Name, string Value)[] fields)
    {
        var form = string.Join("&",
            fields.Prepend((Name: "order", Value: order)).Select(field => $"{field.Name}={Uri.EscapeDataString(field.Value)}"));
        using var request = new Plimmo.Device.WebRequest(
            "POST", Plimmo.Device.Network.ServersRoot + Path, System.Text.Encoding.UTF8.GetBytes(form));
        request.SetHeader("Content-Type", "application/x-www-form-urlencoded");
        request.Send();
        Finish(request.WhenDone());
        return (request.ResponseCode, request.Text);
    }

    private static string Value((int Status, string Body) reply) =>
        $"{{\"value\":{System.Text.Json.JsonDocument.Parse(reply.Body).RootElement.GetProperty("value").GetRawText()}}}";
}
