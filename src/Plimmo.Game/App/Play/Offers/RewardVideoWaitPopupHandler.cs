/*
 * Keeps the player waiting with moving dots while a video loads. After ten one-second steps
 * CountAsync changes the text, shows the close button and sets canExit, which lets CanEscape fall
 * back to the base rule.
 */
namespace Plimmo.Game;

/// <summary>"RewardVideoWaitPopup": waits for a video, and cannot be left during the first ten seconds.</summary>
public sealed class RewardVideoWaitPopupHandler : BasePopupHandler
{
    internal Label loadingText = null!;
    internal CustomButton closeButton = null!;

    private const int PatienceSeconds = 10;

    private bool canExit;

    protected override bool CanEscape => canExit && base.CanEscape;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        CountAsync().Forget();
    }

    private async Task CountAsync()
    {
        for (var second = 1; second <= PatienceSeconds; second++)
        {
            // Seconds 1, 2 and 3 show two, three and one dots, and then the cycle repeats.
            loadingText.Text = "Loading Video" + new string('.', second % 3 + 1);
            await Wait.Seconds(1, DisableToken);
        }

        loadingText.Text = "If the video didn’t load,\nplease try again later.";
        closeButton.SetActive(true);
        canExit = true;
    }
}
