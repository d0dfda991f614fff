/*
 * Pins down which members decide whether two level parameters are equal. Each row of the pair
 * table names a case, gives two parameters and states the expected answer, and a single theory
 * compares them. The helpers at the end build the parameters that need several members set, so
 * that the two sides of a row differ only in what the row is about.
 */
using KorvoModule.Spherion;

namespace Plimmo.Tests.Board;

/// <summary>
/// The comparison rules differ by kind. A conveyor path compares its target index and ignores the
/// exits, while a plain or roll-up path compares them. Mystery parameters compare the weights and
/// not the entities. Scores are ignored when both sides are automatic. Someone who adds a member to
/// a parameter must decide whether it takes part and add a row for it.
/// </summary>
public sealed class ParameterTests
{
    /// <summary>Pairs of parameters and whether they are equal. Some kinds leave members out of the comparison.</summary>
    public static TheoryData<string, Parameter, Parameter, bool> Pairs => new()
    {
        { "goal", new GoalParameter { Goal = 3, AutoCalculated = true }, new GoalParameter { Goal = 3 }, false },
        {
            "coloured goal",
            new ColorAndGoalParameter { Color = 1, Goal = 3 },
            new ColorAndGoalParameter { Color = 1, Goal = 3 },
            true
        },
        {
            "coloured goal, other goal",
            new ColorAndGoalParameter { Color = 1, Goal = 3 },
            new ColorAndGoalParameter { Color = 1, Goal = 4 },
            false
        },
        {
            "count and hits",
            new CountAndDurabilityParameter { count = 1, Durability = 2 },
            new CountAndDurabilityParameter { count = 1, Durability = 3 },
            false
        },
        {
            "hits and switch",
            new DurabilityAndActiveParameter { Durability = 2, IsActive = true },
            new DurabilityAndActiveParameter { Durability = 2 },
            false
        },
        {
            "hits and moves",
            new DurabilityAndMoveParameter { Durability = 2, Move = 3 },
            new DurabilityAndMoveParameter { Durability = 2, Move = 3 },
            true
        },
        {
            "group and order",
            new GroupAndOrderParameter { Group = 1, Order = 2 },
            new GroupAndOrderParameter { Group = 1, Order = 3 },
            false
        },
        { "order", new OrderParameter { Order = 2 }, new OrderParameter { Order = 2 }, true },
        {
            "colour and line", new ColorAndLineDirectionParameter { Color = 1, LineDirection = LineDirection.HORIZONTAL },
            new ColorAndLineDirectionParameter { Color = 1, LineDirection = LineDirection.VERTICAL }, false
        },
        { "path", Path(new PathParameter(), Direction.RIGHT), Path(new PathParameter(), Direction.RIGHT), true },
        {
            "path, other exit",
            Path(new PathParameter(), Direction.RIGHT),
            Path(new PathParameter(), Direction.DOWN_RIGHT),
            false
        },
        {
            "numbered path counts only the number",
            Path(new ConveyorParameter { targetIndex = 9 }, Direction.RIGHT),
            Path(new ConveyorParameter { targetIndex = 9 }, Direction.LEFT),
            true
        },
        {
            "roll-up start",
            Path(new RollUpParameter { isBegin = true }, Direction.RIGHT),
            Path(new RollUpParameter(), Direction.RIGHT),
            false
        },
        { "roll-up path", Path(new RollUpParameter(), Direction.RIGHT), Path(new RollUpParameter(), Direction.LEFT), false },
        {
            "countdown setting",
            new TimeBombGlobalSettingParameter { creationTimeCount = 5 },
            new TimeBombGlobalSettingParameter { creationTimeCount = 6 },
            false
        },
        { "mystery weights, other entities", Mystery(new KeyPiece(), 3), Mystery(new ShooterPairingPiece(), 3), true },
        { "mystery, other weight", Mystery(new KeyPiece(), 3), Mystery(new KeyPiece(), 4), false },
        { "bomb colours in the other's", Bomb(2, [1]), Bomb(2, [1, 2]), true },
        { "bomb colours not in the other's", Bomb(2, [1, 2]), Bomb(2, [1]), false },
        { "bomb size", Bomb(2, [1]), Bomb(3, [1]), false },
        {
            "automatic scores",
            new ScoreParameter { isAuto = true, scores = [1] },
            new ScoreParameter { isAuto = true, scores = [2] },
            true
        },
        { "set scores", new ScoreParameter { scores = [1] }, new ScoreParameter { scores = [2] }, false },
    };

    /// <summary>
    /// The two sides are not interchangeable for bomb colours: the left side's colours must all
    /// occur in the right side's. With equal edge lengths, [1] against [1, 2] is therefore equal
    /// and [1, 2] against [1] is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void ParametersAreEqualByTheirComparedMembers(string pair, Parameter a, Parameter b, bool equal)
    {
        // Asks only the left side, so the order within a row counts. The row's name is the failure
        // message.
        Assert.True(equal == a.Equals(b), pair);
    }

    /// <summary>
    /// Gives both sides of a row the same type and input, which leaves the output, and whatever the
    /// caller set beforehand, as the only difference. It changes the parameter passed in and
    /// returns that same object, so the concrete kind is kept.
    /// </summary>
    private static AbstractPathParameter Path(AbstractPathParameter parameter, Direction output)
    {
        (parameter.type, parameter.input, parameter.output) = (PathType.MIDDLE, Direction.LEFT, output);
        return parameter;
    }

    /// <summary>
    /// Wraps one weighted entity in a list of outcomes, so that a row can vary the entity and the
    /// weight independently.
    /// </summary>
    private static MysteryParameter Mystery(Entity entity, int weight)
    {
        var outcome = new MysteryProbability { probability = weight };
        outcome.SetEntity(entity);
        return new MysteryParameter { generatableEntities = [outcome] };
    }

    /// <summary>
    /// Takes plain numbers for the colours to keep the rows short, and casts each to a colour index
    /// in a new list.
    /// </summary>
    private static HexagonAndColorListParameter Bomb(int edgeLength, List<int> colors) =>
        new() { edgeLength = edgeLength, Colors = colors.ConvertAll(color => (ColorIndex)color) };
}
