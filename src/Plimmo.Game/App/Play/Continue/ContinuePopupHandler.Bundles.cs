namespace Plimmo.Game;

// Bundles and the premium pass that are sold inside the popup; some bring the continue with them.
public sealed partial class ContinuePopupHandler
{
    private void RefreshBundleBanners()
    {
        // TODO: the carousel
    }

    private Task MakeLastOfferAsync()
    {
        // TODO: the don't-give-up bundle
        Scene.CloseImmediate(ContinuePopupResult.Refusal);
        return Task.CompletedTask;
    }
}
