namespace Plimmo.Game;

/// <summary>The marks of a page that waits for its server, or cannot reach it.</summary>
public sealed class LoadingStateIndicator : Component
{
    internal Node disconnected = null!;
    internal Node loading = null!;

    public enum LoadingState { None, Loading, Connected, Disconnected }

    public void Init() => SetState(LoadingState.None);

    public void SetState(LoadingState state)
    {
        loading.SetActive(state == LoadingState.Loading);
        disconnected.SetActive(state == LoadingState.Disconnected);
    }
}
