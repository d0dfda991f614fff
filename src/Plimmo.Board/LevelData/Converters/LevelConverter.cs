/*
 * Moves a whole level between a stored record and a game controller. Loading checks the size, then
 * sets size and author, tiles, move counts, missions and settings in that order; the record
 * converts its own lists with the serializer passed to it. Saving reads the same parts back from
 * the controller.
 */
namespace KorvoModule.Spherion;

/// <summary>Fills a board from a stored level and a stored level from a board, for both file forms.</summary>
public sealed class LevelConverter<T>(ISerializer<T> serializer) : BaseConverter<T>(serializer) where T : class
{
    // Far beyond any real level: boards are walked and padded by these numbers, so a corrupt one must stop here.
    private const int MaxWidth = 100;
    private const int MaxHeight = 2000;

    public void LoadLevel<TTile>(ILevelData<T> data, IGameController<TTile> controller) where TTile : TileWithAdjacent<TTile>
    {
        // Width must be 1 to 100, but a height of 0 is accepted. The check comes before the
        // controller is changed.
        if (data.width is < 1 or > MaxWidth || data.height is < 0 or > MaxHeight)
            throw new InvalidDataException($"A board cannot be {data.width} tiles wide and {data.height} high.");

        controller.Width = data.width;
        controller.Height = data.height;
        controller.Author = data.author ?? "";
        LoadTiles(data, controller);
        controller.AllowedMove = data.allowedMove;
        controller.InitialAllowedMove = data.allowedMove;
        LoadMissions(data, controller);
        LoadGlobalSettings(data, controller);
    }

    public void LoadTiles<TTile>(ILevelData<T> data, IGameController<TTile> controller) where TTile : TileWithAdjacent<TTile> =>
        data.DeserializeTiles(serializer, controller);

    /// <summary>Leaves the board with exactly as many mission entries as the rule set allows; spare ones are empty.</summary>
    public void LoadMissions(ILevelData<T> data, IGameController controller)
    {
        // ToList runs the lazy conversion here, so a mission that throws does so before the
        // board's missions are replaced.
        var missions = data.DeserializeMissions(serializer)?.ToList()
            ?? throw new InvalidDataException("The level has no list of missions.");
        // With a mission count of 4 and two stored missions, places 2 and 3 become null; a fifth
        // stored mission would be dropped.
        controller.Missions = [.. Enumerable.Range(0, serializer.Initializer.MissionCount).Select(missions.ElementAtOrDefault)];
    }

    public void LoadGlobalSettings<TTile>(ILevelData<T> data, IGameController<TTile> controller)
        where TTile : TileWithAdjacent<TTile>
    {
        var stored = data.DeserializeGlobalSettings(serializer)
            ?? throw new InvalidDataException("The level has no list of settings.");
        foreach (var read in stored)
        {
            // The board keeps its own setting objects and takes over just the parameter; a stored
            // setting with no equal on the board is skipped.
            if (GetEqualGlobalSetting(read, controller) is not { } setting)
                continue;

            setting.SetParameter(read.GetParameter());
            // Comes after SetParameter so that the setting initializes with the loaded values.
            setting.InitializeAfterLoad(controller);
        }
    }

    public GlobalSetting? GetEqualGlobalSetting(GlobalSetting read, IGameController controller) =>
        controller.GlobalSettings.FirstOrDefault(setting => setting.IsEqual(read));

    public void Save<TTile>(ILevelData<T> data, IGameController<TTile> controller) where TTile : TileWithAdjacent<TTile>
    {
        data.width = controller.Width;
        data.height = controller.GetSerializeHeight();
        data.allowedMove = controller.AllowedMove;
        data.author = controller.Author;
        // Relies on the width and height assigned above: 9 wide and 10 high saves the first 90
        // tiles.
        data.SerializeTiles(controller.Tiles.Take(data.height * data.width), serializer);
        // OfType drops the empty entries, so missions at places 0 and 2 come back at 0 and 1.
        data.SerializeMissions(controller.Missions.OfType<Mission>(), serializer);
        data.SerializeGlobalSettings(controller.GlobalSettings, serializer);
    }
}
