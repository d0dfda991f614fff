using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

/// <summary>Reads what the board's trace does under each of its filters, and leaves the filter as it found it.</summary>
internal static class TraceFilters
{
    public static List<(LogKind Kind, T Seen)> UnderEach<T>(Func<T> read)
    {
        var filter = EditorLogger.Filter;
        try
        {
            return Enum.GetValues<LogKind>().Select(kind =>
            {
                EditorLogger.Filter = kind;
                return (kind, read());
            }).ToList();
        }
        finally
        {
            EditorLogger.Filter = filter;
        }
    }
}
