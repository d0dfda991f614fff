namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>Loads and saves levels in the binary form in which they are shipped and downloaded.</summary>
public static class RecordFormatterSerializationManager
{
    /// <summary>Fills a new board from the bytes. Bad bytes end in an exception and leave the board partly filled.</summary>
    public static void Load<TTile>(IGameController<TTile> controller, byte[] bytes) where TTile : TileWithAdjacent<TTile>
    {
        controller.InitializeBeforeLoad();
        var serializer = new RecordFormatterSerializer(controller.Initializer);
        var level = (LevelData)serializer.Deserialize(bytes, typeof(LevelData));
        new LevelConverter<byte[]>(serializer).LoadLevel(level, controller);
        controller.InitializeAfterLoad();
    }

    public static byte[] Save(IEditGameController controller)
    {
        var level = new LevelData();
        var serializer = new RecordFormatterSerializer(controller.Initializer);
        new LevelConverter<byte[]>(serializer).Save(level, controller);
        return serializer.Serialize(level);
    }
}
