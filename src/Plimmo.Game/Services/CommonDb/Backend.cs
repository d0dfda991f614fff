using KorvoPlatform.Thalor;

namespace KorvoPlatform.CommonDB;

/// <summary>The common database's four calls. Each answers with the store as the server then holds it.</summary>
internal static class Backend
{
    private static readonly string? apiRootUrl = CommonDBConfig.Url;
    private static readonly SessionWire Wire = new("CommonDB", CommonDBConfig.TimeOutSec);

    public static Task<CommonResponse?> Create(string? apiKey) => Call("/Create", apiKey);

    public static Task<CommonResponse?> Read(string? apiKey) => Call("/Read", apiKey);

    public static Task<CommonResponse?> Update(string? apiKey, UpdateRequest request) => Call("/Update", apiKey, request);

    public static Task<CommonResponse?> Replace(string? apiKey, ReplaceRequest request) => Call("/Replace", apiKey, request);

    private static Task<CommonResponse?> Call(string path, string? apiKey, object? request = null) =>
        Wire.CallRestApi<CommonResponse>(apiRootUrl + path, apiKey, request);
}

/// <summary>The values that have changed.</summary>
public sealed record UpdateRequest(
    Dictionary<string, int> intDataMap, Dictionary<string, float> floatDataMap, Dictionary<string, string> stringDataMap);

/// <summary>All the values.</summary>
internal sealed record ReplaceRequest(
    Dictionary<string, int> intDataMap, Dictionary<string, float> floatDataMap, Dictionary<string, string> stringDataMap);

/// <summary>An account's store on the server.</summary>
public sealed record Common(
    string? userId, Dictionary<string, int>? intDataMap, Dictionary<string, float>? floatDataMap,
    Dictionary<string, string>? stringDataMap);

internal sealed record CommonResponse(Common? common) : ServiceReply;
