namespace KorvoModule.CommonLog;

/// <summary>Times one step of a chance, and writes the fields of the log that the step owns.</summary>
internal abstract class ChanceInfoMaker(Classification type)
{
    protected const string Success = "success";

    protected ChanceClock Clock { get; } = new();
    protected string? DetailLocation { get; private set; }
    protected string? UserCondition { get; private set; }

    public void StartProcess(string? detailLocation)
    {
        Clock.WorkOn();
        DetailLocation = detailLocation;
    }

    public void EndProcess(string? userCondition)
    {
        Clock.Stop();
        UserCondition = userCondition;
    }

    public virtual void OnApplicationPause(bool isPaused)
    {
    }

    public virtual void BuildUp(ChanceInfo info)
    {
        info.classification = type.ToLowerString();
        info.status = UserCondition == Success ? Success : "fail";
        info.detailLocation = DetailLocation;
        info.holdingTime = Clock.CalcTime();
    }
}

/// <summary>The offer while it is open. Time spent outside the app does not count.</summary>
internal sealed class ChanceMaker(string? where, How how) : ChanceInfoMaker(Classification.CHANCE)
{
    public override void OnApplicationPause(bool isPaused)
    {
        if (isPaused)
            Clock.Stop();
        else
            Clock.WorkOn();
    }

    public override void BuildUp(ChanceInfo info)
    {
        info.classification = "chance";
        info.status = "fail";
        info.how = how.ToLowerString();
        info.where = where;
        info.chanceTime = Clock.CalcTime();
    }
}

/// <summary>The offer was taken by watching a video.</summary>
internal sealed class RewardMaker() : ChanceInfoMaker(Classification.REWARD);

/// <summary>The offer was taken for coins.</summary>
internal sealed class UseCoinMaker() : ChanceInfoMaker(Classification.USECOIN);

/// <summary>The offer was taken for money. It also reports how the purchase ended.</summary>
internal sealed class IapMaker() : ChanceInfoMaker(Classification.IAP)
{
    public override void BuildUp(ChanceInfo info)
    {
        base.BuildUp(info);
        info.userCondition = UserCondition;
    }
}

/// <summary>An interstitial ad. Nobody chose it, so it has no offer to report.</summary>
internal sealed class InterstitialMaker() : ChanceInfoMaker(Classification.INTERSTITIAL)
{
    public override void BuildUp(ChanceInfo info)
    {
        base.BuildUp(info);
        info.detailLocation = "";
        info.userCondition = UserCondition;
    }
}
