/*
 * Checks how ShooterColorInfo.GetColorInfo picks the name and colour of the guide for what the
 * shooter holds. The theory hands it special kinds without a bubble colour, and the fact hands it
 * a normal piece with one. Both wrap their input in the small Loaded entity, so no board or loop
 * is needed.
 */
using Custom;
using KorvoModule.Spherion;
using Plimmo.Game;

namespace Plimmo.Tests.Game.BoardView;

public sealed class ShooterColorInfoTests
{
    /// <summary>
    /// The colour passed is NONE in these cases, so the kind alone has to decide. The last two
    /// kinds share one expected name and colour.
    /// </summary>
    [Theory]
    [InlineData(EntityIndex.LINE_PIECE, "lightning", 39, 130, 255)]
    [InlineData(EntityIndex.LINE_SEGMENT_PIECE, "orange", 254, 102, 1)]
    [InlineData(EntityIndex.STAR_BOMB_PIECE, "bomb", 98, 59, 220)]
    [InlineData(EntityIndex.FREE_MATCHABLE_PIECE, "rainbow", 251, 57, 216)]
    [InlineData(EntityIndex.UPSTREAM_PIECE, "rocket", 248, 53, 0)]
    [InlineData(EntityIndex.LIMITED_DIERCTION_PIECE, "rocket", 248, 53, 0)]
    public void EachBoosterGivesTheGuideItsOwnColourAndAnyOtherKindTheRockets(EntityIndex kind, string name, int r, int g, int b)
    {
        var info = ShooterColorInfo.GetColorInfo(new Loaded(kind, ColorIndex.NONE));
        Assert.Equal((name, Color.FromBytes((byte)r, (byte)g, (byte)b)), (info.name, info.value));
    }

    [Fact]
    public void ABubbleGivesTheGuideTheColourOfItsOwn() =>
        Assert.Equal(
            "skyblue", ShooterColorInfo.GetColorInfo(new Loaded(EntityIndex.NORMAL_PIECE, CustomColorIndex.SKYBLUE)).name);

    /// <summary>
    /// Kind and colour are fixed at construction; Clone returns the same instance, not a copy.
    /// </summary>
    private sealed class Loaded(EntityIndex index, ColorIndex color) : IShooterEntity
    {
        public EntityIndex Index => index;
        public int DisplayType => 0;
        public bool CanChangeOrder => true;
        public bool IncreaseShooterCapacity => false;
        public IShooterAbility? ShooterAbility { get; set; }
        public bool IsDestReplacedByCollide { get; set; }

        public ColorIndex GetColor() => color;

        public object Clone() => this;
    }
}
