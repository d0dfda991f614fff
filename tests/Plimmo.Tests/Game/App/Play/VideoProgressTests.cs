/*
 * Follows a row of three items as watched videos are counted, checking each step both midway and
 * after the task returned by SetData has finished. Look reduces an item's nodes to one word, so a
 * test can compare the whole row at once.
 */
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class VideoProgressTests : ScreenTest
{
    private readonly ContinuePopupAdContinueInfo progress;

    public VideoProgressTests()
    {
        // Finishing SetData(0) first gives each test a settled row with no video counted.
        progress = Screen.Add(new ContinuePopupAdContinueInfo { continuePopupMoveItems = [Item(), Item(), Item()] });
        Finish(progress.SetData(0));
    }

    private ContinuePopupMoveItem[] Items => progress.continuePopupMoveItems;

    [Fact]
    public void TheFirstVideoTicksItsItemAndLightsTheNextAMomentLater()
    {
        // At 0.6 seconds the first item is ticked but the second is still waiting; it lights up
        // only by the end of the task.
        var shown = progress.SetData(1);
        StepSeconds(0.6f);
        Assert.Equal(("gained", "waiting", "waiting"), (Look(Items[0]), Look(Items[1]), Look(Items[2])));
        Assert.Equal((true, false), (Items[0].checkEffect.IsActive, Items[0].effect.IsActive));
        Assert.Equal(["reward_check"], Heard);

        Finish(shown);
        Assert.Equal(("gained", "current", "waiting"), (Look(Items[0]), Look(Items[1]), Look(Items[2])));
        Assert.Equal(1.1f, Items[1].Node.Scale.X, 0.001f);
    }

    [Fact]
    public void TheThirdVideoMovesOnlyItsOwnItem()
    {
        // Sounds from reaching two videos are cleared, so the single reward_check expected below
        // belongs to the third.
        Finish(progress.SetData(2));
        Heard.Clear();

        var shown = progress.SetData(3);
        Step();
        Assert.Equal(("gained", "gained", "current"), (Look(Items[0]), Look(Items[1]), Look(Items[2])));
        Finish(shown);
        Assert.Equal(("gained", "gained", "gained"), (Look(Items[0]), Look(Items[1]), Look(Items[2])));
        Assert.Equal(["reward_check"], Heard);
    }

    /// <summary>
    /// An unlisted mix, such as no check, no effect and full alpha, comes back as the raw tuple, so
    /// a failed comparison shows the actual state.
    /// </summary>
    private static string Look(ContinuePopupMoveItem item) => (item.check.IsActive, item.effect.IsActive, item.Node.Alpha) switch
    {
        (true, _, 1) => "gained",
        (false, true, 1) => "current",
        (false, false, 0.5f) => "waiting",
        var other => $"{other}",
    };

    private ContinuePopupMoveItem Item()
    {
        var card = Screen.AddImage("ui_row", "step");
        return card.Node.Add(new ContinuePopupMoveItem
        {
            bg = card,
            effect = card.Node.AddChild("rays"),
            check = card.Node.AddChild("check"),
            checkEffect = card.Node.AddChild("sparks"),
        });
    }
}
