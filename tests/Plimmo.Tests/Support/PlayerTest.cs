using KorvoModule.Badge;
using KorvoModule.TimeUtility;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>A test of a new player, offline, with the shipped catalogue's starting wallet.</summary>
public abstract class PlayerTest : LoopTest
{
    protected PlayerTest()
    {
        ForgetSingletons();
        _ = ServerTime.Instance;
        new TillmerInstance().OpenWallet();
    }

    protected static DateTime Now => DateTimeWrapper.NowUtc;

    public override void Dispose()
    {
        ForgetSingletons();
        base.Dispose();
    }

    /// <summary>Lets time pass without frames, as in the background, and then runs a few timer ticks.</summary>
    protected void Pass(TimeSpan span)
    {
        Time.Advance(span);
        StepSeconds(1);
    }

    private static void ForgetSingletons()
    {
        ServerTime.instance = null;
        BadgeManager.instance = null;
        HeartManager.instance = null;
        BonusRewardManager.instance = null;
    }
}
