using KorvoPlatform.Leddra;
using Plimmo.Game;
using Plimmo.StarRush;

namespace Plimmo.Tests.Game.Social;

/// <summary>The contests' clients as the tests set them up: each competition's user known once, for the whole process.</summary>
internal static class Contests
{
    public static void KnowTheRace()
    {
        if (!LeddraHelper.LeddraUsers.ContainsKey(LeddraRaceHelper.RaceKeyString))
            LeddraHelper.SetLeddraUser(new LeddraRaceUser());
    }

    public static void KnowTheRush()
    {
        if (!LeddraHelper.LeddraUsers.ContainsKey(LeddraRushHelper.Key))
            LeddraHelper.SetLeddraUser(new LeddraRushUser());
    }

    public static void KnowBoth()
    {
        KnowTheRace();
        KnowTheRush();
    }
}
