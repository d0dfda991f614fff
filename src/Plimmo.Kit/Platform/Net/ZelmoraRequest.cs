namespace Zelmora;

/// <summary>
/// The GET client of the game's small services. It always ends with a text: the reply, or "" after any failure.
/// </summary>
public static class ZelmoraRequest
{
    public const int ZM_REQUEST_TIMEOUT = 3;

    /// <summary>Appends the parameters, encrypted, to the address, and decrypts the reply.</summary>
    public static Task<string> GetAsync(string url, IReadOnlyDictionary<string, string>? parameter)
    {
        Announce(url);
        Debugger.Assert(parameter is not null, "ZelmoraRequest.GetAsync parameter instance is null");
        return WaitForRequestGet(url + GetParameter(parameter));
    }

    public static Task<string> GetAsyncWithoutEncrypt(string url)
    {
        Announce(url);
        return WaitForRequestGetWithoutEncrypt(url);
    }

    public static string GetParameter(IReadOnlyDictionary<string, string>? dictionary)
    {
        Debugger.Assert(dictionary is not null, "ZelmoraRequest.GetParameter dictionary instance is null");
        if (dictionary is not { Count: > 0 })
            return "";

        var watch = RealStopwatch.StartNew();
        var query = UrlText.Escape(Encryptor.Encrypt(string.Join('&', dictionary.Select(entry => $"{entry.Key}={entry.Value}"))));
        Debugger.Verbose($"ZelmoraRequest.GetParameter: {watch}");
        return query;
    }

    public static async Task<string> WaitForRequestGet(string url) => await TryGet(url) is { } body ? DecryptResponse(body) : "";

    public static async Task<string> WaitForRequestGetWithoutEncrypt(string url) => await TryGet(url) ?? "";

    public static string DecryptResponse(string responseText)
    {
        Debugger.Assert(!string.IsNullOrEmpty(responseText), "ZelmoraRequest.DecryptResponse responseText is null or empty");
        try
        {
            var text = Encryptor.Decrypt(responseText);
            Debugger.Verbose($"ZelmoraRequest.decrypted : {text}");
            return text;
        }
        catch (Exception error)
        {
            Debugger.Error($"ZelmoraRequest.decrypt Fail.. text : {responseText}, exception: {error}");
            return "";
        }
    }

    private static void Announce(string url)
    {
        Debugger.Verbose($"ZelmoraRequest.Get url : {url}");
        Debugger.AssertNotEmpty(url, "ZelmoraRequest.GetAsync url");
    }

    private static async Task<string?> TryGet(string url)
    {
        Debugger.AssertNotEmpty(url, "ZelmoraRequest.WaitForRequestGet url");
        try
        {
            using var request = new WebRequest("GET", url) { Timeout = ZM_REQUEST_TIMEOUT };
            return await request.SendAsync();
        }
        catch (WebRequestException error)
        {
            Debugger.Verbose(error.Message);
        }
        catch (Exception error)
        {
            Debugger.Error($"WaitForRequestGet. Exception : {error.Message}");
        }

        return null;
    }
}
