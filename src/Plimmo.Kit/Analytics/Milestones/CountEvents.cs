/*
 * Defines milestones that differ from ActionEventBase only in key, thresholds and descriptive
 * details. They live for good, report every rise, and send each threshold passed: ClearLevelEvent
 * going from 9 to 25 sends 10 and 20.
 */
using static KorvoPlatform.AnalyticsBase.Constants;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>Levels cleared.</summary>
public sealed class ClearLevelEvent() : ActionEventBase(AEO_Events.CLEAR_LEVEL, Enumerable.Sequence(10, 100, step: 10))
{
    /// <summary>
    /// Marks that the game's own code has to report cleared levels; the counting works the same
    /// either way.
    /// </summary>
    public override CallResponsibility Responsibility => CallResponsibility.STUDIO;
    public override string Description => "- AEO_Events.CLEAR_LEVEL: Level clear 횟수";
}

/// <summary>Continues taken.</summary>
public sealed class ContinueEvent() : ActionEventBase(AEO_Events.CONTINUE, Enumerable.Range(1, 10))
{
    public override CallResponsibility Responsibility => CallResponsibility.STUDIO;
    public override string Description => "- AEO_Events.CONTINUE : total continue 횟수";
}

/// <summary>Interstitial ads shown.</summary>
public sealed class InterstitialEvent() : ActionEventBase(AEO_Events.INTERSTITIAL, Enumerable.Range(1, 10));

/// <summary>The most sessions in one day.</summary>
public sealed class SessionEvent() : ActionEventBase(AEO_Events.SESSION, Enumerable.Range(1, 10));

/// <summary>Rewarded videos watched.</summary>
public sealed class VideoEvent() : ActionEventBase(AEO_Events.VIDEO, Enumerable.Range(1, 10));
