/*
 * Treats its abilities as one: all must be usable, and the combined task ends when all have run.
 */
namespace KorvoModule.Spherion;

/// <summary>Runs several abilities together on one tile.</summary>
public sealed class MultiAbility(params Ability[] abilities) : Ability
{
    private readonly List<Ability> abilities = [.. abilities];

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        abilities.All(ability => ability.CanUseAbility(controller, targets));

    public override Task Run(IPlayGameController controller)
    {
        // Every ability gets the tile before any of them starts, as Run passes them only the
        // controller.
        abilities.ForEach(ability => ability.TileOnActivated = TileOnActivated);
        return Wait.All(abilities.ConvertAll(ability => ability.Run(controller)));
    }

    /// <summary>
    /// Clones each ability too, so copies do not share them.
    /// </summary>
    public override Ability Clone() => new MultiAbility([.. abilities.Select(ability => ability.Clone())]);
}
