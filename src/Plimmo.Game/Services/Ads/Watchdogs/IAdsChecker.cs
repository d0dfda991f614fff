namespace KorvoPlatform.Promotion;

/// <summary>The device's side of the ad checker.</summary>
public interface IAdsChecker
{
    void Ready();

    void SetDurationLimit(long milliseconds);

    void SetDescription(string desc);

    void SetAlertCallback(Action<bool> callback);
}
