using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

/// <summary>The account server's six calls. Each gives its reply, whatever that says, or null when none came.</summary>
internal static class Backend
{
    // A session is good on one stage only, so the addresses stay as they were first read.
    private static readonly string? loginApiRootUrl = ThalorConfig.LoginUrl;
    private static readonly string? socialApiRootUrl = ThalorConfig.SocialUrl;
    private static readonly SessionWire Wire = new("Thalor", ThalorConfig.TimeOutSec);

    /// <param name="busy">Told how soon servers that were too busy to answer said that they may be asked again.</param>
    public static Task<CreateIdResponse?> CreateId(Action<TimeSpan>? busy = null) =>
        Wire.CallRestApiForJson<CreateIdResponse>(loginApiRootUrl + "/CreateId", null, busy: busy);

    /// <param name="busy">Told how soon servers that were too busy to answer said that they may be asked again.</param>
    public static Task<LoginResponse?> Login(LoginParam param, Action<TimeSpan>? busy = null) =>
        Wire.CallRestApiForJson<LoginResponse>(loginApiRootUrl + "/Login", null, param, busy);

    public static Task<DeleteIdResponse?> DeleteId(string? apiKey)
    {
        Debugger.Assert(!string.IsNullOrEmpty(apiKey), "Backend.DeleteId apiKey instance null or empty");
        return Wire.CallRestApiForJson<DeleteIdResponse>(loginApiRootUrl + "/DeleteId", apiKey);
    }

    public static Task<GetSocialIdResponse?> GetSocialId(string? apiKey, GetSocialIdParam param)
    {
        Debugger.AssertNotEmpty(apiKey, "Backend.GetSocialId apiKey");
        return Wire.CallRestApiForJson<GetSocialIdResponse>(socialApiRootUrl + "/GetSocialId", apiKey, param);
    }

    public static Task<LinkSocialIdResponse?> LinkSocialId(string? apiKey, LinkSocialIdParam param)
    {
        Debugger.AssertNotEmpty(apiKey, "Backend.LinkSocialId apiKey");
        return Wire.CallRestApiForJson<LinkSocialIdResponse>(socialApiRootUrl + "/LinkSocialId", apiKey, param);
    }

    public static Task<UnlinkSocialIdResponse?> UnlinkSocialId(string? apiKey, UnlinkSocialIdParam param)
    {
        Debugger.AssertNotEmpty(apiKey, "Backend.UnlinkSocialId apiKey");
        return Wire.CallRestApiForJson<UnlinkSocialIdResponse>(socialApiRootUrl + "/UnlinkSocialId", apiKey, param);
    }
}

internal sealed record LoginParam(string? userId, string? password);

/// <param name="socialToken">The provider's proof of the sign-in, without which the server names no account.</param>
internal sealed record GetSocialIdParam(string socialType, string? socialId, string? socialToken);

/// <param name="socialToken">The provider's proof of the sign-in, without which the server links nothing.</param>
/// <param name="previousSession">The session of <paramref name="previousId"/>, which proves that the identity may leave
/// it.</param>
internal sealed record LinkSocialIdParam(
    string socialType, string? socialId, string? socialToken, string? previousId, string? previousSession = null);

internal sealed record UnlinkSocialIdParam(string socialType, string? socialId);

internal sealed record CreateIdResponse(string? userId, string? password, string? session) : ServiceReply;

internal sealed record LoginResponse(string? session) : ServiceReply;

internal sealed record GetSocialIdResponse(string? userId, string? password) : ServiceReply;

internal sealed record DeleteIdResponse : ServiceReply;

internal sealed record LinkSocialIdResponse : ServiceReply;

internal sealed record UnlinkSocialIdResponse : ServiceReply;
