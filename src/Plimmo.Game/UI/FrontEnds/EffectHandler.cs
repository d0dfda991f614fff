namespace Plimmo.Game;

/// <summary>A pooled visual effect: it plays when it is taken and goes back to its pool when its time is up.</summary>
public class EffectHandler : Component
{
    internal Particles? particle;

    /// <summary>Its state "play" is played each time the effect starts.</summary>
    internal Animator? animator;

    /// <summary>With 0 or less the effect stays until its user ends it.</summary>
    internal float effectSecond = 1;

    private bool destroyed;

    /// <summary>Counts the times it has started, so that a past start's end does not end the present one.</summary>
    private int starts;

    public static EffectHandler? CreateEffect(string effectName, Node? parent = null)
    {
        if (PoolWrapper.GetItem(effectName, parent) is not { } node)
            return null;

        node.LocalPosition = Vector2.Zero;
        node.Scale = Vector2.One;
        var effect = node.GetOrAdd<EffectHandler>();
        effect.destroyed = false;
        return effect;
    }

    public void DestroyEffect()
    {
        if (destroyed)
            return;

        destroyed = true;
        PoolWrapper.Abandon(Node);
    }

    protected override void OnEnable()
    {
        destroyed = false;
        particle?.Play();
        animator?.Play("play");
        if (effectSecond > 0)
            ExpireAsync(++starts).Forget();
    }

    // Hidden with what it plays on before its time is up, it ends there, rather than waiting out of its pool to play again
    // whenever that shows next.
    private async Task ExpireAsync(int start)
    {
        var wasHidden = await Wait.Seconds(effectSecond, DisableToken).WasCancelled();
        if (start != starts || destroyed || Node.IsDestroyed)
            return;

        // Hidden as its pool took it back by another way, it is home already.
        destroyed = true;
        if (wasHidden)
            PoolWrapper.AbandonIfPoolObject(Node);
        else
            PoolWrapper.Abandon(Node);
    }
}
