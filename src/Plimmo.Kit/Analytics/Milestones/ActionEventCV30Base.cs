/*
 * Watches another milestone and sends one plain event when that one's counter reaches a boundary.
 * Start looks the other up in ActionEventManager and subscribes to its OnChangeValue, so both must
 * be registered before the milestones start. Each change is compared with the boundary, and
 * SetValue(1) then makes the base class send the key. The counter is stored and a value that is
 * not above it is ignored, so later rises and later runs send nothing more.
 */
using static KorvoPlatform.AnalyticsBase.Constants;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>Sends its key once, when a related milestone reaches a boundary within a day of the install.</summary>
public abstract class ActionEventCV30Base(string key, string relatedEventKey) : ActionEventBase(key, [])
{
    public override ActionEventType Type => ActionEventType.INST;
    /// <summary>
    /// The base class already sends the plain key because UsePostfix is off; reporting the rise as
    /// well would send it twice.
    /// </summary>
    public override bool UseSendWithOnChangeValue => false;
    public override bool UseInterpolation => false;
    public override bool UsePostfix => false;

    private ActionEventBase? relatedEvent;

    public string RelatedEventKey => relatedEventKey;

    public override void Start()
    {
        if (!IsTimeout)
            SetRelatedEvent();
    }

    private void SetRelatedEvent()
    {
        relatedEvent = ActionEventManager.GetActionEvent(RelatedEventKey);
        // For an unknown key GetActionEvent logs an error and gives null, and this milestone then
        // never sends.
        relatedEvent?.OnChangeValue += OnChangeRelatedEvent;
    }

    private void OnChangeRelatedEvent(string key, int value)
    {
        // The time is checked again because the day can run out after Start has subscribed.
        if (!IsTimeout && relatedEvent is not null && value >= BoundaryForSend(relatedEvent))
            SetValue(1);
    }

    private int BoundaryForSend(ActionEventBase related)
    {
        // The setting is the one under this milestone's own key, not the related one's.
        if (Config is not null)
            return Config.cv30BoundaryValue;

        Debugger.Verbose("ActionEventCV30Base::BoundaryForSend _ config is null");
        return related.FirstPostfixValue;
    }
}

/// <summary>
/// Without a remote setting this goes out at 10 levels, the first threshold of ClearLevelEvent.
/// </summary>
public sealed class ClearLevelCV30Event() : ActionEventCV30Base(AEO_CV30_Events.CLEAR_LEVEL, AEO_Events.CLEAR_LEVEL);

public sealed class ContinueCV30Event() : ActionEventCV30Base(AEO_CV30_Events.CONTINUE, AEO_Events.CONTINUE);

public sealed class GainCoinPriceCV30Event() : ActionEventCV30Base(AEO_CV30_Events.GAIN_COIN_PRICE, AEO_Events.GAIN_COIN_PRICE);

public sealed class InterstitialCV30Event() : ActionEventCV30Base(AEO_CV30_Events.INTERSTITIAL, AEO_Events.INTERSTITIAL);

public sealed class PlayTimeCV30Event() : ActionEventCV30Base(AEO_CV30_Events.PLAY_TIME, AEO_Events.PLAY_TIME);

public sealed class PurchaseCV30Event() : ActionEventCV30Base(AEO_CV30_Events.PURCHASE, AEO_Events.PURCHASE);

public sealed class SessionCV30Event() : ActionEventCV30Base(AEO_CV30_Events.SESSION, AEO_Events.SESSION);

public sealed class UseCoinPriceCV30Event() : ActionEventCV30Base(AEO_CV30_Events.USE_COIN_PRICE, AEO_Events.USE_COIN_PRICE);

public sealed class VideoCV30Event() : ActionEventCV30Base(AEO_CV30_Events.VIDEO, AEO_Events.VIDEO);
