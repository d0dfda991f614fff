namespace KorvoModule.Pindle;

/// <summary>
/// An aiming AI for a bubble board that it sees only through the host's callbacks. It sweeps launch directions across
/// <see cref="Range"/>, asks the host where each lands, scores the landing by the bubbles around it, and picks the best for
/// the loaded colour, the best for a rocket, or any. A host wires it with <see cref="InitInterface"/> and <see
/// cref="Initialize"/>.
/// </summary>
public static partial class Pindle
{
    private const int NoScore = -999;
    private const int RowsAboveLowest = 10;

    private static readonly Vector3 StraightUp = new(0, 1, 0);

    private static Func<GridPoint, ConvertedInfo>? getFromGrid;
    private static Func<ConvertedInfo>? getShooterInfo;
    private static Func<Vector3, GridPoint>? setDestPosition;
    private static Func<GridPoint, IReadOnlyList<GridPoint>>? getNeighborPoints;
    private static Func<int>? getLowestPos;
    private static Func<GridPoint, int>? getCurrentLife;
    private static Func<int>? getBubbleCountInRocketArea;
    private static Func<GridPoint, ConvertedInfo>? getCoverFromGrid;

    /// <summary>The x components of the directions swept, from and to.</summary>
    public static (float From, float To) Range { get; set; } = (-1.85f, 1.85f);

    public static float DeltaAngle { get; set; } = 0.01f;

    /// <summary>Hears of every direction sampled, with its score (-1 in the random search), for a host that draws them.</summary>
    public static Action<Vector3, int>? OnFindSampleDirection { get; set; }

    public static bool IsValid =>
        getFromGrid is not null && getShooterInfo is not null && setDestPosition is not null && getNeighborPoints is not null;

    private static PindleConfiguration Configuration =>
        PindleConfiguration.Instance
            ?? throw new InvalidOperationException($"\"{PindleConfiguration.ResourceName}\" is missing.");

    /// <param name="setDestPosition">Where a shot in a direction lands; the host keeps it as the current destination.</param>
    /// <param name="getBubbleCountInRocketArea">How many bubbles a rocket would reach from the current destination.</param>
    public static bool InitInterface(
        Func<GridPoint, ConvertedInfo> getFromGrid, Func<ConvertedInfo> getShooterInfo, Func<Vector3, GridPoint> setDestPosition,
        Func<GridPoint, IReadOnlyList<GridPoint>> getNeighborPoints, Func<int> getLowestPos, Func<GridPoint, int> getCurrentLife,
        Func<int> getBubbleCountInRocketArea, Func<GridPoint, ConvertedInfo>? getCoverFromGrid = null)
    {
        (Pindle.getFromGrid, Pindle.getShooterInfo, Pindle.setDestPosition, Pindle.getNeighborPoints) =
            (getFromGrid, getShooterInfo, setDestPosition, getNeighborPoints);
        (Pindle.getLowestPos, Pindle.getCurrentLife, Pindle.getBubbleCountInRocketArea, Pindle.getCoverFromGrid) =
            (getLowestPos, getCurrentLife, getBubbleCountInRocketArea, getCoverFromGrid);
        return IsValid;
    }

    /// <summary>Reads the priorities; scoring needs it first.</summary>
    public static void Initialize() => Configuration.Init();

    public static BubblePriority GetPriority(int type) => Configuration.GetPriority(type);

    /// <summary>The best direction for the loaded colour: a matching landing unless a non-matching one scores higher.</summary>
    public static Vector3 FindBestDirection(ref bool result, ref int bestScore)
    {
        var color = getShooterInfo!().c;
        var (bestMatch, bestOther) = (NoScore, NoScore);
        List<Vector3> matching = [], others = [];
        HashSet<GridPoint> landed = [];
        foreach (var (direction, point) in Landings(Range))
        {
            if (!landed.Add(point))
                continue;

            var canMatch = CanMatch(point, color);
            var score = CalculateScore(point, color, canMatch);
            OnFindSampleDirection?.Invoke(direction, score);
            if (canMatch && score >= bestMatch)
            {
                (matching, result, bestMatch) = ([direction], true, score);
            }
            else if (!canMatch && score > bestOther)
            {
                (others, bestOther) = ([direction], score);
            }
            else if (!canMatch && score == bestOther)
            {
                others.Add(direction);
            }
        }

        if (matching.Count == 0 || bestMatch < bestOther)
        {
            Log.Info("<color=lime>Cannot Find Same Color</color>");
            (result, bestScore) = (false, bestOther);
            return PickFrom(others);
        }

        bestScore = bestMatch;
        return PickFrom(matching);
    }

    /// <summary>
    /// A direction from which a rocket reaches the most bubbles; every sample counts, even on a point seen before.
    /// </summary>
    public static Vector3 FindBestDirectionForRocket()
    {
        var best = NoScore;
        List<Vector3> directions = [];
        foreach (var (direction, _) in Landings(Range))
        {
            var count = getBubbleCountInRocketArea!();
            OnFindSampleDirection?.Invoke(direction, count);
            if (count > best)
                (directions, best) = ([direction], count);
            else if (count == best)
                directions.Add(direction);
        }

        if (best != NoScore)
            return PickFrom(directions);

        Log.Info("<color=lime>Cannot Find Rocket Direction</color>");
        return StraightUp;
    }

    public static Vector3 FindRandomDirection() => FindRandomDirection(Range);

    public static Vector3 FindRandomDirection((float From, float To) range)
    {
        List<Vector3> directions = [];
        HashSet<GridPoint> landed = [];
        if (range.From <= range.To)
        {
            foreach (var (direction, point) in Landings(range))
            {
                if (!landed.Add(point))
                    continue;

                directions.Add(direction);
                OnFindSampleDirection?.Invoke(direction, -1);
            }
        }

        return PickFrom(directions);
    }

    /// <summary>The swept directions, in order, and where each lands, for those that land low enough.</summary>
    internal static IEnumerable<(Vector3 Direction, GridPoint Point)> Landings((float From, float To) range)
    {
        var topRow = Math.Max((getLowestPos?.Invoke() ?? 0) - RowsAboveLowest, 0);
        foreach (var direction in Directions(range))
        {
            var point = setDestPosition!(direction);
            if (point.y >= topRow)
                yield return (direction, point);
        }
    }

    // Accumulated in single precision, as the sweep always was.
    internal static IEnumerable<Vector3> Directions((float From, float To) range)
    {
        for (var x = range.From; x <= range.To; x += DeltaAngle)
            yield return Vector3.Normalize(new Vector3(x, 1, 0));
    }

    private static Vector3 PickFrom(List<Vector3> directions) =>
        directions.Count == 0 ? StraightUp : directions[Chance.Shared.Next(directions.Count)];
}
