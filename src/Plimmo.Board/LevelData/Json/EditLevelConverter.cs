/*
 * Adds two things to the general level converter: after loading, a board lower than 100 rows is
 * filled up to that height, and the description travels with the level. Higher boards keep their
 * size.
 */
namespace KorvoModule.Spherion.JsonSerializer;

/// <summary>Loads a level for the editor, with spare rows to draw in and its description, and saves it again.</summary>
public sealed class EditLevelConverter(JsonSerializer json) : BaseConverter<string>(json)
{
    public const int MinHeight = 100;

    public void LoadLevel(LevelData data, IEditGameController controller)
    {
        new LevelConverter<string>(serializer).LoadLevel(data, controller);
        if (controller.Height < MinHeight)
        {
            controller.Height = MinHeight;
            var count = controller.Tiles.Count;
            // Checked before Range, which would throw on a negative count.
            if (count > controller.Width * MinHeight)
                throw new InvalidDataException(
                    $"The level lists {count} tiles for a board {controller.Width} wide and {controller.Height} high.");
            // New indexes follow the loaded ones: 9 wide with 90 tiles loaded adds 810, numbered
            // 90 to 899.
            var missing = Enumerable.Range(count, controller.Width * MinHeight - count);
            controller.Tiles.AddRange(missing.Select(index => controller.CreateTile(controller.Width, index)));
        }
        controller.Description = data.description ?? "";
    }

    public LevelData Save(IEditGameController controller)
    {
        var data = new LevelData { description = controller.Description };
        new LevelConverter<string>(serializer).Save(data, controller);
        return data;
    }
}
