using KorvoPlatform.Core;
using Zelmora;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>How long a milestone lives: a day from the install, a day at a time, 7 or 10 calendar days, or for good.</summary>
public enum ActionEventType { INST, DAILY, D7, D10, LT }

/// <summary>Whose code feeds a milestone.</summary>
public enum CallResponsibility { PLATFORM, STUDIO }

/// <summary>
/// A milestone: a stored counter that only grows, and sends an event the first time it reaches each of its thresholds. As it
/// stands it lives for good, reports every rise, and skips no threshold; a subclass says how it differs.
/// </summary>
public abstract class ActionEventBase(string key, IEnumerable<int> allowedPostfixes)
{
    private static readonly TimeSpan timeLimitForD7 = TimeSpan.FromDays(7);
    private static readonly TimeSpan timeLimitForD10 = TimeSpan.FromDays(10);
    private static readonly TimeSpan timeLimitForDefault = TimeSpan.FromDays(1);

    public event Action<string, int>? OnChangeValue;

    public event Action<string, int>? OnResetValue;

    public event Action<string, int>? OnSendEvent;

    public string Key => key;

    /// <summary>The thresholds, ascending.</summary>
    public IReadOnlyList<int> AllowedPostfixes { get; } = [.. allowedPostfixes];

    public virtual ActionEventType Type => ActionEventType.LT;
    public virtual CallResponsibility Responsibility => CallResponsibility.PLATFORM;
    public virtual string? Description => null;
    public virtual TimeSpan TimeLimit => timeLimitForDefault;

    /// <summary>Sends the plain key with the new value at every rise.</summary>
    public virtual bool UseSendWithOnChangeValue => true;

    /// <summary>Sends every threshold that a rise has passed.</summary>
    public virtual bool UseInterpolation => true;

    /// <summary>Without interpolation, sends the highest threshold passed; without this too, only one hit exactly.</summary>
    public virtual bool UseFitToAllowedPostfix => false;

    public virtual bool UsePostfix => true;
    public virtual ANALYTICS_TYPE AnalyticsType => AnalyticsTypeWithOnChange | ANALYTICS_TYPE.APPSFLYER;
    public virtual ANALYTICS_TYPE AnalyticsTypeWithOnChange => ANALYTICS_TYPE.FLECHTA | ANALYTICS_TYPE.FIREBASE;

    /// <summary>Null until remote configuration has arrived.</summary>
    public ActionEventConfig? Config { get; set; }

    public int FirstPostfixValue => AllowedPostfixes.FirstOrDefault();

    public int Value
    {
        get => Prefs.GetInt($"{Key}_Value");
        set
        {
            PreferenceUtil.SetAndSave($"{Key}_Value", value);
            OnChangeValue?.Invoke(Key, value);
            if (!UseSendWithOnChangeValue)
                return;

            AnalyticsHelper.LogEvent(Key, AnalyticsTypeWithOnChange, value);
            Debugger.Verbose($"OnChange SendEvent : {Key}, value: {value}");
        }
    }

    /// <summary>The index of the last threshold sent.</summary>
    public int SentIndex
    {
        get => Prefs.GetInt($"{Key}_SentIndex", -1);
        set => PreferenceUtil.SetAndSave($"{Key}_SentIndex", value);
    }

    /// <summary>The last threshold sent.</summary>
    public int SendValue
    {
        get => Prefs.GetInt($"{Key}_SendValue");
        set => PreferenceUtil.SetAndSave($"{Key}_SendValue", value);
    }

    public string CurrentEventName => UsePostfix ? $"{Key}_{SendValue}" : Key;

    public TimeSpan SinceInstallTime => Clock.Now - Profile.InstallTime;

    public TimeSpan SinceInstallDate => Clock.Now - Profile.InstallTime.Date;

    public bool IsTimeout => Type switch
    {
        ActionEventType.DAILY or ActionEventType.LT => false,
        ActionEventType.D7 => SinceInstallDate >= timeLimitForD7,
        ActionEventType.D10 => SinceInstallDate >= timeLimitForD10,
        _ => SinceInstallTime >= TimeLimit,
    };

    public virtual bool IsSendable => !IsTimeout && (Type != ActionEventType.INST || UsePostfix || Value <= 1);

    public virtual void Start()
    {
    }

    /// <summary>Zeroes the counter. Thresholds that were sent stay sent.</summary>
    public virtual void Reset()
    {
        Prefs.SetInt($"{Key}_Value", 0);
        OnResetValue?.Invoke(Key, 0);
    }

    /// <summary>Raises the counter; a value that is not above it is ignored.</summary>
    public void SetValue(int value)
    {
        if (value <= Value)
            return;

        Value = value;
        CheckAndSend();
    }

    private void CheckAndSend()
    {
        if (!IsSendable)
            return;

        if (!UsePostfix)
        {
            Send("not use postfix and Send :: ");
            return;
        }

        var thresholds = AllowedPostfixes.Index();
        var passed = thresholds.Skip(SentIndex + 1).TakeWhile(threshold => threshold.Item <= Value);
        var due = UseInterpolation ? passed
            : UseFitToAllowedPostfix ? passed.TakeLast(1)
            : thresholds.Where(threshold => threshold.Item == Value).Take(1);
        foreach (var (index, threshold) in due)
        {
            SendValue = threshold;
            SentIndex = index;
            Send("SendWithAllowedPostfix :: ");
        }
    }

    private void Send(string logPrefix)
    {
        AnalyticsHelper.LogEvent(CurrentEventName, AnalyticsType, 1);
        Debugger.Verbose(logPrefix + CurrentEventName);
        OnSendEvent?.Invoke(Key, Value);
    }
}
