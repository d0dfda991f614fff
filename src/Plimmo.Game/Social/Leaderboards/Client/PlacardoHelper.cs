/*
 * Keeps player and team rows in two timed caches and hands out collections that those caches
 * refill. SetThalorCallback hooks the account events; once the account has started,
 * OnCompleteInitThalor fetches both lists and sets IsReady, and until then the list getters give
 * null. A getter then waits for its cache, which asks the server if its value is missing, over an
 * hour old or reserved for update. List requests pass through Ask, which turns a missing or failed
 * reply into null; for the caches this means that the old rows stay. A successful upload reserves
 * both caches, so that the next read fetches again.
 */
using KorvoPlatform.Contests;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Thalor;
using Zelmora;

namespace KorvoPlatform.Placardo;

/// <summary>What the leaderboard client asks the game.</summary>
public interface IExternalFunctionsDelegate
{
    bool IsReadyTeamAPI { get; }

    string MyTeamId { get; }

    string MyName { get; }

    string? MyCountry { get; }
}

/// <summary>
/// The leaderboard service's client: keeps the lists of players and teams for an hour, and uploads the player's row.
/// </summary>
public static class PlacardoHelper
{
    private const string FirstUploadKey = "PLACARDO_FIRST_UPLOAD";
    private const int ReadyPatienceSeconds = 5;

    public static IExternalFunctionsDelegate? ExFunctions => Own.exFunctionsDelegate;

    /// <summary>True once the lists have been asked for, whether they came or not.</summary>
    public static bool IsReady => Own.IsReady;

    public static int TeamCapacity => Own.TeamCapacity;

    /// <summary>
    /// The game's answer wins; without a delegate, or when it gives null, the native locale ID is
    /// used. It is read as a request is built, so a new country shows in the lists only after their
    /// next fetch.
    /// </summary>
    public static string Country => ExFunctions?.MyCountry ?? NativeInterface.GetCurrentLocaleID();

    public static bool IsFirstUpload
    {
        get => PreferenceUtil.GetBool(FirstUploadKey, true);
        set => PreferenceUtil.SetAndSave(FirstUploadKey, value ? 1 : 0);
    }

    /// <summary>
    /// True for a player who is past the first run but has no successful upload on record; false
    /// while there is no PlatformContext instance.
    /// </summary>
    public static bool IsNeedMigration => IsFirstUpload && PlatformContext.Instance is { isFirstRun: false };

    public static bool IsWillUpdatePlayersCache => Own.playersListCache.IsWillUpdate;

    public static bool IsWillUpdateTeamsCache => Own.teamsListCache.IsWillUpdate;

    private static State Own => FrameLoop.Current.Service<State>();

    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void SetThalorCallback()
    {
        ThalorHelper.OnCompleteInit += (_, _) => OnCompleteInitThalor().Forget();
        ThalorHelper.OnCompleteSocialLogin += (result, _) =>
        {
            if (result.IsSuccess())
                ReserveUpdateAllCaches();
        };
    }

    public static void SetExternalFunctionsDelegate(IExternalFunctionsDelegate functionsDelegate) =>
        Own.exFunctionsDelegate = functionsDelegate;

    public static Task<PlacardoItemDataCollection?> GetLocalPlayerItemDataCollection() =>
        Read(Own.playersListCache, Own.localPlayerItemDatas);

    public static Task<PlacardoItemDataCollection?> GetGlobalPlayerItemDataCollection() =>
        Read(Own.playersListCache, Own.globalPlayerItemDatas);

    public static Task<PlacardoItemDataCollection?> GetLocalTeamItemDataCollection() =>
        Read(Own.teamsListCache, Own.localTeamItemDatas);

    public static Task<PlacardoItemDataCollection?> GetGlobalTeamItemDataCollection() =>
        Read(Own.teamsListCache, Own.globalTeamItemDatas);

    /// <summary>Asks the server every time.</summary>
    public static async Task<PlacardoItemDataCollection?> GetFriendItemDataCollection()
    {
        // A failed request passes null rows to Update, and the caller still gets the shared
        // collection, never null.
        Own.friendItemDatas.Update((await RequestPlayersFriends())?.friends);
        return Own.friendItemDatas;
    }

    public static Task<PlayersListResponse?> RequestPlayersList() => Ask(key => Backend.PlayersList(key, new(Country)));

    public static Task<PlayersFriendsResponse?> RequestPlayersFriends() => Ask(key => Backend.PlayersFriends(key, new([])));

    public static async Task<TeamsListResponse?> RequestTeamsList()
    {
        var reply = await Ask(key => Backend.TeamsList(key, new(Country)));
        // A failed request keeps the last capacity, which is 0 until a first reply arrives.
        Own.TeamCapacity = reply?.capacity ?? TeamCapacity;
        return reply;
    }

    public static async Task UploadPlayerData(string name, int score1, int score2, Dictionary<string, object?>? metaData)
    {
        // Waits for the account, not for this class's lists; the user ID and session key below are
        // read only after it.
        if (!await ThalorHelper.WaitReady())
            return;

        Debugger.Assert(!string.IsNullOrEmpty(name), "Placardo :: PlacardoHelper :: UploadPlayerData : name is NullOrEmpty");
        var request = new PlayersUpdateRequest(ThalorHelper.UserId, name, score1, score2, Country, metaData);
        var reply = await Backend.PlayersUpdate(ThalorHelper.SessionKey, request);
        // Matches both null and a "failure" result. Any other result, even a missing one, passes
        // as success.
        if (reply is not { IsFailure: false })
        {
            Debugger.Verbose("PlacardoHelper :: fail UploadPlayerData : "
                + (reply is null ? "response is null" : $"result is failure / reason : {reply.reason}"));
            return;
        }

        Debugger.Verbose("PlacardoHelper :: success UploadPlayerData");
        if (Own.isFirstUploadInternal)
        {
            Own.isFirstUploadInternal = false;
            IsFirstUpload = false;
        }
        UpdateCacheIfNeed();
    }

    /// <summary>Makes the next read of each list ask the server.</summary>
    public static void ReserveUpdateAllCaches() =>
        WhenReady(Own.playersListCache.ReserveUpdate, Own.teamsListCache.ReserveUpdate).Forget();

    /// <summary>After an upload: the lists that hold the player's row are read afresh next time.</summary>
    public static void UpdateCacheIfNeed() => ReserveUpdateAllCaches();

    /// <summary>Fetches both lists now.</summary>
    public static void UpdateAllCaches() => WhenReady(Own.playersListCache.Update, Own.teamsListCache.Update).Forget();

    public static async Task<bool> WaitReady(int timeoutSec)
    {
        var deadline = Clock.Time + timeoutSec;
        // IsReady is read again after the wait, so a timeout gives false, while lists that are
        // ready give true at once, even with a timeout of 0.
        if (!IsReady)
            await Wait.Until(() => IsReady || Clock.Time >= deadline);
        return IsReady;
    }

    /// <summary>Each time the account has started: the players' lists first, then the teams'.</summary>
    internal static async Task OnCompleteInitThalor()
    {
        Own.isFirstUploadInternal = IsFirstUpload;
        // Goes to the caches directly, since the getters give null until IsReady is set below. A
        // fetch that brings nothing does not hold that back: the cache stays due and the next read
        // tries again.
        await FetchAnew(Own.playersListCache);
        await FetchAnew(Own.teamsListCache);
        Own.IsReady = true;
    }

    private static Task FetchAnew<T>(TimerCache<T> cache) where T : class
    {
        // The reservation makes the cache count as due even when its value is under an hour old,
        // as it may be when the account starts again.
        cache.ReserveUpdate();
        return cache.UpdateCacheIfNeed();
    }

    private static async Task<PlacardoItemDataCollection?> Read<T>(TimerCache<T> cache, PlacardoItemDataCollection rows)
        where T : class
    {
        if (!IsReady)
            return null;
        // A list fetched at 10:00 is returned as it is at 10:50, while a read at 11:05 waits for a
        // new fetch. If that brings nothing, the old rows are returned.
        await cache.UpdateCacheIfNeed();
        return rows;
    }

    private static async Task WhenReady(params Action[] actions)
    {
        // If the lists are not ready within five seconds, the actions are dropped, not queued.
        if (await WaitReady(ReadyPatienceSeconds))
            Array.ForEach(actions, action => action());
    }

    private static async Task<T?> Ask<T>(Func<string?, Task<T?>> send) where T : ContestReply =>
        await ThalorHelper.WaitReady() && await send(ThalorHelper.SessionKey) is { IsFailure: false } reply ? reply : null;

    /// <summary>The run's lists. Each fetch refills its cache's two collections in place, so a caller may keep them.</summary>
    private sealed class State
    {
        public readonly TimerCache<PlayersListResponse> playersListCache = new(TimeSpan.FromHours(1), RequestPlayersList);
        public readonly TimerCache<TeamsListResponse> teamsListCache = new(TimeSpan.FromHours(1), RequestTeamsList);
        public readonly PlacardoPlayerItemDataCollection localPlayerItemDatas = new();
        public readonly PlacardoPlayerItemDataCollection globalPlayerItemDatas = new();
        public readonly PlacardoTeamItemDataCollection localTeamItemDatas = new();
        public readonly PlacardoTeamItemDataCollection globalTeamItemDatas = new();
        public readonly PlacardoFriendItemDataCollection friendItemDatas = new();
        public IExternalFunctionsDelegate? exFunctionsDelegate;
        public bool isFirstUploadInternal;
        public bool IsReady;
        public int TeamCapacity;

        public State()
        {
            // The cache raises this before it reports itself ready, so a reader waiting in
            // UpdateCacheIfNeed finds both collections already refilled.
            playersListCache.OnUpdateCache += reply =>
            {
                localPlayerItemDatas.Update(reply.local);
                globalPlayerItemDatas.Update(reply.global);
            };
            teamsListCache.OnUpdateCache += reply =>
            {
                localTeamItemDatas.Update(reply.local);
                globalTeamItemDatas.Update(reply.global);
            };
        }
    }
}
