namespace Plimmo.Game;

/// <summary>A deletion window that a back key can dismiss.</summary>
public interface ICancelablePopup
{
    void Cancel();
}
