/*
 * Adds one to a named milestone counter at each call and leaves the totals to ActionEventManager.
 */
using KorvoPlatform.AnalyticsBase;

namespace Plimmo.Game;

/// <summary>Counts towards the milestone events.</summary>
public static class ActionEventLogger
{
    public static void AddLevelClear() => ActionEventManager.AddValue("AEO_LEVEL", 1);

    public static void AddContinue() => ActionEventManager.AddValue("AEO_CONT", 1);
}
