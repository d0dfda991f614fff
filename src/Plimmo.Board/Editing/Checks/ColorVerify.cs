/*
 * Compares the colours on the tiles, and then those excluded from random choice, with the
 * available colours of the level's colour setting, and yields an error for each stray one.
 */
namespace KorvoModule.Spherion;

/// <summary>No colour is used on the board, or excluded from random choice, that the level does not offer.</summary>
public sealed class ColorVerify : LevelVerify
{
    protected override IEnumerable<string> FindErrors(IEditGameController controller, EntityMap entityInfo)
    {
        var setting = controller.GetGlobalSetting<ColorGlobalSetting>(GlobalSettingIndex.COLOR)!.Parameter;
        var names = controller.Initializer.ColorNames;
        string Name(ColorIndex color) => names.ElementAtOrDefault(color.Value) ?? color.ToString();

        // Pieces without colour add nothing, and indefinite colours are filtered out below. Except
        // also drops repeats, so a colour on ten tiles is reported once.
        var used = controller.Tiles.SelectMany(tile => tile.Piece switch
        {
            IMultiColor piece => piece.Colors,
            IColor piece => [piece.Color],
            _ => [],
        });
        foreach (var color in used.Where(color => color.IsDefiniteColor).Except(setting.AvailableColors))
            yield return $"{Name(color)}이(가) 보드에 포함.";
        foreach (var color in setting.RandomExcludedColors.Except(setting.AvailableColors))
            yield return $"지정되지 않은 {Name(color)}이(가) 랜덤 제외색상에 포함.";
    }
}
