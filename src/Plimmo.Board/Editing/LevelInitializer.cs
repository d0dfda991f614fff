/*
 * Fills a controller with a starting level of 11 by 100 tiles, 30 moves, one mission and four
 * colours, setting all of it between InitializeBeforeLoad and InitializeAfterLoad.
 */
namespace KorvoModule.Spherion;

/// <summary>Makes the empty level that the editor starts from.</summary>
public static class LevelInitializer
{
    public const int DefaultWidth = 11;
    public const int DefaultHeight = 100;
    private const int DefaultMoves = 30;

    public static IReadOnlyList<ColorIndex> DefaultColors { get; } = [0, 1, 2, 3];

    public static void LoadDefaultLevel(IEditGameController controller)
    {
        controller.InitializeBeforeLoad();
        controller.Width = DefaultWidth;
        controller.Height = DefaultHeight;
        controller.AllowedMove = DefaultMoves;
        controller.Author = "";
        // A tile's place in the list is X + width * Y, so index 12 is X 1, Y 1.
        controller.Tiles =
            [.. Enumerable.Range(0, DefaultWidth * DefaultHeight).Select(i => controller.CreateTile(DefaultWidth, i))];
        // Cloned so that the level holds its own mission rather than the template.
        controller.Missions.Add(controller.Initializer.MissionTemplates[MissionIndex.ELIMINATE_ALL_ENTITY].Clone());

        var colors = controller.GetGlobalSetting<ColorGlobalSetting>(GlobalSettingIndex.COLOR)!.Parameter;
        colors.AvailableColors = [.. DefaultColors];
        colors.RandomExcludedColors = [];
        controller.InitializeAfterLoad();
    }
}
