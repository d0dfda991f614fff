using KorvoPlatform.Crewlo;
using Prefab;

namespace Plimmo.Game;

/// <summary>The map page, which flies the coins for a life sent to its coin bar.</summary>
public interface IHeartSendSuccessListener
{
    Task AnimateGainCoin(Vector2 startPosition, int howMany);
}

// What the player does in the chat: write, ask for lives, give one, and answer an applicant.
public sealed partial class TeamChatUI : IChatItemClickListener
{
    public const int RequestHeartCoolTime = 240;
    public const int MaxChatTextLength = 500;

    /// <summary>The most UTF-16 units of a line, whatever its characters hold, which the chat's servers take too.</summary>
    public const int MostChatUnits = 1000;

    internal TextInput chatInputField = null!;
    internal Label chatTextLength = null!;
    internal CustomButton requestHeartBtn = null!;
    internal CustomButton requestHeartDisabledBtn = null!;

    private string? unsentLine;

    /// <summary>The requests that I have answered in this run, whether or not the server has said so yet.</summary>
    public static HashSet<string?> SendDoneHeartMessages { get; } = [];

    public static bool IsCoolingDown => LocalTimerManager.IsRunning(TimerKeys.TeamRequestHeartCooltime);

    public void OnClickSendHeart(ChatMessage message, Vector2 btnPos, TeamChatRequestHeart requestHeart) =>
        SendHeartAsync(message, btnPos, requestHeart).Forget();

    public void OnClickAnswerRequestJoin(ChatMessage message, int btnIdx) => AnswerAsync(message, accepts: btnIdx == 1).Forget();

    private static string TooLong => $"Maximum character limit is {MaxChatTextLength}!";

    // The counter in the field counts the line as the servers judge it, and past their bound the player is warned as well.
    internal void OnChatTyping(string text)
    {
        if (chatTextLength.ShowCount(text, MaxChatTextLength) > MaxChatTextLength)
            TeamPrompts.Show(TooLong);
    }

    internal static void OnClickDisabledAskLives() => TeamPrompts.Show("You have to wait to request lives again!");

    // A line that could not be sent is kept, whether or not the player is still typing, and so is one that the player was
    // still typing when the servers went away and took the chat out of view with them: it is there to finish and send once
    // they are back.
    internal void OnChatCancelled(string text)
    {
        if (text != unsentLine && (Teams.IsConnected || chatInputField.Node.IsActiveInTree))
            chatInputField.Text = "";
    }

    // On success the message reaches the list as the server's echo. A line that could not leave, as while the servers are
    // away, goes back in the field to be sent again, unless the player has begun another meanwhile.
    internal async Task OnChatFinished(string text)
    {
        // The servers would refuse it: it stays in the field, with the reason, for the player to shorten.
        if (Characters.Count(text) > MaxChatTextLength)
        {
            TeamPrompts.Show(TooLong);
            return;
        }

        chatInputField.Text = "";
        unsentLine = null;
        if (BadWordFilter.IsContainBadWord(text))
        {
            TeamPrompts.Show("Inappropriate text!");
            return;
        }

        if (string.IsNullOrWhiteSpace(text))
            return;

        // A line that the servers refused goes back too, and the player is told their reason.
        var (result, refusal) = await Teams.SayAsync(text);
        if (refusal.Length > 0)
            TeamPrompts.Show(refusal);
        else
            TeamPrompts.Report(result.error);
        if (result.Failed && this.IsAlive() && chatInputField.Text.Length == 0)
            chatInputField.Text = unsentLine = text;
    }

    internal async Task OnClickRequestHeart()
    {
        if (!Teams.GetCrewlo().BeforeRequestHeart(out var failMessage))
        {
            TeamPrompts.Show(failMessage);
            return;
        }

        var asked = await TeamPrompts.WhileLoading(Teams.RequestHeartAsync);
        TeamPrompts.Report(asked.error);
        if (!asked.Failed)
            LocalTimerManager.AddTimerMinutes(TimerKeys.TeamRequestHeartCooltime, RequestHeartCoolTime, DateTimeKind.Utc);
        UpdateRequestHeartButton(updateBadges: true);
    }

    private static async Task AnswerAsync(ChatMessage message, bool accepts)
    {
        var error = (await TeamPrompts.WhileLoading(() =>
            accepts ? Teams.AcceptJoinRequestAsync(message) : Teams.DeclineJoinRequestAsync(message))).error;
        if (error is DBErrorCode.TeamIsFull or DBErrorCode.AlreadyHasJoinedTeam)
            TeamPrompts.Show(error == DBErrorCode.TeamIsFull ? TeamPrompts.Full : "This user already joined another team.");
        else
            TeamPrompts.Report(error);
    }

    private void UpdateRequestHeartButton(bool updateBadges)
    {
        var isEnabled = Teams.GetCrewlo().EnableHeartSystem;
        requestHeartBtn.SetActive(isEnabled && !IsCoolingDown);
        requestHeartDisabledBtn.SetActive(isEnabled && IsCoolingDown);
        if (isEnabled && updateBadges)
            OnUpdateBadgeInTab?.Invoke(true);
    }

    // The rows are not rebuilt meanwhile, so that the gauge and the coins can finish their animation.
    private async Task SendHeartAsync(ChatMessage message, Vector2 btnPos, TeamChatRequestHeart row)
    {
        CrewloCustom.AddHelpCountThisWeek(1);
        LockUpdateChat();
        try
        {
            var sent = await TeamPrompts.WhileLoading(() => Teams.SendHeartAsync(message));
            TeamPrompts.Report(sent.error);
            if (sent.Failed)
            {
                CrewloCustom.AddHelpCountThisWeek(-1);
                return;
            }

            SendDoneHeartMessages.Add(message.UId);
            if (row.IsRunning && row.Message.UId == message.UId)
                row.UpdateGauge(
                    message.HeartSenderIdList.Count + (message.HeartSenderIdList.Contains(Teams.MyData.UId!) ? 0 : 1));
            if (Node.GetInParents<IHeartSendSuccessListener>() is { } page)
                await page.AnimateGainCoin(btnPos, CrewloCustom.HelpRewardCoins);
        }
        finally
        {
            UnlockUpdateChat();
        }
    }

    private void LockUpdateChat() => _lockCount++;

    private void UnlockUpdateChat()
    {
        _lockCount--;
        UpdateChatAsync(IsShowingBottom).Forget();
    }
}
