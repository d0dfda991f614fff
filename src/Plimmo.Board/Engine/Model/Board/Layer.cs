namespace KorvoModule.Spherion;

/// <summary>The slot an entity takes on a tile. Hits reach the highest layer first.</summary>
public enum Layer
{
    NONE = 0,
    PANEL = 10000,
    CONVEYOR = 20000,
    GO_TOP = 30000,
    PIECE = 40000,
    GUIDED = 50000,
    SHIELDER = 60000,
    HOLDER = 70000,
    COVER = 80000,
    CREATOR = 90000,
    LOCKER = 100000,
    END = 1000000,
    DATA = 10000000,
}
