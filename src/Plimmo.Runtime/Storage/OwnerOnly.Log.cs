namespace Plimmo;

/// <summary>The game's side of <see cref="OwnerOnly"/>, which its caches and profiles use.</summary>
public static partial class OwnerOnly
{
    static partial void Warn(string message) => Runtime.Log.Warning(message);
}
