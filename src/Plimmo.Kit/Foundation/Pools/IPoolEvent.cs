using KorvoModule.Postwing;

namespace KorvoModule.ZMPool;

/// <summary>Why a pool made an object.</summary>
public enum InstantiateReason
{
    GetItem,
    WarmUp,
}

/// <summary>What the pool manager tells the subscribers of its hub.</summary>
public interface IPoolEvent : ISubjectEvent
{
    void OnInstantiate(string itemName, InstantiateReason reason);

    void OnGetItem(string itemName);

    void OnAbandon(string itemName);

    void OnClearPool();
}
