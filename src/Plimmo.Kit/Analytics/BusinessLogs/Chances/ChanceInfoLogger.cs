/*
 * Measures how long an offer stayed open and how long the player's choice took, and joins both
 * into one log. The constructor registers for pauses and opens the offer; ChanceClassfication
 * closes the offer's clock and starts the maker of the chosen classification; EndProcessWith stops
 * that maker, builds the record and unregisters. CurrentState picks the maker that receives each
 * call, and CurrentTimeOn blocks calls after the end.
 */
namespace KorvoModule.CommonLog;

/// <summary>Follows one offer from its opening, through the player's choice, to its end, and then sends one log.</summary>
public sealed class ChanceInfoLogger : ICommonLogger
{
    /// <summary>
    /// Each classification has its own maker and so its own clock, which keeps the offer's time
    /// apart from the time of the choice.
    /// </summary>
    private Dictionary<Classification, ChanceInfoMaker> MakerOf { get; }
    private readonly bool isRepeat;

    /// <param name="where">The place in the game.</param>
    /// <param name="how">What brought the offer up.</param>
    /// <param name="isRepeat">An offer that is shown again and again is logged only when it is taken.</param>
    public ChanceInfoLogger(string? where, How how, bool isRepeat = false)
    {
        this.isRepeat = isRepeat;
        MakerOf = new(capacity: 5)
        {
            [Classification.CHANCE] = new ChanceMaker(),
            [Classification.REWARD] = new RewardMaker(),
            [Classification.INTERSTITIAL] = new InterstitialMaker(),
            [Classification.IAP] = new IapMaker(),
            [Classification.USECOIN] = new UseCoinMaker(),
        };
        CommonLogEventSender.Register(this);
        Offer.StartProcess(new OpenIn(Classification.CHANCE, how, where));
    }

    public Classification CurrentState { get; private set; } = Classification.CHANCE;
    public ChanceTimeStamp CurrentTimeOn { get; private set; } = ChanceTimeStamp.OPEN;
    public string? CustomContent { get; set; } = "";

    public bool IsChanceState => CurrentState == Classification.CHANCE;
    public bool IsEndTime => CurrentTimeOn == ChanceTimeStamp.END;
    public bool IsDoneTime => CurrentTimeOn == ChanceTimeStamp.DONE;
    public bool IsProcessing => CurrentTimeOn is ChanceTimeStamp.OPEN or ChanceTimeStamp.START;

    private ChanceInfoMaker Offer => MakerOf[Classification.CHANCE];

    private ChanceInfoMaker? CurrentMaker => MakerOf.GetValueOrDefault(CurrentState);

    /// <summary>The player takes the offer. Another call starts that step again.</summary>
    public void ChanceClassfication(Classification classification, string? detailLocation = "")
    {
        if (IsDoneTime)
            return;

        CurrentTimeOn = ChanceTimeStamp.START;
        CurrentState = classification;
        // The offer's clock stops as the choice begins. An offer open for 4 seconds and then a
        // 30-second video give a chanceTime of 4 and a holdingTime of 30.
        Offer.EndProcess(new EndOut(Classification.CHANCE, ""));
        if (CurrentMaker is null)
            Debugger.Warning("chanceinfo maker is null, DoStartProcessWith will not progress");
        else if (!IsChanceState)
            CurrentMaker.StartProcess(new StartIn(classification, detailLocation));
    }

    public void EndProcessWith(IPurchaseOutcome output) => EndProcessWith(output.Succeeded ? "success" : output.FailureName);

    /// <param name="userCondition">"success", or whatever else ended the chance.</param>
    public void EndProcessWith(string? userCondition)
    {
        if (IsDoneTime)
            return;
        if (CurrentMaker is null)
        {
            Debugger.Warning("chanceinfo maker is null, DoEndProcessWith will not progress");
            return;
        }

        CurrentMaker.EndProcess(new EndOut(CurrentState, userCondition));
        // A repeated offer that was not taken sends nothing, but it is still marked done and
        // unregistered below.
        if (!IsChanceState || !isRepeat)
            SendLogOf(Manufacture());
        CurrentTimeOn = ChanceTimeStamp.DONE;
        CommonLogEventSender.Unregister(this);
    }

    /// <summary>
    /// Only the current maker hears of pauses. Once the offer is taken, a resume therefore cannot
    /// restart the offer's stopped clock.
    /// </summary>
    public void OnApplicationPause(bool isPaused) => CurrentMaker?.OnApplicationPause(isPaused);

    private ChanceInfo Manufacture()
    {
        var info = new ChanceInfo();
        // The offer writes first because the current maker overwrites part of it: a video watched
        // to the end turns "chance" and "fail" into "reward" and "success", while how, where and
        // chanceTime stay. An interstitial skips the offer, so those three stay blank.
        if (CurrentState != Classification.INTERSTITIAL)
            Offer.BuildUp(info);
        CurrentMaker?.BuildUp(info);
        return info;
    }

    private void SendLogOf(ChanceInfo info) => LogHelper.Log(
        Constants.ChanceInfoEventName,
        info.classification,
        info.status,
        info.how,
        info.where ?? "",
        info.detailLocation ?? "",
        info.chanceTime,
        info.userCondition ?? "",
        info.holdingTime,
        TillmerStage.StageName,
        CustomContent ?? Constants.Absent);
}
