using System.Reflection;

namespace KorvoModule.CheatPad;

/// <summary>Objects whose marked methods the "Cheat" tab shows as buttons, in the order they were registered.</summary>
public sealed class CheatManager : Singleton<CheatManager>
{
    private const BindingFlags Operations = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.FlattenHierarchy;

    private readonly List<(object Caller, List<CheatInfo> Infos)> cheatInfos = [];

    public void AddCheatButtons(object caller)
    {
        if (IndexOf(caller) >= 0)
            return;

        var infos = new List<CheatInfo>();
        cheatInfos.Add((caller, infos));
        foreach (var method in caller.GetType().GetMethods(Operations))
        {
            if (method.GetCustomAttribute<CheatAttribute>() is not { } attribute)
                continue;

            Log.Info("attribute: " + attribute.ButtonName);
            infos.Add(new CheatInfo(caller, method, attribute));
        }
    }

    public void RemoveCheatButtons(object caller)
    {
        var index = IndexOf(caller);
        if (index >= 0)
            cheatInfos.RemoveAt(index);
    }

    public List<CheatInfo> GetCheatInfos() => [.. cheatInfos.SelectMany(entry => entry.Infos)];

    // By identity: two objects that compare equal are still two callers.
    private int IndexOf(object caller) => cheatInfos.FindIndex(entry => ReferenceEquals(entry.Caller, caller));
}
