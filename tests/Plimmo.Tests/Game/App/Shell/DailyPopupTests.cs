/*
 * Opens the daily popup, claims the gift and checks frame by frame that no picture of the opening
 * chest box overlaps readable text of the calendar behind it. Local functions settle what is
 * compared: labels with text and images, both only while seen, by their world rectangles. The
 * constructor opens the wallet and initializes the hearts before the popup is opened.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class DailyPopupTests : ScreenTest
{
    public DailyPopupTests()
    {
        new TillmerInstance().OpenWallet();
        HeartManager.Instance.Initialize();
    }

    [Fact]
    public void TheOpeningGiftCoversNoWordsOfTheCalendar()
    {
        var closed = Open("DailyPopup");
        var calendar = (DailyPopupHandler)Scene.CurrentPopup!;
        Tap(calendar.btnClaim);
        StepUntil(() => Scene.CurrentPopup is CommonChestRewardPopup);
        var chest = Scene.CurrentPopup!.Node;
        List<string> covered = [];
        // Ends once the tap prompt is active, or after 180 frames, so a prompt that never comes
        // cannot hang the run.
        for (var frame = 0; frame < 180 && !chest.Find("chestCommon/center/tapGroup/taptoclaim")!.IsActiveInTree; frame++)
        {
            Step();
            var box = chest.Find("chestCommon/center/box")!;
            covered.AddRange(Words(calendar.Node)
                .Where(words => Pictures(box).Any(picture => picture.Overlaps(words.Node.WorldRect)))
                .Select(words => words.PlainText.ReplaceLineEndings(" ")));
        }

        Assert.Empty(covered.Distinct());
        Scene.CurrentPopup!.OnClickEscape();
        StepSeconds(3);
        Assert.Contains(Words(calendar.Node), words => words.PlainText.EndsWith("for another gift!", StringComparison.Ordinal));
        calendar.OnClickClose();
        Finish(closed);

        static IEnumerable<Label> Words(Node popup) =>
            popup.GetAllInChildren<Label>().Where(label => IsSeen(label.Node) && label.PlainText.Length > 0);

        static IEnumerable<Box> Pictures(Node box) =>
            box.GetAllInChildren<ImageView>().Where(image => IsSeen(image.Node)).Select(image => image.Node.WorldRect);

        static bool IsSeen(Node node)
        {
            var alpha = 1f;
            // Alpha multiplies up the parents: 0.5 under a parent at 0.05 gives 0.025, which is
            // not seen.
            for (var shown = node; shown is not null; shown = shown.Parent)
                alpha *= shown.Alpha;
            return node.IsActiveInTree && alpha > 0.05f;
        }
    }
}
