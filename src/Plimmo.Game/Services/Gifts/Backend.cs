/*
 * Makes the gift server's requests over one shared SessionWire: list the gifts, claim one, or
 * claim several. Each method logs, asserts that it has a session key, and hands its path, the key
 * and any parameters to the wire. The reply is returned unjudged: YulemirHelper takes both null
 * and the result "failure" as a refusal, so a new caller must test for both.
 */
using Debugger = KorvoPlatform.Diagnostics.Debugger;
using KorvoPlatform.Thalor;

namespace KorvoPlatform.Yulemir;

/// <summary>The gift server's three calls. A refusal comes back as a reply whose result is "failure".</summary>
internal static class Backend
{
    // Taken once: a later change of environment does not move calls that have begun to go somewhere.
    private static readonly string apiRootUrl = YulemirConfig.Url ?? "";
    /// <summary>
    /// The time-out is read once, as the address is, so settings that arrive later do not change
    /// it.
    /// </summary>
    private static readonly SessionWire Wire = new("Yulemir", YulemirConfig.TimeOutSec);

    public static Task<LoadItemsResult?> LoadItems(string? apiKey)
    {
        Debugger.Verbose("Yulemir :: Backend :: LoadItems");
        Debugger.Assert(!string.IsNullOrEmpty(apiKey), "Backend.LoadItems apiKey instance is null or empty");
        return Wire.CallRestApiForJson<LoadItemsResult>(apiRootUrl + "/LoadItems", apiKey);
    }

    public static Task<ReceiveItemsResult?> ReceiveItems(string? apiKey, ReceiveItemsParam param)
    {
        Debugger.Verbose($"Yulemir :: Backend :: ReceiveItems param : {param.itemId}");
        Debugger.Assert(!string.IsNullOrEmpty(apiKey), "Backend.ReceiveItems apiKey instance is null or empty");
        return Wire.CallRestApiForJson<ReceiveItemsResult>(apiRootUrl + "/ReceiveItems", apiKey, param);
    }

    public static Task<ReceiveMultipleItemsResult?> ReceiveMultipleItems(string? apiKey, ReceiveMultipleItemsParam param)
    {
        Debugger.Verbose($"Yulemir :: Backend :: ReceiveMultipleItems param : {string.Join(",", param.itemIds)}");
        Debugger.Assert(!string.IsNullOrEmpty(apiKey), "Backend.ReceiveMultipleItems apiKey instance is null or empty");
        return Wire.CallRestApiForJson<ReceiveMultipleItemsResult>(apiRootUrl + "/ReceiveMultipleItems", apiKey, param);
    }
}

public sealed record ReceiveItemsParam(string itemId);

public sealed record ReceiveMultipleItemsParam(string[] itemIds);

public sealed record ReceiveItemsResult : ServiceReply;

public sealed record ReceiveMultipleItemsResult : ServiceReply;

public sealed record LoadItemsResult : ServiceReply
{
    /// <summary>
    /// Null is passed on by YulemirHelper.LoadItems and ends as a failed load, while an empty array
    /// means that nothing is waiting.
    /// </summary>
    public ItemInfo[]? items;
}
