namespace Plimmo.Device;

/// <summary>A push message. One that carries only data has no title and no body.</summary>
public sealed record PushMessage(string? Title, string? Body, IReadOnlyDictionary<string, string>? Data = null);

/// <summary>Stands in for a push service: it gives the device a token, and passes on the messages delivered to it.</summary>
public static class PushKit
{
    private const string RegisteredKey = "push_kit_registered";

    public static event Action<object?, string>? TokenReceived;

    public static event Action<object?, PushMessage>? MessageReceived;

    private static string Token => DeviceId.For("push");

    /// <summary>Registers the device. The first time, its new token is announced through <see cref="TokenReceived"/>.</summary>
    public static void EnableTokenRegistration()
    {
        if (Prefs.Has(RegisteredKey))
            return;

        Prefs.SetInt(RegisteredKey, 1);
        MainThread.Later(() => TokenReceived?.Invoke(null, Token));
    }

    public static async Task<string> GetTokenAsync()
    {
        await Wait.NextFrame();
        return Token;
    }

    public static void Deliver(PushMessage message) => MainThread.Later(() => MessageReceived?.Invoke(null, message));
}
