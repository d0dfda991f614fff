namespace Custom;

/// <summary>The game's own reasons for a change of the launcher's queue, numbered clear of the engine's.</summary>
public static class CustomShooterEntityChangeReason
{
    public static readonly ShooterEntityChangeReason EquipBooster = new(100);
    public static readonly ShooterEntityChangeReason ChargeBoosterGauge = new(101);
}
