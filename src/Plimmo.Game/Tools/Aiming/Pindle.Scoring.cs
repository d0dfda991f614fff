namespace KorvoModule.Pindle;

// How a landing point is scored: by the bubbles that its colour can reach, each worth its type's points.
public static partial class Pindle
{
    /// <summary>The colour that a bubble counts as against the launcher's; a cover's colour case outranks the bubble's.</summary>
    public static int RematchingColor(GridPoint pt, int shooterColor)
    {
        var info = getFromGrid!(pt);
        var colorCase = (Cover(pt) is { } cover ? GetPriority(cover.t) : GetPriority(info.t)).colorCase;
        return colorCase switch
        {
            BubbleColorCase.SAME => shooterColor,
            BubbleColorCase.UNIQUE => info.c,
            _ => info.c == 0 ? 1 : info.c - 1,
        };
    }

    /// <summary>Whether a colour equals the target, or either colour of a two-coloured target.</summary>
    public static bool ColorCompare(int standard, int target) =>
        target < 10 ? standard == target : standard == (int)((uint)target % 10) || standard == (int)((uint)target / 10);

    /// <summary>Whether a neighbour of the point has the colour and, in turn, a neighbour of that colour.</summary>
    public static bool CanMatch(GridPoint pt, int color) =>
        getNeighborPoints!(pt)
            .Any(neighbor => IsOfColor(neighbor, color) && getNeighborPoints(neighbor).Any(next => IsOfColor(next, color)));

    /// <summary>A cell's points: its cover's, and its own unless the cover keeps its colour apart.</summary>
    public static int GetAdditionalPoint(GridPoint pt, int shooterColor, bool canMatch, bool isNeighbor = false)
    {
        var info = getFromGrid!(pt);
        if (info.IsNull)
            return 0;

        var points = 0;
        if (Cover(pt) is { } cover)
        {
            var coverPriority = GetPriority(cover.t);
            points += coverPriority.GetAdditionalPoint(canMatch, IsOfColor(pt, shooterColor), 0, isNeighbor);
            if (coverPriority.colorCase == BubbleColorCase.DIFFERENT)
                return points;
        }

        return points + GetPriority(info.t).GetAdditionalPoint(canMatch, IsOfColor(pt, shooterColor), 0, isNeighbor);
    }

    /// <summary>
    /// The points of the neighbours of a landing point and of what they lead to. A point is marked when it is taken from the
    /// queue, so one that was queued twice is counted twice.
    /// </summary>
    public static int CalculateScore(GridPoint startPoint, int shooterColor, bool canMatch)
    {
        var score = 0;
        HashSet<GridPoint> visited = [];
        Queue<GridPoint> queue = new();
        foreach (var neighbor in getNeighborPoints!(startPoint))
        {
            visited.Add(neighbor);
            var info = getFromGrid!(neighbor);
            if (info.IsNull)
                continue;

            var priority = GetPriority(info.t);
            var isSame = ColorCompare(shooterColor, RematchingColor(neighbor, shooterColor));
            if (!isSame && priority.colorCase != BubbleColorCase.DIFFERENT)
                continue;

            score += GetAdditionalPoint(neighbor, shooterColor, canMatch, isNeighbor: true);
            if (priority.recognitionRange == RecognitionRange.NEIGHBOR_1 || !isSame)
                continue;

            foreach (var next in getNeighborPoints(neighbor).Where(next => !visited.Contains(next) && Leads(next, shooterColor)))
                queue.Enqueue(next);
        }

        while (queue.TryDequeue(out var point))
        {
            visited.Add(point);
            var info = getFromGrid!(point);
            if (info.IsNull)
                continue;

            var range = GetPriority(info.t).recognitionRange;
            if (range == RecognitionRange.NEIGHBOR_1)
                continue;

            score += GetAdditionalPoint(point, shooterColor, canMatch);
            if (range == RecognitionRange.NEIGHBOR_2 || !ColorCompare(shooterColor, RematchingColor(point, shooterColor)))
                continue;

            foreach (var next in getNeighborPoints(point).Where(next => !visited.Contains(next)))
                queue.Enqueue(next);
        }

        return score;
    }

    private static ConvertedInfo? Cover(GridPoint pt) => getCoverFromGrid?.Invoke(pt) is { IsNull: false } cover ? cover : null;

    private static bool IsOfColor(GridPoint pt, int color) =>
        !getFromGrid!(pt).IsNull && ColorCompare(color, RematchingColor(pt, color));

    private static bool Leads(GridPoint pt, int color)
    {
        var info = getFromGrid!(pt);
        return !info.IsNull
            && (ColorCompare(color, RematchingColor(pt, color)) || GetPriority(info.t).colorCase == BubbleColorCase.DIFFERENT);
    }
}
