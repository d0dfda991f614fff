using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Promotion;

/// <summary>For a device with no means to watch an advertisement: it only logs and never asks.</summary>
public sealed class AdsCheckerDummy : IAdsChecker
{
    public void Ready() => Debugger.Verbose("KorvoPlatform.Promotion.AdsCheckerDummy::Ready");

    public void SetDurationLimit(long milliseconds) =>
        Debugger.Verbose($"KorvoPlatform.Promotion.AdsCheckerDummy::SetDurationLimit : {milliseconds}");

    public void SetDescription(string desc) =>
        Debugger.Verbose("KorvoPlatform.Promotion.AdsCheckerDummy::SetDescription: " + desc);

    public void SetAlertCallback(Action<bool> callback) =>
        Debugger.Verbose("KorvoPlatform.Promotion.AdsCheckerDummy::SetAlertCallback");
}
