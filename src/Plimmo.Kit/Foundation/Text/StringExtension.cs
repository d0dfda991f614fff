namespace KorvoModule.Utility;

/// <summary>A stable text hash, log-line wrapping and index queries such as <c>1,3-5,8-</c>.</summary>
public static class StringExtension
{
    public static ulong Hash(this string str)
    {
        ulong hash = 5381;
        foreach (var unit in str)
            hash = unchecked(hash * 33 + unit);
        return hash;
    }

    /// <summary>Our log is plain text, so the colour is dropped.</summary>
    public static string Color(this string str, DebugColor color) => str;

    public static string WrapLog(this string str, bool clearFixes = false)
    {
        var line = GlobalLogWrapper.Prefix + str + GlobalLogWrapper.Postfix;
        if (clearFixes)
            GlobalLogWrapper.Reset();
        return line;
    }

    /// <summary>The numbers a query names. The bounds only fill open ends; a malformed piece is logged and skipped.</summary>
    public static IEnumerable<int> QueryToIndices(this string query, int min = 0, int max = int.MaxValue - 1)
    {
        foreach (var piece in query.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (TryParse(piece, out var index))
            {
                yield return index;
            }
            else if (ReadRange(piece, min, max, out var start, out var end) is { } fault)
            {
                Log.Info(fault);
                Log.Info(piece + "은 변환할 수 없습니다.");
            }
            else
            {
                // Counted wide: the whole span of int would wrap to an empty range and quietly yield nothing.
                var length = (long)end - start + 1;
                ArgumentOutOfRangeException.ThrowIfGreaterThan(length, int.MaxValue, nameof(query));
                foreach (var member in Enumerable.Range(start, (int)length))
                    yield return member;
            }
        }
    }

    /// <returns>What is wrong with the piece, or null.</returns>
    private static string? ReadRange(string piece, int min, int max, out int start, out int end)
    {
        start = min;
        end = max;
        if (piece.Split('-') is not [var left, var right])
            return "나눠진 부분이 하이픈으로 연결되어 있지 않습니다: " + piece;
        if (left.Length > 0 && !TryParse(left, out start))
            return $"하이픈 앞을 숫자로 변환할 수 없습니다: {piece} -> {left}";
        if (right.Length > 0 && !TryParse(right, out end))
            return $"하이픈 뒤를 숫자로 변환할 수 없습니다: {piece} -> {right}";
        return end < start ? "시작 숫자가 뒤 숫자보다 큽니다. " + piece : null;
    }

    private static bool TryParse(string text, out int number) => int.TryParse(text, CultureInfo.InvariantCulture, out number);
}
