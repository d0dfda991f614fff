namespace KorvoModule.ObjectPooling;

/// <summary>What every object of the <see cref="ObjectPoolManager"/> carries.</summary>
public sealed class PoolObject : Component
{
    public string poolName = "";

    /// <summary>True while the object is idle in its pool.</summary>
    public bool isPooled;
}
