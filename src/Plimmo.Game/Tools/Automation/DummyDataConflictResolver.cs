using KorvoPlatform.Calquo;

namespace KorvoPlatform.TestAutomator;

/// <summary>Settles every cloud-save conflict for the server's copy, a second after it is asked, with no popup.</summary>
public sealed class DummyDataConflictResolver : IDataConflictResolver
{
    private const int WaitMilliseconds = 1000;

    public bool IsReadyToResolve => Scene.CurrentScene is not null && !Scene.IsChanging;

    public async Task<ResolveDataConflictResult> Execute(
        string clientLastUpdatedAt, Dictionary<string, DataObjectBase> clientData,
        string serverLastUpdatedAt, Dictionary<string, DataObjectBase> serverData)
    {
        Log.Info("-----------[Thalor] select server data in 1 sec");
        await Wait.Milliseconds(WaitMilliseconds);
        return ResolveDataConflictResult.SelectServer;
    }
}
