using KorvoPlatform.Thalor;

namespace KorvoPlatform.Calquo;

/// <summary>
/// Settles a duplicate login with the cloud save's conflict resolver: the progress that wins decides the account.
/// </summary>
public sealed class DuplicateLoginResolver : IDuplicateLoginResolver
{
    public int executeOrder => 100;

    public bool IsReadyToResolve => CalquoHelper.IsReadyToResolveDuplicateLogin;

    public Task<ResolveDuplicateLoginResult> Execute(
        string? clientUserId, string? clientSessionKey, string? serverUserId, string? serverSessionKey) =>
        CalquoHelper.ResolveDuplicateLogin(clientUserId, clientSessionKey, serverUserId, serverSessionKey);

    public async Task<bool> ProcessAfterResolve(ResolveDuplicateLoginResult result)
    {
        if (result == ResolveDuplicateLoginResult.SelectClient)
            return await CalquoHelper.ReplaceDataIfNotEqual(ignoreReadyToSync: true);

        if (result != ResolveDuplicateLoginResult.SelectServer || !await CalquoHelper.ClaimForThisDevice())
            return false;

        try
        {
            CalquoHelper.SaveTempServerDataToClient();
            return true;
        }
        catch (Exception error)
        {
            // The restore took itself back: the device keeps its own progress, and the sign-in says it failed.
            Log.Exception(error);
            return false;
        }
    }
}
