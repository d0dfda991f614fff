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

/// <summary>The leaderboard service's client: keeps the lists of players and teams for an hour, and uploads the player's row.</summary>
public static class PlacardoHelper
{
    private const string FirstUploadKey = "PLACARDO_FIRST_UPLOAD";
    private const int ReadyPatienceSeconds = 5;

    public static IExternalFunctionsDelegate? ExFunctions => Own.ExFunctions;

    /// <summary>True once the lists have been asked for, whether they came or not.</summary>
    public static bool IsReady => Own.IsReady;

    public static int TeamCapacity => Own.TeamCapacity;

    public static string Country => ExFunctions?.MyCountry ?? NativeInterface.GetCurrentLocaleID();

    public static bool IsFirstUpload
    {
        get => PreferenceUtil.GetBool(FirstUploadKey, true);
        set => PreferenceUtil.SetAndSave(FirstUploadKey, value ? 1 : 0);
    }

    public static bool IsNeedMigration => IsFirstUpload && PlatformContext.Instance is { isFirstRun: false };

    public static bool IsWillUpdatePlayersCache => Own.Players.Cache.IsWillUpdate;

    public static bool IsWillUpdateTeamsCache => Own.Teams.Cache.IsWillUpdate;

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
        Own.ExFunctions = functionsDelegate;

    public static Task<PlacardoItemDataCollection?> GetLocalPlayerItemDataCollection() => Own.Players.Read(local: true);

    public static Task<PlacardoItemDataCollection?> GetGlobalPlayerItemDataCollection() => Own.Players.Read(local: false);

    public static Task<PlacardoItemDataCollection?> GetLocalTeamItemDataCollection() => Own.Teams.Read(local: true);

    public static Task<PlacardoItemDataCollection?> GetGlobalTeamItemDataCollection() => Own.Teams.Read(local: false);

    /// <summary>Asks the server every time.</summary>
    public static async Task<PlacardoItemDataCollection?> GetFriendItemDataCollection()
    {
        Own.Friends.Update((await RequestPlayersFriends())?.friends);
        return Own.Friends;
    }

    public static Task<PlayersListResponse?> RequestPlayersList() => Ask(key => Backend.PlayersList(key, new(Country)));

    public static Task<PlayersFriendsResponse?> RequestPlayersFriends() => Ask(key => Backend.PlayersFriends(key, new([])));

    public static async Task<TeamsListResponse?> RequestTeamsList()
    {
        var reply = await Ask(key => Backend.TeamsList(key, new(Country)));
        Own.TeamCapacity = reply?.capacity ?? TeamCapacity;
        return reply;
    }

    public static async Task UploadPlayerData(string name, int score1, int score2, Dictionary<string, object?>? metaData)
    {
        if (!await ThalorHelper.WaitReady())
            return;

        Debugger.Assert(!string.IsNullOrEmpty(name), "Placardo :: PlacardoHelper :: UploadPlayerData : name is NullOrEmpty");
        var request = new PlayersUpdateRequest(ThalorHelper.UserId, name, score1, score2, Country, metaData);
        var reply = await Backend.PlayersUpdate(ThalorHelper.SessionKey, request);
        if (reply is not { IsFailure: false })
        {
            Debugger.Verbose("PlacardoHelper :: fail UploadPlayerData : "
                + (reply is null ? "response is null" : $"result is failure / reason : {reply.reason}"));
            return;
        }

        Debugger.Verbose("PlacardoHelper :: success UploadPlayerData");
        if (IsFirstUpload)
            IsFirstUpload = false;
        ReserveUpdateAllCaches();
    }

    /// <summary>Makes the next read of each list ask the server.</summary>
    public static void ReserveUpdateAllCaches() => WhenReady(Own.Players.Cache.ReserveUpdate, Own.Teams.Cache.ReserveUpdate).Forget();

    /// <summary>Fetches both lists now.</summary>
    public static void UpdateAllCaches() => WhenReady(Own.Players.Cache.Update, Own.Teams.Cache.Update).Forget();

    public static async Task<bool> WaitReady(int timeoutSec)
    {
        var deadline = Clock.Time + timeoutSec;
        if (!IsReady)
            await Wait.Until(() => IsReady || Clock.Time >= deadline);
        return IsReady;
    }

    internal static async Task OnCompleteInitThalor()
    {
        await Own.Players.FetchAnew();
        await Own.Teams.FetchAnew();
        Own.IsReady = true;
    }

    private static async Task WhenReady(params Action[] actions)
    {
        if (await WaitReady(ReadyPatienceSeconds))
            Array.ForEach(actions, action => action());
    }

    private static async Task<T?> Ask<T>(Func<string?, Task<T?>> send) where T : ContestReply =>
        await ThalorHelper.WaitReady() && await send(ThalorHelper.SessionKey) is { IsFailure: false } reply ? reply : null;

    /// <summary>The worldwide and the local list that one request fills.</summary>
    private sealed class Lists<TReply, TRecord, TRows>
        where TReply : ListResponse<TRecord>
        where TRecord : class, IResponseItemData
        where TRows : PlacardoItemDataCollection, new()
    {
        private readonly TRows globalRows = new();
        private readonly TRows localRows = new();

        public Lists(Func<Task<TReply?>> request)
        {
            Cache = new TimerCache<TReply>(TimeSpan.FromHours(1), request);
            Cache.OnUpdateCache += reply =>
            {
                localRows.Update(reply.local);
                globalRows.Update(reply.global);
            };
        }

        public TimerCache<TReply> Cache { get; }

        public Task FetchAnew()
        {
            Cache.ReserveUpdate();
            return Cache.UpdateCacheIfNeed();
        }

        public async Task<PlacardoItemDataCollection?> Read(bool local)
        {
            if (!IsReady)
                return null;
            await Cache.UpdateCacheIfNeed();
            return local ? localRows : globalRows;
        }
    }

    private sealed class State
    {
        public readonly Lists<PlayersListResponse, PlayerItemData, PlacardoPlayerItemDataCollection> Players = new(RequestPlayersList);
        public readonly Lists<TeamsListResponse, TeamItemData, PlacardoTeamItemDataCollection> Teams = new(RequestTeamsList);
        public readonly PlacardoFriendItemDataCollection Friends = new();
        public IExternalFunctionsDelegate? ExFunctions;
        public bool IsReady;
        public int TeamCapacity;
    }
}
