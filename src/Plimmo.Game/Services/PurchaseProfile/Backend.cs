/*
 * Sends the purchase-profile requests and defines the bodies and replies they use. Each public
 * method fixes a path and a reply type, then goes through Call, which asserts the session key and
 * hands the request to one shared SessionWire. A reply can be null as well as unsuccessful, so
 * callers have to test for both.
 */
using Debugger = KorvoPlatform.Diagnostics.Debugger;
using KorvoPlatform.Thalor;

namespace KorvoPlatform.Bexo;

/// <summary>The purchase-profile server's six calls, all under "/user".</summary>
internal static class Backend
{
    /// <summary>
    /// Built once, when the class is first used, so a later change of the configured address is not
    /// picked up. BexoHelper checks for an empty Url in WaitUntilReady before it calls.
    /// </summary>
    private static readonly string apiRootUrl = BexoConfig.Url + "/user";
    private static readonly SessionWire Wire = new("Bexo", BexoConfig.TimeOutSec);

    /// <summary>The server makes a profile for the app that the body names.</summary>
    public static Task<CreateResponse?> Create(string? apiKey, CreateRequest request) =>
        Call<CreateResponse>("/Create", apiKey, request);

    public static Task<UpdateSocialResponse?> UpdateSocial(string? apiKey, UpdateSocialRequest request) =>
        Call<UpdateSocialResponse>("/UpdateSocial", apiKey, request);

    public static Task<UpdatePurchaseResponse?> UpdatePurchase(string? apiKey, UpdatePurchaseRequest request) =>
        Call<UpdatePurchaseResponse>("/UpdatePurchase", apiKey, request);

    public static Task<ReadResponse?> Read(string? apiKey, ReadRequest request) => Call<ReadResponse>("/Read", apiKey, request);

    public static Task<ReadAllResponse?> ReadAll(string? apiKey, ReadAllRequest request) =>
        Call<ReadAllResponse>("/ReadAll", apiKey, request);

    public static Task<ReplaceResponse?> Replace(string? apiKey, ReplaceRequest request) =>
        Call<ReplaceResponse>("/Replace", apiKey, request);

    private static Task<T?> Call<T>(string path, string? apiKey, object request) where T : class
    {
        Debugger.Assert(!string.IsNullOrEmpty(apiKey), "Bexo :: Backend :: SetHeader : value is null or empty");
        return Wire.CallRestApiForJson<T>(apiRootUrl + path, apiKey, request);
    }
}

/// <summary>A player's purchases in one app.</summary>
public sealed class BexoData
{
    /// <summary>
    /// BexoHelper.MergeRawData compares this with the logged-in user's id to find the account's own
    /// profile among several.
    /// </summary>
    public string? userId;
    public string? repoId;
    public bool isRich;
    public int purchaseCount;
    public float purchaseSum;
    public string? lastPurchaseItem;
    public Dictionary<string, object?>? dataMap;
    public DateTime? createdAt;
    public DateTime? updatedAt;
    public DateTime? lastPurchaseAt;
}

public sealed record CreateRequest(string repoId);

public sealed record UpdateSocialRequest(string repoId, string socialId);

/// <summary>The price as the catalogue writes it.</summary>
public sealed record UpdatePurchaseRequest(string repoId, string purchaseItem, string purchaseSum);

public sealed record ReadRequest(string repoId, string socialId);

/// <summary>
/// Names no app, unlike the other requests, so the totals are asked for by social account alone.
/// </summary>
public sealed record ReadAllRequest(string socialId);

public sealed record ReplaceRequest(string repoId, BexoData newData);

/// <summary>A reply that carries the profile as it is after the call.</summary>
public abstract record ProfileResponse : ServiceReply
{
    public BexoData? user;
}

public sealed record CreateResponse : ProfileResponse;

public sealed record UpdateSocialResponse : ProfileResponse;

public sealed record UpdatePurchaseResponse : ProfileResponse;

public sealed record ReplaceResponse : ProfileResponse;

/// <summary>
/// Here user is an array, where ProfileResponse has a single profile under the same name, so this
/// record derives from ServiceReply directly.
/// </summary>
public sealed record ReadResponse : ServiceReply
{
    public BexoData[]? user;
}

public sealed record ReadAllResponse : ServiceReply
{
    /// <summary>
    /// Totals by name; BexoHelper looks up "purchaseCount" and has to turn the float into a whole
    /// number itself.
    /// </summary>
    public Dictionary<string, float>? response;
}
