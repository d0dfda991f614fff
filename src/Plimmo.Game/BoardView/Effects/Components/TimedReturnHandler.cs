/*
 * Gives pooled effects a lifetime: OnEnable calls Play, which schedules the node's return to the
 * pool after the seconds that the subclass hands to the constructor. Because this hangs on
 * enabling, an effect that is taken out again is timed afresh.
 */
namespace Plimmo.Game;

/// <summary>Returns an effect to its pool a fixed time after it was taken.</summary>
public abstract class TimedReturnHandler(float seconds) : Component
{
    public virtual void Play() => this.CallOnNext(seconds, () => PoolWrapper.Abandon(Node));

    protected override void OnEnable() => Play();
}

public sealed class BurningBigHandler() : TimedReturnHandler(2);

public sealed class BurningSmallHandler() : TimedReturnHandler(2);

public sealed class ChainCrackerHandler() : TimedReturnHandler(1.2f);

public sealed class IceCrackerHandler() : TimedReturnHandler(2);

public sealed class IronCrashHandler() : TimedReturnHandler(1.2f);

public sealed class LightningFullHandler() : TimedReturnHandler(2);

public sealed class MagicPangHandler() : TimedReturnHandler(1);

public sealed class PaintChangeHandler() : TimedReturnHandler(2);

public sealed class PaintMatchEffectHandler() : TimedReturnHandler(2);

/// <summary>Also throws the splinters.</summary>
public sealed class WoodCrashHandler() : TimedReturnHandler(1.2f)
{
    internal Particles death = null!;

    /// <summary>
    /// An override has to call base.Play, since that alone schedules the return.
    /// </summary>
    public override void Play()
    {
        death.Play();
        base.Play();
    }
}
