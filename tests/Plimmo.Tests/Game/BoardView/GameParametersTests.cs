/*
 * Checks that reading the tuning's singleton changes the static start speed of a fall from 500 to
 * 0, then restores it.
 */
using Custom;
using KorvoModule.Spherion.View;

namespace Plimmo.Tests.Game;

public sealed class GameParametersTests : LoopTest
{
    [Fact]
    public void LoadingTheTuningSetsHowPiecesStartToFall()
    {
        var before = EntityView.startDropSpeed;

        Assert.NotNull(GameParametersManager.Instance);

        Assert.Equal((500, 0), (before, EntityView.startDropSpeed));
        EntityView.startDropSpeed = before;
    }
}
