/*
 * Fills the chat tab from the team's message list. Redraw, a chat event and a timer that runs
 * while the tab is enabled each lead to UpdateChatAsync, which waits for the team's data, rebuilds
 * ChatMsgs through CalculateDisplayableChats and then refreshes the table. The table's callbacks
 * look rows up in ChatMsgs by index, so whoever changes that list has to refresh the table
 * afterwards. The same pass sets the badges for requests for lives, and OnUpdateBadgeInTab tells
 * the page if one changed.
 */
using KorvoModule.UI.Extensions;
using KorvoPlatform.Crewlo;
using KorvoPlatform.Thalor;

namespace Plimmo.Game;

/// <summary>The Chat tab: which messages are shown, and the badges of team-mates who still wait for a life from me.</summary>
public sealed partial class TeamChatUI : TeamUIBase
{
    internal TeamInfoHolder teamInfoHolder = null!;
    internal TableView tableView = null!;

    /// <summary>Never shown: it only measures the rows of ordinary messages.</summary>
    internal TeamChatNormal chatNormal = null!;

    private const float RefreshSeconds = 60;

    /// <summary>
    /// Until UpdateSystemMessageCutTime is called this is the earliest possible date, so no system
    /// notice is held back.
    /// </summary>
    private DateTime _systemMessageCutTime;
    /// <summary>
    /// At 1 or more it holds back the update on a chat event; Redraw and the timer do not look at
    /// it.
    /// </summary>
    private int _lockCount;

    /// <summary>Asks the page to redraw its badges; true when it should work them out again first.</summary>
    public static event Action<bool>? OnUpdateBadgeInTab;

    /// <summary>The rows on display, oldest first.</summary>
    public List<ChatMessage> ChatMsgs { get; } = [];

    public bool IsShowingBottom => tableView.GetListItem(ChatMsgs.Count - 1) is not null;

    private static TeamDBController Teams => TeamDBController.Instance;

    public override void Activate()
    {
        base.Activate();
        Redraw();
    }

    public override void Redraw()
    {
        teamInfoHolder.Setup(Teams.TeamData);
        UpdateChatAsync(forceFocusBottom: true).Forget();
    }

    public override void Leave() => tableView.ClearAllCells();

    /// <summary>Notices from before now are not shown.</summary>
    public void UpdateSystemMessageCutTime() => _systemMessageCutTime = DateTimeWrapper.NowUtc;

    /// <summary>A new message is scrolled to only when the player was already looking at the bottom.</summary>
    public async Task UpdateChatAsync(bool forceFocusBottom)
    {
        // The members must be there as well as the connection, because CalculateDisplayableChats
        // looks me up among them and logs an error when it fails.
        await Wait.Until(() => ThalorHelper.IsInitFinished && Teams is { IsConnected: true, TeamData.Members: not null }
            && Teams.HasTeam(), DisableToken);
        // Both are read before the list is rebuilt, since IsShowingBottom depends on the old
        // count. With 12 rows and row 11 in view, a 13th message gives (12, true) against a count
        // of 13, so the table scrolls to row 12. A timed refresh that leaves 13 rows does not move
        // the player.
        var (rowsBefore, wasAtBottom) = (ChatMsgs.Count, IsShowingBottom);
        CalculateDisplayableChats(Teams.Chats);
        tableView.RefreshAll();
        if (ChatMsgs.Count > 0 && (forceFocusBottom || (wasAtBottom && rowsBefore != ChatMsgs.Count)))
            tableView.FocusItem(ChatMsgs.Count - 1, posRate: 1, duration: 0.5f);
    }

    public void CalculateDisplayableChats(List<ChatMessage> allChats)
    {
        // Emptied before the membership check, so that someone who is not in the team is left with
        // no rows.
        ChatMsgs.Clear();
        if (Teams.TeamData.FindMember(Teams.MyData.UId) is not { } me)
        {
            Log.Error("not my team!!");
            return;
        }

        // The sort is stable: messages with the same SendTime keep the order they had in allChats.
        ChatMsgs.AddRange(allChats.Where(IsShown).OrderBy(message => message.SendTime));
        // The parent path is set first, then one path per sender under it. The results are
        // gathered with |=, which, unlike ||, still makes the later SetBadge calls once changed is
        // true.
        var changed = TeamRoot.SetBadge(BadgeTypeImpl.RedDot, TeamRoot.HelpResponseBadge, false);
        foreach (var request in ChatMsgs.Where(message => message.Type == ChatType.HeartRequest && message.SenderId != me.UserId))
        {
            // A request waits until my id is among those who sent a life. Two requests from one
            // sender share a path, so the newer one, which comes later in ChatMsgs, decides.
            var isWaiting = !request.HeartSenderIdList.Contains(me.UserId!);
            changed |= TeamRoot.SetBadge(BadgeTypeImpl.RedDot, $"{TeamRoot.HelpResponseBadge}/{request.SenderId}", isWaiting);
        }

        // Passes false because the badges have just been worked out here.
        if (changed)
            OnUpdateBadgeInTab?.Invoke(false);

        // A plain member gets no join requests. A notice sent exactly at the cut time is still
        // shown, and types without a case of their own are let through.
        bool IsShown(ChatMessage message) => message.Type switch
        {
            ChatType.None => false,
            ChatType.JoinRequest => me.Rank >= MemberRank.CoLeader,
            ChatType.System => message.SendTime >= _systemMessageCutTime,
            _ => true,
        };
    }

    protected override void OnWake() => tableView.UsePooledRows<TeamChatListItem>(
        TableViewOnOnGetTotalCellItemCount, TableViewOnOnGetCellItemSize, _ => TeamChatListItem.PoolName,
        TableViewOnOnGetCellItem, TableViewOnOnReleaseCellItem);

    private int TableViewOnOnGetTotalCellItemCount() => ChatMsgs.Count;

    private Vector2 TableViewOnOnGetCellItemSize(int index) => RowSize(ChatMsgs[index]);

    private void TableViewOnOnGetCellItem(TeamChatListItem row, int index) => row.SetData(ChatMsgs[index]);

    private static void TableViewOnOnReleaseCellItem(TeamChatListItem row) => row.Abandon();

    protected override void OnEnable()
    {
        TeamDBController.OnMyChatValueChanged.AddListener(TeamDBControllerOnMyChatValueChangedCallback);
        UpdateRequestHeartButton(updateBadges: false);
        RefreshMessages().Forget();
    }

    protected override void OnDisable()
    {
        TeamDBController.OnMyChatValueChanged.RemoveListener(TeamDBControllerOnMyChatValueChangedCallback);
        // The empty list also makes the next chat event after enabling jump to the bottom, as the
        // callback forces that at a count of 0.
        ChatMsgs.Clear();
    }

    private Vector2 RowSize(ChatMessage message) => message.Type switch
    {
        ChatType.Normal => chatNormal.SetMessageTextAndCalculateSize(message),
        ChatType.HeartRequest => TeamChatLayout.HeartRequestSize,
        ChatType.JoinRequest => TeamChatLayout.JoinRequestSize,
        _ => TeamChatLayout.SystemSize,
    };

    private void TeamDBControllerOnMyChatValueChangedCallback(List<ChatMessage> chats)
    {
        if (_lockCount < 1)
            UpdateChatAsync(forceFocusBottom: ChatMsgs.Count == 0).Forget();
    }

    // Keeps "5 min ago" true, and brings the ask button back when its cool-down is over.
    private async Task RefreshMessages()
    {
        // Taken once, so that each wait of this loop uses the token it was started with, even if
        // the property yields another after a later enable.
        var token = DisableToken;
        while (true)
        {
            // The wait comes first, because OnEnable has just updated the button itself.
            await Wait.Seconds(RefreshSeconds, token);
            await UpdateChatAsync(forceFocusBottom: false);
            UpdateRequestHeartButton(updateBadges: false);
        }
    }
}
