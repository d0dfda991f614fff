/*
 * Ties parameter converters to the binary serializer and gives those for colours a shared way to
 * store lists.
 */
namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>Turns one type of parameter into its binary record and back.</summary>
public interface IConverter : IParameterConverter<RecordFormatterSerializer>;

internal abstract class RecordConverter<TValue, TData> : ParameterConverter<TValue, TData, RecordFormatterSerializer>, IConverter
    where TValue : class
    where TData : class
{
    /// <summary>
    /// Order and duplicates are kept: colours 3, 1, 3 become [3, 1, 3], and ToColors reverses it.
    /// </summary>
    protected static int[] ToNumbers(List<ColorIndex> colors) => [.. colors.Select(color => color.Value)];

    protected static List<ColorIndex> ToColors(int[] numbers) => [.. numbers.Select(number => new ColorIndex(number))];
}
