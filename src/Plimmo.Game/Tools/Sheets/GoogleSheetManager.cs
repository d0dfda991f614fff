/*
 * Turns each public call into a list of form fields, posts it to the configured web app and reads
 * the reply into a GoogleData record. Form builds the fields and Post is the one place that sends
 * them. Array reads then parse the record's value as a second layer of JSON, while writes and
 * GetValue hand back the record itself. A reply that cannot be parsed gives a null record: array
 * reads turn it into null, but HasSheet and GetLastRow throw a FormatException.
 */
using System.Globalization;
using Configuration = KorvoModule.ConfigurationSystem.Configuration;
using Newtonsoft.Json;


namespace KorvoModule.GoogleSpreadSheet;

/// <summary>
/// Reads and writes the cells of one online spreadsheet through the spreadsheet web app: every call posts one form whose
/// "order" names the work, and reads back one JSON record. Rows and columns count from 1.
/// </summary>
public sealed class GoogleSheetManager(string sheetId)
{
    public const string WebAppUrlKey = "GoogleSheetWebAppUrl";
    private const string DefaultWebAppUrl =
        Plimmo.Device.Network.ServersRoot
            + "/spreadsheets/macros/s/Zx9Yw8Vu7Ts6Rq5Po4Nm3Lk2Ji1Hg0FeDcBaQwErTyUiOpAsDfGhJkLzXcVbNm-_24681357/exec";

    /// <summary>While true every reply body goes to the log.</summary>
    public static bool logResponse;

    /// <summary>
    /// Looked up again for each request rather than kept in the object.
    /// </summary>
    private static string webappURL => Configuration.Get(WebAppUrlKey, DefaultWebAppUrl);

    public string SheetId => sheetId;

    /// <summary>
    /// Null when the reply holds no value. The value must be a rectangular JSON array of arrays,
    /// whose outer array becomes the first index of the result.
    /// </summary>
    public async Task<string?[,]?> GetRange(string sheetName, int row, int col, int width, int height) =>
        ReadOrNone<string?[,]>(await Post(Form("getRange", ("sheetName", sheetName), ("row", row), ("col", col),
            ("width", width), ("height", height))));

    public async Task<string?[]?> GetRow(string sheetName, int row, int col, int width) =>
        ReadOrNone<string?[]>(await Post(Form("getRow", ("sheetName", sheetName), ("row", row), ("col", col), ("width", width))));

    public async Task<string?[]?> GetColumn(string sheetName, int row, int col, int height) =>
        ReadOrNone<string?[]>(
            await Post(Form("getCol", ("sheetName", sheetName), ("row", row), ("col", col), ("height", height))));

    /// <summary>
    /// The size is not sent as fields, as it is in GetRange; it shows only in the shape of the
    /// JSON. A 2 by 3 array goes out as two inner arrays of three cells, so the first index picks
    /// the inner array.
    /// </summary>
    public Task<GoogleData?> SetRange(string sheetName, int row, int col, string?[,] values) =>
        Post(Form(
            "setRange", ("sheetName", sheetName), ("row", row), ("col", col), ("value", JsonConvert.SerializeObject(values))));

    public Task<GoogleData?> SetRow(string sheetName, int row, int col, string?[] values) =>
        Post(
            Form("setRow", ("sheetName", sheetName), ("row", row), ("col", col), ("value", JsonConvert.SerializeObject(values))));

    public Task<GoogleData?> SetColumn(string sheetName, int row, int col, string?[] values) =>
        Post(
            Form("setCol", ("sheetName", sheetName), ("row", row), ("col", col), ("value", JsonConvert.SerializeObject(values))));

    public Task<GoogleData?> SetColor(string sheetName, int row, int col, int width, int height, string color) =>
        Post(Form("setColor", ("sheetName", sheetName), ("row", row), ("col", col), ("width", width), ("height", height),
            ("value", color)));

    /// <summary>
    /// The value goes out as plain text, not as JSON like the values of SetRow or SetRange.
    /// </summary>
    public Task<GoogleData?> SetValue(string sheetName, int row, int col, string value) =>
        Post(Form("setValue", ("sheetName", sheetName), ("row", row), ("col", col), ("value", value)));

    /// <summary>
    /// Gives the whole record, so the caller takes the text from its value field and must expect a
    /// null record.
    /// </summary>
    public Task<GoogleData?> GetValue(string sheetName, int row, int col) =>
        Post(Form("getValue", ("sheetName", sheetName), ("row", row), ("col", col)));

    public Task<GoogleData?> CreateSheet(string sheetName) => Post(Form("createSheet", ("sheetName", sheetName)));

    /// <summary>
    /// Parsing ignores case, so "true" and "True" both work; a missing value or other text throws a
    /// FormatException.
    /// </summary>
    public async Task<bool> HasSheet(string sheetName) =>
        bool.Parse(RequireValue(await Post(Form("hasSheet", ("sheetName", sheetName))), "hasSheet"));

    public async Task<int> GetLastRow(string sheetName) => int.Parse(
        RequireValue(await Post(Form("getLastRow", ("sheetName", sheetName))), "getLastRow"), CultureInfo.InvariantCulture);

    /// <summary>
    /// A last row of 7 gives 8, and a last row of 0 gives 1, the first row.
    /// </summary>
    public async Task<int> GetFirstEmptyRow(string sheetName) => await GetLastRow(sheetName) + 1;

    public async Task<string?[,]?> GetDataRange(string sheetName) =>
        ReadOrLogNone<string?[,]>(await Post(Form("getDataRange", ("sheetName", sheetName))));

    public Task<GoogleData?> CreateSheetIfNotExist(string sheetName) =>
        Post(Form("createSheetIfNotExist", ("sheetName", sheetName)));

    public Task<GoogleData?> DeleteSheetIfExist(string sheetName) => Post(Form("deleteSheetIfExist", ("sheetName", sheetName)));

    public async Task<string?[]?> GetSheetNames() => ReadOrLogNone<string?[]>(await Post(Form("getSheetNames")));

    /// <summary>
    /// A null record and an empty value both give null. Text that is not JSON of the wanted type
    /// throws here, since Post catches only errors in parsing the record itself.
    /// </summary>
    private static T? ReadOrNone<T>(GoogleData? record) where T : class =>
        string.IsNullOrEmpty(record?.value) ? null : JsonConvert.DeserializeObject<T>(record.value);

    /// <summary>
    /// Differs from ReadOrNone only in logging when there is no value.
    /// </summary>
    private static T? ReadOrLogNone<T>(GoogleData? record) where T : class
    {
        if (!string.IsNullOrEmpty(record?.value))
            return JsonConvert.DeserializeObject<T>(record.value);

        Log.Info("result.value == null");
        return null;
    }

    private static string RequireValue(GoogleData? record, string order) => string.IsNullOrEmpty(record?.value)
        ? throw new FormatException($"The spreadsheet's answer to {order} holds no value.")
        : record.value;

    /// <summary>
    /// Form("getRow", ("row", 3)) gives order=getRow, then the sheetId, then row=3. Numbers are
    /// written in the invariant culture, so the form does not depend on the machine's settings.
    /// </summary>
    private List<(string Name, string Value)> Form(string order, params (string Name, object Value)[] fields) =>
    [
        ("order", order),
        ("sheetId", sheetId),
        .. fields.Select(field => (field.Name, Convert.ToString(field.Value, CultureInfo.InvariantCulture) ?? "")),
    ];

    private static async Task<GoogleData?> Post(List<(string Name, string Value)> form)
    {
        Log.Info("sending request...");
        // Names and values are escaped so that "&" and "=" inside them cannot split a field: a
        // sheet named "a&b" is sent as "a%26b".
        var body =
            string.Join('&', form.Select(field => $"{Uri.EscapeDataString(field.Name)}={Uri.EscapeDataString(field.Value)}"));
        using var request = new Plimmo.Device.WebRequest("POST", webappURL, System.Text.Encoding.UTF8.GetBytes(body));
        request.SetHeader("Content-Type", "application/x-www-form-urlencoded");
        var reply = await request.SendAsync();
        Log.Info($"done: {request.IsDone}");
        if (logResponse)
            Log.Info("respond: " + reply);

        // Only JSON errors are caught, and the reply's text is logged with them; other exceptions
        // reach the caller. An empty reply also gives null, but without an error in the log.
        try
        {
            return JsonConvert.DeserializeObject<GoogleData>(reply);
        }
        catch (JsonException error)
        {
            Log.Error($"json deserialize error: {error}, respond text={reply}");
            return null;
        }
    }
}
