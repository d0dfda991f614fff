/*
 * Runs the popup that invites a player into the race or tells them that it has ended. OnWillEnter
 * passes its parameter to SetData, which picks the start or closing text and sets isOpenPopup;
 * that flag later decides whether the confirm button joins or just closes. OnClickStartAsync joins
 * through LeddraRaceHelper, fetches a new snapshot and hands it to the scene as the popup's
 * result. These steps share the connecting flag, which blocks escape and further taps on confirm
 * and holds back the switch to the closing text.
 */
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Leddra;

namespace Plimmo.Game;

/// <summary>
/// Invites to the race, or says that it is over. After a join it closes with the fresh <see cref="LeddraRaceData"/>.
/// </summary>
public sealed class LeddraRaceEnterPopup : BasePopupHandler
{
    private const string FirstStartDescription = "Beat 15 levels faster than\nothers to win special rewards!";
    private const string CloseRaceDescription = "The Rovi Zado is over!\nSee you at the next event!";
    private const string StartButton = "Start";
    private const string CloseButton = "Continue";

    internal TimerHolder timer = null!;
    internal Label descriptionText = null!;
    internal Node buffering = null!;
    internal CustomButton confirmButton = null!;

    private bool connecting;
    private bool isOpenPopup;

    /// <summary>This is the season's first invitation, which a stray tap must not dismiss.</summary>
    private bool forceOpenPopup;

    protected override bool HandleClickOutside => !forceOpenPopup;

    protected override bool CanEscape => base.CanEscape && !connecting;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        ShowConnecting(false);
        SetData(param as LeddraRaceData);
        if (!isOpenPopup)
            return;

        // Read before the next call marks the season as shown; in the other order this would be
        // false even for the first invitation. LogFirstShowing reads it too, so the log comes
        // last.
        forceOpenPopup = LeddraRaceHelper.CanShowCurrentSeasonOpenPopup();
        LeddraRaceHelper.OnShowCurrentSeasonOpenPopup();
        LogFirstShowing("start_open", "");
    }

    public void OnClickConfirm()
    {
        if (connecting)
            return;
        if (isOpenPopup)
            OnClickStartAsync(DisableToken).Forget();
        else
            Scene.CloseImmediate();
    }

    protected override void ClosePopup()
    {
        LogFirstShowing("start_fail", "close");
        base.ClosePopup();
    }

    /// <summary>Without data it says that the race is over, so that the player can only close it.</summary>
    private void SetData(LeddraRaceData? data)
    {
        Debugger.Assert(LeddraRaceDataHelper.IsValidRaceData(data), "LeddraRaceEnterPopup :: SetData : Invalid leddraRaceData");
        // Null data becomes an empty snapshot: without a leaderboard State is NotJoined, and
        // without a season IsJoinable is false, so the closing text appears and the timer is
        // hidden.
        data ??= new LeddraRaceData(null, null);
        if (data.State != LeaderBoardState.NotJoined)
            throw new InvalidOperationException($"leaderboardState = {data.State}");

        timer.Node.Parent!.SetActive(data.RankingDocument is not null);
        if (data.RankingDocument is not null)
            timer.SetTimer(TimerKeys.LeddraRaceEnd, () => ShowCloseAsync().Forget());
        if (data.IsJoinable)
            ShowOpen(FirstStartDescription);
        else
            ShowClose();
    }

    private void ShowOpen(string description)
    {
        isOpenPopup = true;
        descriptionText.Text = description;
        confirmButton.UpdateText(StartButton);
    }

    private void ShowClose()
    {
        isOpenPopup = false;
        descriptionText.Text = CloseRaceDescription;
        confirmButton.UpdateText(CloseButton);
    }

    private async Task ShowCloseAsync()
    {
        // The timer can run out during a join. Waiting leaves isOpenPopup and the texts as they
        // are until the join has ended.
        await Wait.While(() => connecting, DisableToken);
        ShowClose();
    }

    private void ShowConnecting(bool connect)
    {
        connecting = connect;
        confirmButton.SetActive(!connect);
        buffering.SetActive(connect);
    }

    private async Task OnClickStartAsync(CancellationToken token)
    {
        await Contestant.AskForNickname("join the race");
        if (!ContestScreens.RequireConnection("event"))
            return;

        ShowConnecting(true);
        var result = await LeddraRaceHelper.JoinAsync(token);
        // JoinAsync turns a cancellation into a failure result instead of throwing, so the token
        // is checked before that result is acted on.
        token.ThrowIfCancellationRequested();
        var joined = result is JoinResultType.Success or JoinResultType.AlreadyJoined
            ? await LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: true, token)
            : null;
        token.ThrowIfCancellationRequested();

        ShowConnecting(false);
        // A successful join can still end here: if the leaderboard fetch times out, the snapshot
        // has no rows and its State is NotJoined. Closing without a result keeps ShowEnterFlow
        // from opening the track.
        if (joined is null or { State: LeaderBoardState.NotJoined })
        {
            LogFirstShowing("start_fail", $"{result}");
            ContestScreens.ToastNoConnection("event");
            Scene.CloseImmediate();
            return;
        }

        LeddraRaceHelper.SendLog("start", null, forceOpenPopup ? "force_popup" : "scene_banner");
        // Once the snapshot holds the player's row, UpdateBadge takes the red dot away.
        LeddraRaceHelper.UpdateBadge(joined);
        Scene.CloseImmediate(joined);
    }

    private void LogFirstShowing(string state, string customData)
    {
        if (forceOpenPopup)
            LeddraRaceHelper.SendLog(state, null, customData);
    }
}
