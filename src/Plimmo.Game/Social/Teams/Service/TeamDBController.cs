using KorvoModule.Network;
using KorvoPlatform.Base;
using KorvoPlatform.Crewlo.TeamLog;
using KorvoPlatform.Diagnostics;
using Chat = KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoChatServerConnector;
using Rest = KorvoPlatform.Crewlo.Database.KelvraneServer.KorvoTeamServerConnector;

namespace KorvoPlatform.Crewlo;

/// <summary>A switch for tests: with trouble, entering my team's room does not ask for its log.</summary>
public record struct TeamDBTestOption(bool hasChatRequestTrouble);

/// <summary>
/// The one entry to the team system: my team, its chat and my pending requests, over the team and chat servers.
/// </summary>
public sealed partial class TeamDBController : Singleton<TeamDBController>, IApplicationEventListener
{
    private const float NoticeDelay = 0.1f;

    private Crewlo? crewlo;
    private List<string> pendingTeamIdList = [];
    private bool localInitialized;

    public static event Action? OnSocketConnectedAction;

    public static event Action? OnSocketDisconnectedAction;

    /// <summary>Hands out <see cref="Chats"/> itself, which later notices change in place.</summary>
    public static ThrottleAction<List<ChatMessage>> OnMyChatValueChanged { get; } = new(NoticeDelay);

    public static ThrottleAction<User, Team> OnMyDataValueChanged { get; } = new(NoticeDelay);
    public static ThrottleAction<bool> OnConnectionChanged { get; } = new(NoticeDelay);

    /// <summary>My team as it was last read; empty while I have none.</summary>
    public Team TeamData { get; internal set; }

    public List<ChatMessage> Chats { get; private set; } = [];

    /// <summary>Whether the network is reachable.</summary>
    public bool IsConnected { get; private set; }

    public TeamDBTestOption TestOption { get; set; }
    public bool Initialized => localInitialized && Me.IsReady;
    public bool IsTeamDBValid => IsConnected && Initialized;
    public bool IsOpen => crewlo?.IsOpen == true;
    public bool IsSocketConnected => Chat.Connected;
    public User MyData => crewlo?.GetUserData() ?? default;

    private Crewlo Me => GetCrewlo();

    public void Initialize(Crewlo customization)
    {
        if (localInitialized)
            return;

        crewlo = customization;
        Rest.Init(customization);
        Chat.Init(customization);
        GlobalNetworkChecker.SetCheckerWithEngineDefault(maxTryCount: 5, tryInterval: 2, reachableInterval: 600);
        ListenToChat();
        GlobalNetworkChecker.OnNetworkStateChanged += NetworkStateChanged;
        ApplicationEventHelper.AddListener(this);
        localInitialized = true;
    }

    public void Clear()
    {
        if (!localInitialized)
            return;

        GlobalNetworkChecker.OnNetworkStateChanged -= NetworkStateChanged;
        StopListeningToChat();
        Chat.DisconnectAsync().Forget();
        ApplicationEventHelper.RemoveListener(this);
        IsConnected = localInitialized = false;
        (lifetime, rereadPause) = (lifetime + 1, 0);
        Chats.Clear();
        TeamData = default;
    }

    public bool HasTeam() => !string.IsNullOrWhiteSpace(TeamData.UId);

    public bool IsMyUserExist() => !string.IsNullOrWhiteSpace(MyData.Name);

    public bool IsPendingTeamId(string teamId) => pendingTeamIdList.Contains(teamId);

    public Crewlo GetCrewlo() => crewlo ?? new Crewlo();

    public string GetTeamBadgeSpriteKey(int badgeIndex) => Me.GetTeamBadgeSpriteKey(badgeIndex);

    public string GetTeamCreatePriceText() => Me.GetTeamCreatePriceText();

    public string GetUnlockText() => Me.GetUnlockText();

    public void SendLogForTeamRewardAction(string? teamRewardEvent = null) =>
        LogAction(TeamLogAction.Team_reward, teamRewardEvent);

    void IApplicationEventListener.OnApplicationQuit() => Clear();

    private static void Trace(string message) => Debugger.Verbose($"TeamDBController :: {message}");

    /// <summary>Asserts that a text was given, and says whether it was.</summary>
    private static bool Expect(string? text, string complaint)
    {
        Debugger.Assert(!string.IsNullOrEmpty(text), $"TeamDBController :: {complaint}");
        return !string.IsNullOrEmpty(text);
    }

    private void LogAction(TeamLogAction action, string? actionFrom = null) =>
        TeamLogHelper.SendTeamLog(action, TeamData, actionFrom);

    /// <summary>Why an operation on my team cannot be tried now, if it cannot.</summary>
    private DBResult CheckMyTeam() =>
        !IsTeamDBValid ? DBErrorCode.NoInternetConnection : HasTeam() ? DBErrorCode.None : DBErrorCode.UserNotJoinTeam;

    private void NetworkStateChanged(bool reachable)
    {
        IsConnected = reachable;
        OnConnectionChanged.ThrottleInvoke(reachable);
    }

    private void OnMyDataChanged()
    {
        if (!Expect(MyData.UId, "OnMyDataChanged MyData.UId can't be null"))
            return;
        Trace($"OnMyDataChanged userId: {MyData.UId}, teamId: {MyData.TeamId}");
        OnMyDataValueChanged.InvokeImmediately(MyData, TeamData);
    }
}
