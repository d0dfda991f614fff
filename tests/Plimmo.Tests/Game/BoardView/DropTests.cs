/*
 * Throws eight drops hard at the side walls and follows their bodies frame by frame until the drop
 * tasks end. The furthest reach, the lowest point and any turn at a wall are gathered while the
 * bodies live, because they are gone by the time the results are checked.
 */
using Plimmo.Game;
using Plimmo.Journeys;

namespace Plimmo.Tests.Game.BoardView;

public sealed class DropTests() : PlayViewTest(new TextBoard(TwoRows))
{
    [Fact]
    public void ADropThrownAtAWallComesBackInsideTheBoardAndStillFallsPastTheLine()
    {
        var view = BoardStage.View;
        // The furthest a drop's centre may go: the board's right side less one tile radius.
        var edge = view.Controller.WorldTopRight.X - view.Controller.ScaledTileRadius;
        var sideways = CustomPlayGameView.powerX;
        CustomPlayGameView.powerX = 40;
        try
        {
            // Close to either side and thrown hard, so that most drops meet a wall before they leave the screen.
            var drops = Enumerable.Range(0, 8).Select(i => view.AnimateDrop(new(i % 2 == 0 ? -2.5f : 2.5f, 2), [])).ToList();
            // Copied to a list at once, so that a body keeps its index after it leaves the tree.
            var bodies = view.Node.Children.Where(child => child.Name == "drop entities").ToList();
            var (widest, lowest, turned) = (0f, new float[bodies.Count], new bool[bodies.Count]);
            StepUntil(() =>
            {
                foreach (var (i, body) in bodies.Index().Where(pair => pair.Item.IsAlive()))
                {
                    var (at, speed) = (body.Position, body.Require<FallingBody>().Velocity.X);
                    widest = MathF.Max(widest, MathF.Abs(at.X));
                    lowest[i] = MathF.Min(lowest[i], at.Y);
                    // Counts as turned when within 0.3 of the limit on one side and moving towards
                    // the other.
                    turned[i] |= MathF.Abs(at.X) > edge - 0.3f && MathF.Sign(speed) == -MathF.Sign(at.X);
                }

                return drops.All(drop => drop.IsCompleted);
            });

            Assert.Equal(8, bodies.Count);
            Assert.InRange(widest, edge - 0.05f, edge + 0.001f);
            Assert.InRange(turned.Count(wasTurned => wasTurned), 5, 8);
            // The lowest points start at 0, so a drop that never fell would fail here.
            Assert.All(lowest, y => Assert.True(y < -2.5f));
            Assert.All(drops, drop => Assert.True(drop.IsCompletedSuccessfully));
            Assert.Equal(0, view.Busy);
        }
        finally
        {
            CustomPlayGameView.powerX = sideways;
        }
    }
}
