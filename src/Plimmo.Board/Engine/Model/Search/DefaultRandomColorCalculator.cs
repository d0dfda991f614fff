/*
 * Picks colours for new and RANDOM pieces with the controller's Random. InitializeAfterLoad must
 * run first: it sets the controller and the list of drawable colours that the other methods share.
 * Tile-based picks gather the colours present and fall back to that list. Pick returns null when
 * it has no candidate, so each caller chooses its own fallback.
 */
namespace KorvoModule.Spherion;

/// <summary>Chooses a level's colours, always from its seeded generator.</summary>
public interface IRandomColorCalculator
{
    /// <summary>Also resolves every RANDOM colour that the level put on the board.</summary>
    void InitializeAfterLoad(IPlayGameController controller);

    ColorIndex GetRandomColorByGlobalSetting(IReadOnlySet<ColorIndex>? excludeColors = null);

    ColorIndex GetRandomColorByTileStatus(IReadOnlySet<ColorIndex>? excludeColors = null);

    ColorIndex GetRandomColorInShooter(Shooter shooter, IReadOnlySet<ColorIndex>? excludeColors = null);

    bool ContainsInBoard(ColorIndex color);

    void ApplyColorIfRandom(IColor color);
}

/// <summary>Prefers the colours on screen, each with the same chance, so that a new bubble has something to match.</summary>
public class DefaultRandomColorCalculator : IRandomColorCalculator
{
    private List<ColorIndex> availableColorList = [];

    public IPlayGameController Controller { get; set; } = null!;

    public void InitializeAfterLoad(IPlayGameController controller)
    {
        Controller = controller;
        var setting = controller.GetGlobalSetting<ColorGlobalSetting>(GlobalSettingIndex.COLOR)!.Parameter;
        // Except also drops repeats, so each remaining colour has the same chance. The list must
        // be ready before the loop below, which draws from it.
        availableColorList = [.. setting.AvailableColors.Except(setting.RandomExcludedColors)];
        foreach (var colored in controller.TilesToLowestY.SelectMany(tile => tile.ShapeCheckedEntities).OfType<IColor>())
            ApplyColorIfRandom(colored);
    }

    /// <summary>
    /// NONE means that no colour is left after the exclusions.
    /// </summary>
    public ColorIndex GetRandomColorByGlobalSetting(IReadOnlySet<ColorIndex>? excludeColors = null) =>
        Pick(Without(availableColorList, excludeColors)) ?? ColorIndex.NONE;

    /// <summary>
    /// TilesToLowestY is searched only when the playing tiles hold no definite colour. If those
    /// hold just colour 3 and 3 is excluded, 3 is returned; the last fallback ignores exclusions as
    /// well.
    /// </summary>
    public ColorIndex GetRandomColorByTileStatus(IReadOnlySet<ColorIndex>? excludeColors = null) =>
        PickFrom(Controller.PlayingTiles, excludeColors)
        ?? PickFrom(Controller.TilesToLowestY, excludeColors)
        ?? PickAvailable();

    public ColorIndex GetRandomColorInShooter(Shooter shooter, IReadOnlySet<ColorIndex>? excludeColors = null) =>
        GetRandomColorByTileStatus(excludeColors);

    public bool ContainsInBoard(ColorIndex color) => Controller.TilesToLowestY.Any(tile => tile.Colors.Contains(color));

    public void ApplyColorIfRandom(IColor color)
    {
        if (color is IMultiColor { Colors: var slots } && slots.Contains(ColorIndex.RANDOM))
            FillRandomSlots(slots);
        else if (color.Color == ColorIndex.RANDOM)
            color.Color = PickAvailable();
    }

    /// <summary>No two slots get the same colour; a slot for which no colour is left is given up.</summary>
    private void FillRandomSlots(List<ColorIndex> slots)
    {
        // Each pass fills or removes the first RANDOM slot. With colours 1 and 2 available, [1,
        // RANDOM, RANDOM] becomes [1, 2, RANDOM], then [1, 2]. A lone slot is kept, so the list
        // isn't emptied.
        for (int slot; (slot = slots.IndexOf(ColorIndex.RANDOM)) >= 0;)
        {
            if (Pick([.. availableColorList.Except(slots)]) is { } color)
                slots[slot] = color;
            else if (slots.Count > 1)
                slots.RemoveAt(slot);
            else
                slots[slot] = PickAvailable();
        }
    }

    /// <summary>An excluded colour still comes up when the tiles hold no other.</summary>
    private ColorIndex? PickFrom(IEnumerable<PlayTile> tiles, IReadOnlySet<ColorIndex>? excludeColors)
    {
        var present = new List<ColorIndex>();
        foreach (var tile in tiles)
        {
            foreach (var color in tile.Colors)
            {
                // Collected once per colour, so a colour on ten tiles is no likelier than one on a
                // single tile.
                if (color.IsDefiniteColor && !present.Contains(color))
                    present.Add(color);
            }
        }

        return Pick(Without(present, excludeColors)) ?? Pick(present);
    }

    private ColorIndex PickAvailable() => Pick(availableColorList) ?? new ColorIndex(0);

    /// <summary>
    /// The typed default yields null, where a bare one would be a ColorIndex value. An empty list
    /// takes no number from the generator.
    /// </summary>
    private ColorIndex? Pick(List<ColorIndex> colors) =>
        colors.Count > 0 ? colors[Controller.Random.Next(colors.Count)] : default(ColorIndex?);

    private static List<ColorIndex> Without(List<ColorIndex> colors, IReadOnlySet<ColorIndex>? excluded) =>
        excluded is null ? colors : colors.FindAll(color => !excluded.Contains(color));
}
