using KorvoPlatform.Diagnostics;

namespace Plimmo.LeddraRush;

/// <summary>How far a ranking list has got with its server.</summary>
public enum LeddraRushState
{
    None = 0,
    Loading = 1,
    Connected = 2,
    Disconnected = 3,
}

/// <summary>The marks a ranking list shows while it waits for its server, or cannot reach it.</summary>
public sealed class LeddraRushStateIndicator : Component
{
    internal Node? loading;
    internal Node? disconnected;

    public void Init() => ChangeState(LeddraRushState.None);

    public void ChangeState(LeddraRushState state)
    {
        Debugger.Assert(loading is not null, "LeddraRush :: LeddraRushstateIndicator :: loading is null !");
        Debugger.Assert(disconnected is not null, "LeddraRush :: LeddraRushstateIndicator :: disconnected is null !");
        loading?.SetActive(state == LeddraRushState.Loading);
        disconnected?.SetActive(state == LeddraRushState.Disconnected);
    }
}
