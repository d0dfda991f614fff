namespace KorvoModule.Spherion;

/// <summary>A one-shot board effect. It never draws: it announces itself on the hub and the views play it.</summary>
public abstract class Ability(PlayTile? tileOnActivated = null) : ICloneable
{
    /// <summary>The tile the ability acts on.</summary>
    public PlayTile? TileOnActivated { get; set; } = tileOnActivated;

    /// <summary><see cref="TileOnActivated"/>, for code that runs only once the ability has its tile.</summary>
    protected PlayTile ActiveTile => TileOnActivated ?? throw new InvalidOperationException($"{GetType().Name} has no tile.");

    public abstract Task Run(IPlayGameController controller);

    public Task Run(IPlayGameController controller, PlayTile? tileOnActivated)
    {
        TileOnActivated = tileOnActivated;
        return Run(controller);
    }

    public abstract bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets);

    public virtual Ability Clone() => (Ability)MemberwiseClone();

    object ICloneable.Clone() => Clone();

    public override string ToString() => $"[Ability: {TileOnActivated}, {GetType().Name}, {GetHashCode()}]";

    protected void NotifyFinished(IPlayGameController controller) =>
        controller.Notify<IAbilityFinishedEvent>(subscriber => subscriber.OnAbilityFinished(this));
}
