namespace KorvoModule.ZMPool;

/// <summary>Where a pooled object is on its way round the pool.</summary>
public enum RECYCLE_STATE
{
    /// <summary>Given back, and waiting for the next frame's recycle pass.</summary>
    ABANDONED,

    /// <summary>Idle: it may be handed out.</summary>
    PREPARED,

    OCCUPIED,
}

/// <summary>
/// What every object of the <see cref="Pool"/> carries. A subclass may add its own effects on return and reuse.
/// </summary>
public class Recycler : Component
{
    public RECYCLE_STATE State { get; set; } = RECYCLE_STATE.PREPARED;

    public string itemName { get; set; } = "";

    public virtual bool IsRecyclable => !Node.IsActive;

    public bool IsPrepared => State == RECYCLE_STATE.PREPARED && IsRecyclable && !IsDestroyed;

    public virtual void Release() => SetActive(false);

    public virtual void Reset() => SetActive(true);
}

/// <summary>The recycler that templates carry.</summary>
public class ZMRecycler : Recycler;
