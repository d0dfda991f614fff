using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

/// <summary>One identity provider. It remembers its last sign-in, so that the next succeeds at once until it is reset.</summary>
public abstract class LoginBridge
{
    public enum TYPE { NONE, FACEBOOK, APPLE, GOOGLE }

    public abstract string BridgeName { get; set; }

    public abstract bool IsReady { get; }

    public abstract bool IsCurrentPlatformSupported { get; }

    public abstract TYPE Type { get; }

    /// <summary>The provider's id of the signed-in player, or null.</summary>
    public abstract string? UniqueId { get; }

    /// <summary>No id, for a bridge that has no sign-in to read it from; the line says which.</summary>
    protected static string? NoSignIn(string line)
    {
        Debugger.Verbose(line);
        return null;
    }

    /// <summary>The provider's name on the wire.</summary>
    internal string SocialType => Type.ToString();

    /// <summary>Signs in and calls back once.</summary>
    public abstract void Login(Action<bool> callback);

    public abstract void Logout();

    /// <summary>Forgets the last sign-in without telling the provider.</summary>
    public abstract void Reset();

    public virtual string GetDisplayName() => "Unknown";

    public virtual void GetFriends(Action<List<string>>? callback) => callback?.Invoke([]);

    public virtual string GetAccessToken() => "";

    public void SetCustomBridgeName(string name) => BridgeName = name;

    internal async Task<bool> LoginAsync()
    {
        bool? outcome = null;
        Login(isSuccess => outcome = isSuccess);
        await Wait.Until(() => outcome is not null);
        return outcome == true;
    }
}
