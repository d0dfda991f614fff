/*
 * Exercises the aiming search on small boards drawn as text. The constructor hands the static Aim
 * a set of delegates that read this class's fields, so a test changes rows, covers, lowestRow or
 * landing and the next search sees it. UseConfiguration supplies scores small enough to add by
 * hand, and samples collects each direction the search reports with its score. Aim and its
 * configuration are static, so Dispose clears the configuration and the sample hook after each
 * test.
 */
using KorvoModule.Pindle;
using Aim = KorvoModule.Pindle.Pindle;

namespace Plimmo.Tests;

public sealed class PindleTests : LoopTest
{
    /// <summary>
    /// These type numbers tie the bubbles built by At to the entries in UseConfiguration; a type
    /// with no entry makes GetPriority throw.
    /// </summary>
    private const int Normal = 0, Rainbow = 2, Stone = 3, Ice = 4;

    /// <summary>
    /// The row index is y and the character index is x, so rows[1][2] is the point (2, 1).
    /// </summary>
    private string[] rows = [];
    private readonly Dictionary<GridPoint, ConvertedInfo> covers = [];
    private readonly List<(Vector3 Direction, int Score)> samples = [];
    /// <summary>
    /// Holds the landing of the latest simulated shot, which RocketCount reads to answer for that
    /// shot.
    /// </summary>
    private GridPoint destination;
    private int lowestRow;
    private int launcherColor = 1;
    private Func<Vector3, GridPoint> landing;

    public PindleTests()
    {
        // ByColumn turns X / Y into a column: -1.85 gives 0, 0 gives 2.5 cut to 2, and 1.85 gives
        // 5, clamped to 4. The delegate below reads the field at each shot, so a test can swap in
        // another landing later.
        landing = ByColumn;
        Aim.InitInterface(
            At, () => new ConvertedInfo(0, 0, launcherColor, Normal), direction => destination = landing(direction), Neighbours,
            () => lowestRow, _ => 1, RocketCount, point => covers.GetValueOrDefault(point, ConvertedInfo.Null));
        Aim.OnFindSampleDirection = (direction, score) => samples.Add((direction, score));
        UseConfiguration(matchScore: 10, rainbowScore: 5);
    }

    public override void Dispose()
    {
        PindleConfiguration.Instance = null;
        Aim.OnFindSampleDirection = null;
        base.Dispose();
    }

    [Fact]
    public void TheSweepTakes371DirectionsFromLeftToRightInSinglePrecisionSteps()
    {
        var directions = Aim.Directions(Aim.Range).ToList();
        // From -1.85 to 1.85 in steps of about 0.01 there are 370 steps, hence 371 directions.
        Assert.Equal(371, directions.Count);
        Assert.Equal(Vector3.Normalize(new Vector3(-1.85f, 1, 0)), directions[0]);
        Assert.All(directions, direction => Assert.Equal(1, direction.Length(), 0.0001));
        Assert.True(directions[^1].X / directions[^1].Y <= 1.85f);
    }

    [Theory]
    [InlineData(15, 5)]
    [InlineData(10, 0)]
    [InlineData(3, 0)]
    public void LandingsMoreThanTenRowsAboveTheLowestBubbleAreSkipped(int lowest, int topRowKept)
    {
        lowestRow = lowest;
        var count = 0;
        // The counter walks through rows 0 to 19 again and again, and 371 shots reach each of
        // them, so a missing row was skipped by the search.
        landing = _ => new GridPoint(0, count++ % 20);
        var rowsKept = Aim.Landings(Aim.Range).Select(land => land.Point.y).Distinct().Order().ToList();
        // With the lowest bubble in row 15, rows 5 to 19 stay; with 3 the limit would be -7, so
        // nothing is cut.
        Assert.Equal(Enumerable.Range(topRowKept, 20 - topRowKept), rowsKept);
    }

    [Fact]
    public void ColoursFollowEachTypeSColourCaseAndACoverOutranksItsBubble()
    {
        rows = ["TDR", "S.."];
        // A UNIQUE bubble answers with its own colour whatever is asked; 23 stands for both 2 and
        // 3, as the comparison below shows.
        Assert.Equal(23, Aim.RematchingColor(new(0, 0), 1));
        Assert.Equal([false, true, true, false], new[] { 1, 2, 3, 4 }.Select(color => Aim.ColorCompare(color, 23)));
        // A DIFFERENT bubble answers with a colour other than its own: colour 0 gives 1 here, and
        // colour 5 gives 4 further down.
        Assert.Equal(1, Aim.RematchingColor(new(1, 0), 4));
        // The rainbow is SAME, so it hands back the colour it was asked about.
        Assert.Equal([4, 7], new[] { 4, 7 }.Select(color => Aim.RematchingColor(new(2, 0), color)));
        Assert.Equal(4, Aim.RematchingColor(new(0, 1), 2));

        covers[new(2, 0)] = new ConvertedInfo(2, 0, 0, Ice);
        Assert.Equal(1, Aim.RematchingColor(new(2, 0), 6));
        // Under the ice only the ice's 3 counts, while the rainbow cover below adds its 5 to the
        // 10 of the bubble beneath it.
        Assert.Equal(3, Aim.GetAdditionalPoint(new(2, 0), 6, canMatch: true));
        covers[new(0, 0)] = new ConvertedInfo(0, 0, 0, Rainbow);
        Assert.Equal(5 + 10, Aim.GetAdditionalPoint(new(0, 0), 6, canMatch: true));
    }

    [Fact]
    public void ALandingScoresItsColourSReachCountingATwiceQueuedBubbleTwiceAndAStoneWithoutReachingPastIt()
    {
        rows =
        [
            "112",
            "1.S",
        ];
        var landingPoint = new GridPoint(1, 1);
        Assert.True(Aim.CanMatch(landingPoint, 1));
        // The colour 2 bubble at (2,0) touches the landing only diagonally, and Neighbours has no
        // diagonals.
        Assert.False(Aim.CanMatch(landingPoint, 2));

        // (0,1) and (1,0) count 10 each and both queue (0,0), which then counts twice; the stone counts 1 and leads nowhere.
        Assert.Equal(10 + 1 + 10 + 10 + 10, Aim.CalculateScore(landingPoint, 1, canMatch: true));
        // The same five visits use the non-matching scores, where the stone costs a point: 7 in
        // place of 41.
        Assert.Equal(2 + (-1) + 2 + 2 + 2, Aim.CalculateScore(landingPoint, 1, canMatch: false));
    }

    [Fact]
    public void TheBestDirectionIsTheLastOfTheBestMatchesAndEachPointCountsOnce()
    {
        rows =
        [
            "11.22",
            ".....",
        ];
        var result = false;
        var bestScore = 0;
        var direction = Aim.FindBestDirection(ref result, ref bestScore);
        Assert.Equal((true, 20), (result, bestScore));
        // Columns 0 and 1 both reach the two bubbles of colour 1 for 20 points, and the later one
        // wins.
        Assert.Equal(new GridPoint(1, 1), ByColumn(direction));
        // Many of the 371 directions share a column, so one sample per landing leaves five.
        Assert.Equal(samples.Select(sample => ByColumn(sample.Direction)).Distinct().Count(), samples.Count);
        Assert.Equal([20, 20, 0, 0, 0], samples.Select(sample => sample.Score));
    }

    [Theory]
    [InlineData(5, false, 5)]
    [InlineData(2, true, 2)]
    public void ALandingThatCannotMatchWinsOnlyWithAStrictlyHigherScore(int rainbowScore, bool matches, int best)
    {
        UseConfiguration(matchScore: 1, rainbowScore: rainbowScore);
        // Column 1 matches for 1 + 1 = 2, while column 4 touches only the rainbow and scores
        // rainbowScore without a match. So 5 beats 2, but 2 against 2 leaves the match in front.
        rows =
        [
            "11..R",
            ".....",
        ];
        var result = false;
        var bestScore = 0;
        var direction = Aim.FindBestDirection(ref result, ref bestScore);
        Assert.Equal((matches, best), (result, bestScore));
        Assert.Equal(matches ? 1 : 4, ByColumn(direction).x);
        Assert.Equal(!matches, Lines.Exists(line => line.Message == "<color=lime>Cannot Find Same Color</color>"));
    }

    [Fact]
    public void TiesThatCannotMatchAreDrawnAmongAndTheRandomSearchTakesAnyNewPoint()
    {
        // The launcher holds colour 1, so no column matches and all five tie at 0.
        rows = ["22222", "....."];
        var columns = new HashSet<int>();
        for (var draw = 0; draw < 40; draw++)
        {
            var (result, bestScore) = (true, 0);
            columns.Add(ByColumn(Aim.FindBestDirection(ref result, ref bestScore)).x);
        }

        Assert.True(columns.Count > 1);
        // Drops what the forty draws recorded, so the five samples of -1 come from the random
        // search alone.
        samples.Clear();
        Assert.InRange(ByColumn(Aim.FindRandomDirection()).x, 0, 4);
        Assert.Equal(Enumerable.Repeat(-1, 5), samples.Select(sample => sample.Score));
        // A range that starts above its end yields no landing, and the search falls back to
        // straight up.
        Assert.Equal(new Vector3(0, 1, 0), Aim.FindRandomDirection((1, -1)));
    }

    [Fact]
    public void TheRocketCountsEverySampleAndAimsStraightUpWhenNoneLandsLowEnough()
    {
        rows = [".....", "....."];
        Assert.InRange(ByColumn(Aim.FindBestDirectionForRocket()).x, 1, 2);
        // Unlike the bubble search, this one reports repeated landings too, one for each
        // direction.
        Assert.Equal(371, samples.Count);

        // Shots land in row 1, above the limit of 30 - 10 = 20, so no candidate is left.
        lowestRow = 30;
        Assert.Equal(new Vector3(0, 1, 0), Aim.FindBestDirectionForRocket());
        Assert.Contains(Lines, line => line.Message == "<color=lime>Cannot Find Rocket Direction</color>");
    }

    [Fact]
    public void TheShippedPrioritiesLoadAndATableRefusesTwinsAndStrangers()
    {
        // With no instance set, Initialize has to load the shipped priorities itself.
        PindleConfiguration.Instance = null;
        Aim.Initialize();
        Assert.NotEmpty(PindleConfiguration.Instance!.priorityTable);

        Assert.Throws<KeyNotFoundException>(() => Aim.GetPriority(99));
        var twins = new PindleConfiguration { priorities = [new BubblePriority { type = 1 }, new BubblePriority { type = 1 }] };
        Assert.Throws<ArgumentException>(twins.Init);
        Assert.Equal(0,
            new BubblePriority { matchScoreByLife = [4, 5], nonMatchScoreByLife = [1] }.GetAdditionalPoint(true, true, 1, true));
    }

    private static void UseConfiguration(int matchScore, int rainbowScore)
    {
        // The instance is set before Initialize runs, because Initialize loads the shipped table
        // when it finds none.
        PindleConfiguration.Instance = new PindleConfiguration
        {
            priorities =
            [
                Priority(Normal, [matchScore], [2], BubbleColorCase.UNIQUE, RecognitionRange.NO_LIMIT),
                Priority(Rainbow, [rainbowScore], [rainbowScore], BubbleColorCase.SAME, RecognitionRange.NEIGHBOR_1),
                Priority(Stone, [1], [-1], BubbleColorCase.DIFFERENT, RecognitionRange.NEIGHBOR_1),
                Priority(Ice, [3], [0], BubbleColorCase.DIFFERENT, RecognitionRange.NEIGHBOR_1),
            ],
        };
        Aim.Initialize();

        static BubblePriority Priority(
            int type, List<int> match, List<int> other, BubbleColorCase colorCase, RecognitionRange range) =>
            new()
            {
                type = type, matchScoreByLife = match, nonMatchScoreByLife = other, colorCase = colorCase,
                recognitionRange = range
            };
    }

    // A digit is a bubble of that colour, T one of colours 2 and 3, R a rainbow, S a stone of colour 5 and D one of colour 0.
    private ConvertedInfo At(GridPoint point)
    {
        // Points off the board answer Null just as empty cells do, and the width is checked per
        // row.
        if (point.y < 0 || point.y >= rows.Length || point.x < 0 || point.x >= rows[point.y].Length)
            return ConvertedInfo.Null;

        // A character with no case of its own is read as a digit, so a mistyped letter becomes a
        // strange colour without an error.
        return rows[point.y][point.x] switch
        {
            '.' => ConvertedInfo.Null,
            'T' => new ConvertedInfo(point.x, point.y, 23, Normal),
            'R' => new ConvertedInfo(point.x, point.y, 0, Rainbow),
            'S' => new ConvertedInfo(point.x, point.y, 5, Stone),
            'D' => new ConvertedInfo(point.x, point.y, 0, Stone),
            var digit => new ConvertedInfo(point.x, point.y, digit - '0', Normal),
        };
    }

    /// <summary>
    /// Gives left, right, up and down in that order, with empty cells included; only points off the
    /// board are left out.
    /// </summary>
    private IReadOnlyList<GridPoint> Neighbours(GridPoint point) =>
    [
        .. new GridPoint[] { new(point.x - 1, point.y), new(point.x + 1, point.y), new(point.x, point.y - 1),
            new(point.x, point.y + 1) }
            .Where(next => next.y >= 0 && next.y < rows.Length && next.x >= 0 && next.x < rows[next.y].Length),
    ];

    // The sweep's width falls into five columns, and every shot lands in the second row.
    private static GridPoint ByColumn(Vector3 direction) =>
        new(Math.Clamp((int)((direction.X / direction.Y + 1.85f) / 3.7f * 5), 0, 4), 1);

    /// <summary>
    /// Columns 1 and 2 share the top count of 3, so a rocket test can accept either.
    /// </summary>
    private int RocketCount() => destination.x switch { 1 or 2 => 3, 4 => 2, 0 => 1, _ => 0 };
}
