using KorvoPlatform.Calquo;
using KorvoPlatform.Thalor;

namespace KorvoPlatform.TestAutomator;

/// <summary>What a UI-test driver asks about the cloud save and the account's logins.</summary>
public static class DatasyncTestHelper
{
    public static bool IsReadyToSync() => CalquoHelper.IsReadyToSync;

    public static bool IsSyncInitialized() => CalquoHelper.IsSyncInitialized;

    public static bool CheckCalquoInit() => IsReadyToSync();

    public static Task InitCalquoAsync() => Task.CompletedTask;

    /// <summary>From now on every conflict is settled for the server's copy.</summary>
    public static bool SetDummyDataConflictResolver()
    {
        CalquoHelper.SetDataConflictResolver(new DummyDataConflictResolver());
        return true;
    }

    public static bool StartToConnectThalorOnFacebook() => Start(ConnectAsync(LoginBridge.TYPE.FACEBOOK));

    public static bool StartToConnectThalorOnApple() => Start(ConnectAsync(LoginBridge.TYPE.APPLE));

    public static Task ConnectAsync(LoginBridge.TYPE type) => Task.CompletedTask;

    public static bool StartToDisconnectThalorOnFacebook() => Start(DisonnectAsync(LoginBridge.TYPE.FACEBOOK));

    public static bool StartToDisconnectThalorOnApple() => Start(DisonnectAsync(LoginBridge.TYPE.APPLE));

    public static Task DisonnectAsync(LoginBridge.TYPE type) => Task.CompletedTask;

    public static void ResetTestConnection() => Log.Info(nameof(ResetTestConnection));

    /// <summary>Kept for the drivers that call it; it does nothing.</summary>
    public static void ClickScreenPoint(float xPos, float yPos)
    {
    }

    private static bool Start(Task task)
    {
        task.Forget();
        return true;
    }
}
