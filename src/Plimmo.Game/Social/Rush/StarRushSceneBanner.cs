using KorvoModule.CommonLog;
using KorvoPlatform.Leddra;

namespace Plimmo.StarRush;

/// <summary>The "x2" that doubles a level's medals in bonus time.</summary>
public sealed class RushBonusTag : MultiplierTag;

/// <summary>The rush's button on the map.</summary>
public sealed class StarRushSceneBanner : Component
{
    internal RushTrophyHolder trophyHolder = null!;
    internal Node gainTf = null!;
    internal Label gainCountText = null!;
    internal RushBonusTag bonusTag = null!;

    private Vector2? bonusTagOrgPos;

    public enum State { None = -1, Joinable, InProgress }

    public State ButtonState { get; private set; } = State.None;

    /// <summary>The player's state as of the last refresh.</summary>
    public LeddraMyData? MyData { get; private set; }

    /// <summary>Where the layout puts the bonus tag, taken before its first jump carries it off.</summary>
    public Vector2 BonusTagOrgPos => bonusTagOrgPos ??= bonusTag.Node.AnchoredPosition;

    private static bool IsSeasonRunning => LocalTimerManager.IsRunning(TimerKeys.StarRushEnd);

    /// <summary>
    /// The button keeps its look until the answer is there, so that the banners below it in the column do not jump. An
    /// answer without the player's state is dropped once a later refresh has found one, as it knows less than that one did.
    /// </summary>
    /// <param name="data">Null to ask the ranking client.</param>
    public async Task Refresh(LeddraMyData? data = null)
    {
        if (PlayerInfo.HighestClearedLevelNumber < LeddraRushHelper.UnlockLevel)
        {
            Draw(State.None, isShown: false);
            return;
        }

        Log.Info("------- RushButton Refresh");
        MyData = data ?? await LeddraRushHelper.GetMyDataAsync();
        if (MyData is not null)
        {
            if (MyData.isAlive)
                DrawInProgress();
            else
                Draw(State.None, isShown: true);
            return;
        }

        Log.Info("------- RushButton Refresh : myData is null");
        if (await LeddraRushHelper.GetTargetRanking() is var season && MyData is null)
            DrawInvitation(season is { isJoinable: true } && IsSeasonRunning);
    }

    public async Task ShowGainAnimation(bool isHardLevel, bool isBonusReward)
    {
        gainCountText.Text = $"+{LeddraRushHelper.PointsFor(isHardLevel, isBonusReward: false)}";
        gainTf.AppearBeside(Node);
        if (isBonusReward)
        {
            await bonusTag.At(BonusTagOrgPos).JumpOnto(gainCountText, 2);
            gainCountText.Text = $"+{LeddraRushHelper.PointsFor(isHardLevel, isBonusReward)}";
            _ = gainCountText.Node.CustomPunchScale();
        }
        await gainTf.HopOnto(Node);
    }

    public void OnClickButton()
    {
        if (ContestScreens.RequireConnection("rush"))
            (ButtonState == State.Joinable ? ShowInvitation() : ShowRanking()).Forget();
    }

    private void DrawInProgress()
    {
        Log.Info("StarRush button status: normal");
        Draw(State.InProgress, isShown: true);
    }

    private void DrawInvitation(bool isOpen) => Draw(isOpen ? State.Joinable : State.None, isOpen);

    private void Draw(State state, bool isShown)
    {
        ButtonState = state;
        trophyHolder.Setup(state == State.InProgress ? MyData!.rank : 0);
        SetActive(isShown);
    }

    private async Task ShowInvitation()
    {
        if (!IsSeasonRunning)
            SetActive(false);
        else if (await Scene.ShowAsync(nameof(StarRushOpenPopup), How.ICON_TOUCH) is true)
            (Scene.CurrentScene as LevelSceneHandler)?.ShowCurrentLevelReadyPopup();
    }

    private async Task ShowRanking()
    {
        await Contestant.AskForNickname("join the rush");
        var closedWith = await Scene.ShowAsync(nameof(StarRushPopup));
        if (!IsSeasonRunning)
            await Refresh();
        else if (closedWith is LeddraMyData myData)
            await Refresh(myData);
    }
}
