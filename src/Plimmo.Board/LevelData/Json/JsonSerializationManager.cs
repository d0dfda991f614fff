/*
 * Connects the JSON text to a game controller: the text is parsed to a level record, and a
 * converter built on the controller's rule set fills the board between the controller's two
 * initialization calls. The editor's overload and Save go through EditLevelConverter, which also
 * handles spare rows and the description.
 */
namespace KorvoModule.Spherion.JsonSerializer;

/// <summary>Loads and saves levels as the JSON text that the editor works with.</summary>
public static class JsonSerializationManager
{
    public static void Load(IPlayGameController controller, string jsonString)
    {
        controller.InitializeBeforeLoad();
        new LevelConverter<string>(new JsonSerializer(controller.Initializer)).LoadLevel(Parse(jsonString), controller);
        controller.InitializeAfterLoad();
    }

    public static void Load(IEditGameController controller, string jsonString)
    {
        controller.InitializeBeforeLoad();
        new EditLevelConverter(new JsonSerializer(controller.Initializer)).LoadLevel(Parse(jsonString), controller);
        controller.InitializeAfterLoad();
    }

    public static string Save(IEditGameController controller)
    {
        var serializer = new JsonSerializer(controller.Initializer);
        // Indents the level itself; parameters are already compact strings inside it and stay so.
        return serializer.Serialize(new EditLevelConverter(serializer).Save(controller), pretty: true);
    }

    /// <summary>
    /// Empty text and the literal null both parse to null and are rejected here.
    /// </summary>
    private static LevelData Parse(string text) =>
        JsonUtility.Deserialize<LevelData>(text) ?? throw new InvalidDataException("The text holds no level.");
}
