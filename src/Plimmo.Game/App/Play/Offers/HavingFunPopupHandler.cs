/*
 * Leads the player through a chain of popups: the first answer picks the review or the ideas
 * question, and only a yes to that one leads to the thanks. The curtain stays locked for the whole
 * chain.
 */
namespace Plimmo.Game;

/// <summary>Asks whether the player likes the game, and then for a review or for their ideas.</summary>
public static class HavingFunPopupHandler
{
    public static async Task ShowPopup()
    {
        PopupCurtain.LockHide();
        // The finally block releases the curtain on the early return and on an exception as well,
        // so the lock cannot outlive the chain.
        try
        {
            var lovesIt = await AskAsync("Having Fun?", "Are you enjoying\nPlimmo Zinth?", "Not really", "Love it!");
            if (!await (lovesIt ? AskForReviewAsync() : AskForIdeasAsync()))
                return;

            await CommonOneButtonPopup.ShowAsync("Having Fun?", "Thank you for\nyour support!", "OK");
            // Set after the ideas branch too, so it means that the chain was completed, not that a
            // review was written. A refusal leaves it as it was.
            PlayerInfo.IsOpenedReview = true;
        }
        finally
        {
            PopupCurtain.UnlockAndRefresh();
        }
    }

    private static Task<bool> AskAsync(string title, string question, string no, string yes) =>
        CommonTwoButtonPopup.ShowAsync(title, question, no, yes, handleClickOutside: false);

    private static async Task<bool> AskForReviewAsync()
    {
        if (!await AskAsync("Rate Us!", "Would you like to support\nPlimmo Zinth\nby leaving a review?", "No thanks", "Sure!"))
            return false;

        Tillmer.OpenStore(reviewPage: true);
        return true;
    }

    private static async Task<bool> AskForIdeasAsync()
    {
        const string request = "We’d love to hear from you.\nPlease send us your ideas,\nthoughts & feedback.";
        if (!await AskAsync("Send Us Your Ideas", request, "No thanks", "Send"))
            return false;

        SupportDeskOpener.ShowHelp();
        await Wait.RealSeconds(1);
        return true;
    }
}
