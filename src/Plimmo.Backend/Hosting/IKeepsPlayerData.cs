namespace Plimmo.Backend;

/// <summary>A service that has something to erase when a player deletes their account.</summary>
public interface IKeepsPlayerData
{
    void Forget(string userId);
}
