/*
 * Checks the dash once a second while enabled, and hides the pumpkin for good once the loop ends,
 * until the next enable.
 */
namespace Plimmo.Game;

/// <summary>The pumpkin on the clear popup that names the Halloween dash's next goal.</summary>
public sealed class ClearPopupSpookyDash : Component
{
    internal Label descriptionText = null!;
    internal Node parent = null!;

    internal static void OnClickHalloween() => Scene.ShowPopup("SpookyDashPopup");

    protected override void OnEnable() => UpdateEverySecondAsync().Forget();

    private async Task UpdateEverySecondAsync()
    {
        while (SpookyDash.IsOpenSpookyDash() && SpookyDash.IsSeason && !SpookyDash.IsReceiveAll())
        {
            parent.SetActive(true);
            // A goal of 23 reads "Level 24", the first last-unlocked level at which its reward can
            // be claimed.
            descriptionText.Text = SpookyDash.CanReceiveHalloweenReward()
                ? "Claim!"
                : $"Level {SpookyDash.GetNextSpookyDashLevel() + 1}";
            await Wait.Seconds(1, DisableToken);
        }

        parent.SetActive(false);
    }
}
