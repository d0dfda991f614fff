using KorvoPlatform.Thalor;

namespace KorvoPlatform.CommonDB;

/// <summary>The common database's four calls. Each answers with the store as the server then holds it.</summary>
internal static class Backend
{
    private static readonly string? apiRootUrl = CommonDBConfig.Url;
    // Its bodies are the player's own stored values, which the log may show.
    private static readonly SessionWire Wire =
        new("CommonDB", CommonDBConfig.TimeOutSec) { LogsRequests = true, NamesItselfInAsserts = true };

    public static Task<CreateResponse?> Create(string? apiKey) => Call<CreateResponse>("/Create", apiKey);

    public static Task<ReadResponse?> Read(string? apiKey) => Call<ReadResponse>("/Read", apiKey);

    public static Task<UpdateResponse?> Update(string? apiKey, UpdateRequest request) =>
        Call<UpdateResponse>("/Update", apiKey, request);

    public static Task<ReplaceResponse?> Replace(string? apiKey, ReplaceRequest request) =>
        Call<ReplaceResponse>("/Replace", apiKey, request);

    private static Task<T?> Call<T>(string path, string? apiKey, object? request = null) where T : CommonResponse =>
        Wire.CallRestApiForJson<T>(apiRootUrl + path, apiKey, request);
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

/// <summary>What every call of the common database answers: the store as the server then holds it.</summary>
internal abstract record CommonResponse(Common? common) : ServiceReply;

internal sealed record CreateResponse(Common? common) : CommonResponse(common);

internal sealed record ReadResponse(Common? common) : CommonResponse(common);

internal sealed record UpdateResponse(Common? common) : CommonResponse(common);

internal sealed record ReplaceResponse(Common? common) : CommonResponse(common);
