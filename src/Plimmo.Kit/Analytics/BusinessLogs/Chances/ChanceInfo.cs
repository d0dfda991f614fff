namespace KorvoModule.CommonLog;

/// <summary>What the player did with an offer. <see cref="CHANCE"/> is an offer that has not been taken.</summary>
public enum Classification { REWARD, INTERSTITIAL, IAP, CHANCE, USECOIN }

/// <summary>What brought an offer up.</summary>
public enum How { NONE, START_EXPOSURE, EVENT_EXPOSURE, LACK_OF_COIN, ICON_TOUCH }

public enum ChanceTimeStamp { OPEN, START, END, DONE }

/// <summary>The names the chance log writes for its values.</summary>
public static class ExtString
{
    public static string ToLowerString(this Classification classification) =>
        classification.ToString().ToLowerInvariant();

    public static string ToLowerString(this How how) => how.ToString().ToLowerInvariant();
}

/// <summary>The fields of one chance log.</summary>
public sealed record ChanceInfo
{
    public string classification = "";
    public string status = "";
    public string how = "";
    public string? where = "";
    public string? detailLocation = "";
    public string chanceTime = "";
    public string? userCondition = "";
    public string holdingTime = "";
}

/// <summary>The stopwatch of the business logs.</summary>
public sealed class ChanceClock
{
    private readonly RealStopwatch chanceWatch = new();

    public bool IsTicking => chanceWatch.IsRunning;

    public void WorkOn() => chanceWatch.Start();

    public void Stop() => chanceWatch.Stop();

    public void ResetAll() => chanceWatch.Reset();

    public double GetSeconds() => chanceWatch.Elapsed.TotalSeconds;

    /// <summary>Two decimals, in the device's number format.</summary>
    public string CalcTime() => $"{GetSeconds():0.00}";
}
