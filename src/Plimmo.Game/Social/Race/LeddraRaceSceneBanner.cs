/*
 * Draws the race's state on its map button and leads a tap to the next step. Refresh hides the
 * button when there is no data and otherwise goes through SetData to Draw; a tap asks for the data
 * again and picks a flow by its state. ShowGainAnimation and Draw share a stored flag that decides
 * whether a waiting reward may show the open label.
 */
using KorvoPlatform.Diagnostics;

namespace Plimmo.Game;

/// <summary>The race's button on the map: it shows the player's rank, and opens whatever the race has come to.</summary>
public sealed class LeddraRaceSceneBanner : Component
{
    private const string DidShowLastGainKey = "DID_SHOW_LAST_GAIN_ANIMATION";

    internal Label rankText = null!;
    internal Node openLabel = null!;
    internal Node gainItem = null!;

    public void Refresh(LeddraRaceData? raceData)
    {
        if (raceData is null)
            SetActive(false);
        else
            SetData(raceData);
    }

    /// <summary>A race that cannot be drawn hides the button.</summary>
    public void SetData(LeddraRaceData raceData)
    {
        try
        {
            Draw(raceData);
        }
        catch (Exception error)
        {
            Log.Error($"LeddraRaceSceneBanner :: SetData : {error}");
            SetActive(false);
        }
    }

    public async Task ShowGainAnimation(LeddraRaceData raceData)
    {
        gainItem.AppearBeside(Node);
        await gainItem.HopOnto(Node);
        if (!raceData.HasReward)
            return;
        // Stored, so that a later Draw shows the label at once; until then Draw keeps it hidden
        // even when there is a reward.
        PrefsHelper.SetBool(DidShowLastGainKey, true);
        openLabel.SetActive(true);
    }

    public void OnClickBanner() => ClickBannerAsync(DisableToken).Forget();

    private async Task ClickBannerAsync(CancellationToken token)
    {
        if (!ContestScreens.RequireConnection("race"))
            return;

        var receiver = Node.GetInParents<IRewardDrawersReceiver>();
        var data = await LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: false, screenLock: true, token);
        // The button may have been disabled during the wait, and then no popup should open.
        if (token.IsCancellationRequested)
            return;

        // The last branch needs both a true result, meaning the race ended while the popup was
        // open, and cached data; the player has just been on the track, so it isn't opened again.
        if (data.State == LeaderBoardState.NotJoined)
            await LeddraRaceHelper.ShowEnterFlow(data);
        else if (data.State == LeaderBoardState.Finished)
            await LeddraRaceHelper.FinishRaceAndShowPopups(data, receiver, openProgressPopup: true);
        else if (await Scene.ShowAsync("LeddraRaceProgressPopup", data) is true && LeddraRaceHelper.CachedRaceData is { } ended)
            await LeddraRaceHelper.FinishRaceAndShowPopups(ended, receiver, openProgressPopup: false);
    }

    // What an earlier race drew is gone before this one is known.
    protected override void OnWake() => ClearDraw();

    private void ClearDraw()
    {
        openLabel.SetActive(false);
        rankText.Text = "#--";
    }

    private void Draw(LeddraRaceData raceData)
    {
        Debugger.Assert(
            LeddraRaceDataHelper.IsValidRaceData(raceData), "LeddraRaceSceneBanner :: SetData : Invalid leddraRaceData");
        SetActive(raceData.IsJoinable || LeddraRaceHelper.CachedLeaderboardData is not null);
        if (!Node.IsActive)
            return;

        LeddraRaceHelper.UpdateBadge(raceData);
        // Clearing comes before the read below, so a flag left by an earlier race can't show the
        // label until this race's gain animation has run.
        if (raceData.State != LeaderBoardState.Finished)
            PrefsHelper.SetBool(DidShowLastGainKey, false);
        openLabel.SetActive(raceData.HasReward && PrefsHelper.GetBool(DidShowLastGainKey));
        rankText.Text = raceData.MyRow is { } me ? $"#{me.Rank}" : "#--";
    }
}
