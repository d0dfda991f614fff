using KorvoPlatform.Thalor;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Calquo;

/// <summary>The cloud-save server's four calls. The two that carry whole entries send them as a compressed form.</summary>
internal static class Backend
{
    private static readonly string? apiRootUrl = CalquoConfig.Url;
    private static readonly SessionWire Wire = new("Calquo", CalquoConfig.TimeOutSec);

    /// <summary>Adds a header to the small requests, which go as JSON.</summary>
    public static void SetHeaderForJson(string name, string? value) => Wire.SetHeaderForJson(name, value);

    /// <summary>Adds a header to the requests that carry whole entries, which go as a compressed form.</summary>
    public static void SetHeaderForGzip(string name, string? value) => Wire.SetHeaderForGzip(name, value);

    public static Task<LoadDataIfNotEqualResult?> LoadDataIfNotEqual(string? apiKey, LoadDataIfNotEqualParam param)
    {
        Debugger.AssertNotEmpty(apiKey, "Backend.LoadDataIfNotEqual apiKey");
        return Wire.CallRestApiForJson<LoadDataIfNotEqualResult>(apiRootUrl + "/LoadDataIfNotEqual", apiKey, param);
    }

    public static Task<ReplaceDataIfNotEqualResult?> ReplaceDataIfNotEqual(string? apiKey, ReplaceDataIfNotEqualParam param) =>
        SendForm<ReplaceDataIfNotEqualResult>(
            "ReplaceDataIfNotEqual", apiKey, param, "<color=cyan>transform to uriForm : from ReplaceDataIfNotEqual</color>");

    public static Task<UpdateDataResult?> UpdateData(string? apiKey, UpdateDataParam param) =>
        SendForm<UpdateDataResult>("UpdateData", apiKey, param, "transform to uriForm : from UpdateData");

    // The forms carry the whole save, so only the steps of making them are logged.
    private static Task<T?> SendForm<T>(string call, string? apiKey, object param, string transforming)
        where T : class
    {
        Debugger.AssertNotEmpty(apiKey, $"Backend.{call} apiKey");
        Debugger.Verbose(transforming);
        var form = ObjectExt.ToUriString(param);
        Debugger.Verbose("------------ after transform to uriForm");
        return Wire.CallRestApiForGzip<T>($"{apiRootUrl}/{call}", apiKey, form);
    }

    public static Task<UpdateDeviceIdResult?> UpdateDeviceId(string? apiKey, UpdateDeviceIdParam param)
    {
        Debugger.AssertNotEmpty(apiKey, "Backend.UpdateDeviceId apiKey");
        return Wire.CallRestApiForJson<UpdateDeviceIdResult>(apiRootUrl + "/UpdateDeviceId", apiKey, param);
    }
}

internal sealed record LoadDataIfNotEqualParam(string deviceId, string lastUpdatedAt, int keyCounts);

internal sealed record ReplaceDataIfNotEqualParam(string deviceId, string lastUpdatedAt, Dictionary<string, string> clientData);

internal sealed record UpdateDataParam(string deviceId, Dictionary<string, string> maps);

internal sealed record UpdateDeviceIdParam(string deviceId);

public sealed record LoadDataIfNotEqualResult(
    bool isEqual, string lastUpdatedAt, Dictionary<string, string>? serverData) : ServiceReply
{
    /// <summary>The account has no cloud copy yet.</summary>
    internal bool IsFirstSync => result == "firstSync";
}

public sealed record ReplaceDataIfNotEqualResult(string lastUpdatedAt) : ServiceReply;

public sealed record UpdateDataResult(string lastUpdatedAt) : ServiceReply;

public sealed record UpdateDeviceIdResult : ServiceReply;
