namespace KorvoModule.CommonLog;

/// <summary>What one step of a chance is told: when in the chance it comes, and for which classification.</summary>
public interface IChanceInformative
{
    ChanceTimeStamp Time { get; }

    Classification Classification { get; }
}

/// <summary>The offer opens: what brought it up, and where.</summary>
public sealed record OpenIn(Classification Classification, How How, string? Where) : IChanceInformative
{
    public ChanceTimeStamp Time => ChanceTimeStamp.OPEN;
}

/// <summary>The player takes the offer this way, at this place in the offer.</summary>
public sealed record StartIn(Classification Classification, string? DetailLocation) : IChanceInformative
{
    public ChanceTimeStamp Time => ChanceTimeStamp.START;

    /// <summary>Nothing sets it: the log has its place from the offer.</summary>
    public string Where { get; init; } = "";
}

/// <summary>The chance ends, as the player's choice turned out.</summary>
public sealed record EndOut(Classification Classification, string? UserCondition) : IChanceInformative
{
    public ChanceTimeStamp Time => ChanceTimeStamp.END;
}

/// <summary>Times one step of a chance, and writes the fields of the log that the step owns.</summary>
internal abstract class ChanceInfoMaker(Classification type)
{
    protected const string Success = "success";

    protected ChanceClock Clock { get; } = new();
    protected string? DetailLocation { get; private set; }
    protected string? UserCondition { get; private set; }

    /// <summary>A step is started by its own kind of input only.</summary>
    public virtual void StartProcess(IChanceInformative input)
    {
        if (input is not StartIn start)
            return;

        Clock.WorkOn();
        DetailLocation = start.DetailLocation;
    }

    public void EndProcess(IChanceInformative input)
    {
        if (input is not EndOut end)
            return;

        Clock.Stop();
        UserCondition = end.UserCondition;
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
internal sealed class ChanceMaker() : ChanceInfoMaker(Classification.CHANCE)
{
    private How how;
    private string? where;

    public override void StartProcess(IChanceInformative input)
    {
        if (input is not OpenIn open)
            return;

        Clock.WorkOn();
        (how, where) = (open.How, open.Where);
    }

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
