namespace KorvoPlatform.Promotion;

/// <summary>The device's side of the ads killer.</summary>
public interface IAdsKiller
{
    bool IsAlreadyReserved { get; }

    void ReserveKillAds(int waitSeconds, Action onCompleteCallback);
}
