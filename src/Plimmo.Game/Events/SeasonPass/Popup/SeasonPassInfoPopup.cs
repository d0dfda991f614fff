namespace Plimmo.Game;

/// <summary>Tells that a season of the pass has started or ended. Its look button closes it with true.</summary>
public sealed class SeasonPassInfoPopup : BasePopupHandler
{
    internal Label description = null!;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        var (started, _, _) = ((bool, string?, int))param!;
        description.Text = started
            ? "Zododa Zuva has started!\nCollect points to unlock\nthe special rewards!"
            : "Zododa Zuva has ended!\nNew season will start soon!";
    }

    /// <summary>This popup has no parts to hide: it shows one text.</summary>
    public void HideAll() { }
}
