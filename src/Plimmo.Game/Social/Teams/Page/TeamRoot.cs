/*
 * Drives the team tab of the map page. Init resets both tab bars and starts the socket loop.
 * Refresh, connection changes and data changes then lead to Redraw, which reads TeamDBController
 * and picks the unavailable view, the lock view or a bar. ShowBar and the bars' own buttons both
 * go through OnClickTab, which keeps CurrentTabIndex and the two handlers in step. OnEnable and
 * OnDisable tie the page to static events, so outside news reaches it only while it is enabled.
 */
using KorvoModule.Badge;
using KorvoPlatform.Crewlo;
using KorvoPlatform.Diagnostics;
using LoadingState = Plimmo.Game.LoadingStateIndicator.LoadingState;

namespace Plimmo.Game;

/// <summary>The map page, which redraws the badge of its selected tab.</summary>
public interface IBadgeUpdateListener
{
    void UpdateBadge();
}

/// <summary>The team tab. It shows the lock view, the state of the connection, or the tab bar that fits the player.</summary>
public sealed class TeamRoot : Component, ITeamTopNodeListener
{
    public const string TUTORIAL_TEAM_JOIN_KEY = "TUTORIAL_TEAM_JOIN";
    public const string HelpResponseBadge = "Team/HelpResponse";

    public Action? onStatusChanged;

    internal LoadingStateIndicator loadingStateIndicator = null!;
    internal Node lockUI = null!;
    internal CrewloLockedUI lockDesc = null!;
    internal CustomButton tutorialButton = null!;
    internal Node unLockUI = null!;
    internal SoloTeamTopNodeHandler soloTopNode = null!;
    internal GroupTeamTopNodeHandler groupTopNode = null!;
    internal TeamChatUI teamChatUI = null!;

    private const string TutorialBadge = "Team/Tutorial/dummy";
    private const string HelpRequestBadge = "Team/HelpRequest/dummy";
    private const float RefreshPatience = 5;

    /// <summary>
    /// hasCheckedSocket is never reset, so a page starts one connection loop. isRefreshOwed is
    /// raised when Refresh runs out of time and lowered as the next Refresh begins;
    /// OnSocketConnected acts on it.
    /// </summary>
    private bool hasCheckedSocket, isRefreshOwed;
    private IBadgeUpdateListener? badgeUpdateListener;

    /// <summary>
    /// The order matters: ChangedTopNode takes whatever is below GroupChat for a solo tab. A new
    /// solo tab must go before GroupChat, and None must stay after it.
    /// </summary>
    public enum TabIndex { SoloJoin, SoloSearch, SoloCreate, GroupChat, GroupMyTeam, GroupSearch, None }

    public static bool ClickedJoinButton => PrefsHelper.GetBool(TUTORIAL_TEAM_JOIN_KEY);

    public TabIndex CurrentTabIndex { get; private set; } = TabIndex.None;

    private static TeamDBController Teams => TeamDBController.Instance;

    /// <summary>The red dot leads to the tutorial; the green one says that lives may be asked for now.</summary>
    public static void CheckBadges()
    {
        var isTutorialDue =
            Teams.GetCrewlo().IsOpen && !OutGameTutorialManager.DidShowTutorial(OutGameTutorialManager.TEAM_TUTORIAL_KEY);
        SetBadge(BadgeTypeImpl.RedDot, TutorialBadge, isTutorialDue);
        // The tutorial goes first: while its red dot is due, the green one stays off even for a
        // member whose cooldown has ended.
        SetBadge(BadgeTypeImpl.GreenDot, HelpRequestBadge, !isTutorialDue && Teams.HasTeam() && !TeamChatUI.IsCoolingDown);
        // A player without a team loses the response dot here. For a member it is left as it
        // stands, since this method has nothing to work it out from.
        if (!Teams.HasTeam())
            SetBadge(BadgeTypeImpl.RedDot, HelpResponseBadge, false);
    }

    /// <summary>Says whether that changed anything.</summary>
    public static bool SetBadge(BadgeType type, string path, bool isShown)
    {
        // Comparing first keeps a repeated call from adding a badge twice, and lets the caller
        // learn from the result whether anything changed.
        if (BadgeManager.Instance.HasBadge(type, path) == isShown)
            return false;
        if (isShown)
            BadgeManager.Instance.AddBadge(type, path);
        else
            BadgeManager.Instance.RemoveBadge(type, path);
        return true;
    }

    /// <summary>The map page is about to be shown.</summary>
    public void Init()
    {
        // None makes the next ShowBar choose the starting tab afresh: GroupChat for a member,
        // SoloJoin for anyone else.
        CurrentTabIndex = TabIndex.None;
        soloTopNode.Init();
        groupTopNode.Init();
        loadingStateIndicator.SetState(LoadingState.Loading);
        teamChatUI.UpdateSystemMessageCutTime();
        ActiveOneOfLockUIAndUnlockUI();
        CheckSocket().Forget();
    }

    /// <summary>
    /// Reads my team again and redraws, whether or not that worked. One that ran out of time is done again once the chat lets
    /// the game in, however long it kept it out: until then the page knows nothing of my team.
    /// </summary>
    public async Task Refresh()
    {
        loadingStateIndicator.SetState(LoadingState.Loading);
        // Lowered before the first wait, so only a time-out of this very run can raise it again.
        isRefreshOwed = false;
        try
        {
            // A wait that gives up is turned into a TimeoutException, so it ends in the same
            // branch as a slow update. Each of the two waits has its own patience of 5, so
            // together they may take up to 10.
            if (!await FrameTimeout.Until(() => Teams.IsTeamDBValid && Teams.IsSocketConnected, RefreshPatience))
                throw new TimeoutException();
            await Teams.UpdateMyInfoAsync().Within(RefreshPatience);
        }
        catch (TimeoutException)
        {
            // Only a time-out is owed another try; other failures are logged and left until
            // something else calls Refresh.
            isRefreshOwed = true;
            Debugger.Verbose("TeamRoot.Refresh TeamDBController.Instance.IsTeamDBValid TimeoutException");
        }
        catch (Exception failure)
        {
            Debugger.Verbose($"TeamRoot.Refresh TeamDBController.Instance.UpdateMyInfoAsync exception: {failure}");
        }

        Redraw();
    }

    /// <summary>The map page is left.</summary>
    public void Abandon()
    {
        soloTopNode.Leave();
        groupTopNode.Leave();
    }

    public void Redraw()
    {
        if (!Teams.IsTeamDBValid)
        {
            ShowUnavailable();
            return;
        }

        // The data is valid from here on. When the team system is not open, the lock view and
        // badges are still brought up to date, but no bar is shown.
        loadingStateIndicator.SetState(LoadingState.Connected);
        ActiveOneOfLockUIAndUnlockUI();
        UpdateBadges(reCalculate: true);
        if (Teams.IsOpen)
            ShowBar(Teams.HasTeam());
    }

    public void OnClickTab(TabIndex tab)
    {
        // Both bars get the same index. The one that doesn't hold it switches off its buttons and
        // headers and deactivates its view, so at most one bar has a view showing.
        CurrentTabIndex = tab;
        soloTopNode.SetCurrentTab(tab);
        groupTopNode.SetCurrentTab(tab);
        soloTopNode.ActiveClickTab(tab);
        groupTopNode.ActiveClickTab(tab);
    }

    /// <summary>
    /// Pass false when the badges have just been set by hand, as CheckBadges would work them out
    /// again. The listener is looked up among the parents on first need and kept; if none was
    /// found, the next call looks again.
    /// </summary>
    public void UpdateBadges(bool reCalculate)
    {
        if (reCalculate)
            CheckBadges();
        (badgeUpdateListener ??= Node.GetInParents<IBadgeUpdateListener>())?.UpdateBadge();
        BadgeManager.Instance.UpdateAllBadges();
    }

    public void UpdateScore(int level, int crown) => Teams.UpdateMyScoreAsync(level, crown).Forget();

    internal void OnClickTutorial()
    {
        // Must be stored before the redraw below, which reads it back through ClickedJoinButton;
        // otherwise the lock view would stay up.
        PrefsHelper.SetBool(TUTORIAL_TEAM_JOIN_KEY, true);
        onStatusChanged?.Invoke();
        ActiveOneOfLockUIAndUnlockUI();
    }

    protected override void OnEnable()
    {
        // These events are static and outlive the page, so each listener added here needs its
        // removal in OnDisable, or a disabled page would go on redrawing.
        TeamDBController.OnConnectionChanged.AddListener(OnChangeDBConnection);
        TeamDBController.OnMyDataValueChanged.AddListener(OnChangeMyData);
        TeamDBController.OnSocketConnectedAction += OnSocketConnected;
        TeamChatUI.OnUpdateBadgeInTab += UpdateBadges;
    }

    protected override void OnDisable()
    {
        TeamDBController.OnConnectionChanged.RemoveListener(OnChangeDBConnection);
        TeamDBController.OnMyDataValueChanged.RemoveListener(OnChangeMyData);
        TeamDBController.OnSocketConnectedAction -= OnSocketConnected;
        TeamChatUI.OnUpdateBadgeInTab -= UpdateBadges;
    }

    private void ShowUnavailable()
    {
        if (Teams.IsOpen)
        {
            loadingStateIndicator.SetState(LoadingState.Disconnected);
            soloTopNode.SetActive(false);
            groupTopNode.SetActive(false);
            // None belongs to neither bar, so both put their views away. It also means that after
            // a reconnection ShowBar starts from the default tab and not from the one shown
            // before.
            OnClickTab(TabIndex.None);
        }
        else
        {
            ActiveOneOfLockUIAndUnlockUI();
        }

        // Set by hand and followed by an update without recalculation: CheckBadges could put the
        // green dot back for a member although the team data is not valid now.
        SetBadge(BadgeTypeImpl.GreenDot, HelpRequestBadge, false);
        SetBadge(BadgeTypeImpl.RedDot, HelpResponseBadge, false);
        UpdateBadges(reCalculate: false);
    }

    /// <summary>
    /// Tells whether the current tab belongs to the bar being left. A player on SoloSearch (1) who
    /// has just joined gives 1 &lt; 3, so true; None (6) gives false either way and is handled by
    /// ShowBar itself.
    /// </summary>
    private bool ChangedTopNode(bool hasTeam) =>
        hasTeam ? CurrentTabIndex < TabIndex.GroupChat : CurrentTabIndex is TabIndex.GroupChat or TabIndex.GroupSearch;

    private void ShowBar(bool hasTeam)
    {
        // Worked out before CurrentTabIndex is overwritten, because the answer depends on the old
        // tab.
        var changesBar = ChangedTopNode(hasTeam);
        if (changesBar || CurrentTabIndex == TabIndex.None)
            CurrentTabIndex = hasTeam ? TabIndex.GroupChat : TabIndex.SoloJoin;
        // The bar to leave is the opposite of the one to show: a player who now has a team is
        // leaving the solo bar. Its views are told before it is hidden.
        if (changesBar)
        {
            teamChatUI.UpdateSystemMessageCutTime();
            (hasTeam ? (TeamTopNodeHandler)soloTopNode : groupTopNode).Leave();
        }

        soloTopNode.SetActive(!hasTeam);
        groupTopNode.SetActive(hasTeam);
        // Hidden while the team has no member collection at all; an empty collection still shows
        // the view.
        groupTopNode.SetActiveView(Teams.TeamData.Members is not null);
        // When the tab is unchanged and its view is active, this ends in that view's Redraw and
        // not in a new activation, so the view keeps its state.
        OnClickTab(CurrentTabIndex);
    }

    private void ActiveOneOfLockUIAndUnlockUI()
    {
        // A member gets in without ever having pressed the tutorial button. IsOpen has no say in
        // this; it only chooses between that button and the locked description.
        var isUnlocked = Teams.HasTeam() || ClickedJoinButton;
        unLockUI.SetActive(isUnlocked);
        lockUI.SetActive(!isUnlocked);
        tutorialButton.SetActive(Teams.IsOpen);
        lockDesc.SetActive(!Teams.IsOpen);
        lockDesc.Refresh();
    }

    // Once in the life of the page: after the first success the socket reconnects by itself.
    private async Task CheckSocket()
    {
        if (hasCheckedSocket)
            return;

        // Set before the first await, so a second Init during the wait does not start another
        // loop.
        hasCheckedSocket = true;
        await Wait.Until(() => Teams.IsTeamDBValid, DestroyToken);
        // Tries again every 3 seconds until the socket is connected or an attempt reports success.
        // The token ends the wait when the page is destroyed.
        while (!Teams.IsSocketConnected && !await Teams.ManuallyConnectSocketAsync())
            await Wait.Milliseconds(3000, DestroyToken);
    }

    private void OnChangeDBConnection(bool connected)
    {
        Debugger.Verbose($"team db debug TeamSceneHandler::OnChangeDBConnection {connected}");
        if (!Teams.IsOpen)
            return;
        // Not awaited, so the redraw below does not wait for the score to arrive.
        if (connected)
            Teams.UpdateMyScoreAsync(PlayerInfo.HighestClearedLevelNumber).Forget();
        Redraw();
    }

    private void OnSocketConnected()
    {
        // Refresh lowers the flag before it first waits, so another connection event meanwhile
        // does not start a second run.
        if (isRefreshOwed)
            Refresh().Forget();
    }

    private void OnChangeMyData(User user, Team team)
    {
        // The arguments serve only the log; Redraw reads the current state from TeamDBController.
        Debugger.Verbose($"team db debug TeamSceneHandler::OnChangeMyData user={user}, team={team} / {Teams.IsTeamDBValid}");
        Redraw();
    }
}
