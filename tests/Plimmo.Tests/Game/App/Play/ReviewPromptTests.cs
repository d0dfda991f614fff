/*
 * Walks the whole review conversation for each pair of answers: the first picks the second
 * question, and a yes to that one opens the store sheet or the support desk. Help callbacks write
 * into a list, so the desk's calls can be compared in order.
 */
using KorvoPlatform.Support;
using Plimmo.Device;
using Plimmo.Game;

namespace Plimmo.Tests.Game.App.Play;

/// <summary>The question whether the player has fun, which leads to the store's review page or to the support desk.</summary>
public sealed class ReviewPromptTests : ScreenTest
{
    private readonly List<string> desk = [];

    public ReviewPromptTests()
    {
        Help.OnShowHelp = () => desk.Add("help");
        Help.OnSetCustomMetaData = (key, value) => desk.Add($"{key}={value}");
    }

    /// <summary>
    /// The callbacks are static and would otherwise outlive this test, still writing to its list.
    /// </summary>
    public override void Dispose()
    {
        (Help.OnShowHelp, Help.OnSetCustomMetaData) = (null, null);
        base.Dispose();
    }

    /// <summary>
    /// Both questions use the same popup type, so the title check proves that the expected one is
    /// being answered. Waiting for the lock to clear keeps the tap from coming too early.
    /// </summary>
    private void Answer(string title, bool green)
    {
        StepUntil(() => Scene.CurrentPopup is CommonTwoButtonPopup && !Scene.IsLock);
        var question = (CommonTwoButtonPopup)Scene.CurrentPopup!;
        Assert.Equal(title, question.titleHolder.titleText.Text);
        Tap(green ? question.greenBtn : question.redBtn);
    }

    [Theory]
    [InlineData(true, true, "store")]
    [InlineData(true, false, "")]
    [InlineData(false, true, "desk")]
    [InlineData(false, false, "")]
    public void ALoverIsAskedForAReviewAndAnyoneElseForIdeasAndOnlyAYesThanksThemForGood(
        bool lovesIt, bool yes, string opened)
    {
        var prompt = HavingFunPopupHandler.ShowPopup();
        Answer("Having Fun?", green: lovesIt);
        Answer(lovesIt ? "Rate Us!" : "Send Us Your Ideas", green: yes);
        if (opened == "store")
        {
            StepUntil(() => SystemSheet.Top is not null);
            Assert.StartsWith("market://details?id=", SystemSheet.Top!.Body);
            SystemSheet.Top.Close("Close");
        }

        if (opened != "")
        {
            StepUntil(() => Scene.CurrentPopup is CommonOneButtonPopup && !Scene.IsLock, 5);
            Assert.Equal("Thank you for\nyour support!", ((CommonOneButtonPopup)Scene.CurrentPopup!).messageText.Text);
            Scene.CurrentPopup!.OnClickClose();
        }

        StepUntil(() => prompt.IsCompleted, 5);
        // The flag follows the second answer alone: a yes to sending ideas sets it just as a yes
        // to rating does.
        Assert.Equal(opened != "", PlayerInfo.IsOpenedReview);
        // Lines starting with purchase_ are left out of the comparison. The others must match
        // exactly, with the metadata set before help is shown.
        Assert.Equal(opened == "desk" ? ["bexo_pu=false", $"DeviceMemory={DeviceInfo.SystemMemoryMegabytes}", "help"] : [],
            desk.Where(line => !line.StartsWith("purchase_", StringComparison.Ordinal)));
    }
}
