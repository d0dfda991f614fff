namespace KorvoModule.Core;

public delegate void ObjectRecuyclerChangedEventHandler(int available, int total);

/// <summary>Copies of one node that are switched on when handed out and off when freed; nothing else marks them.</summary>
public sealed class ObjectRecycler
{
    public Node? objectToRecycle;
    public int totalObjectsAtStart;
    public Node? parent;

    private List<Node> objectList = [];

    public ObjectRecycler()
    {
    }

    public ObjectRecycler(Node go, int totalObjectsAtStart) => Init(go, totalObjectsAtStart, null);

    public event ObjectRecuyclerChangedEventHandler? onObjectRecyclerChanged;

    /// <summary>Hands out a free copy, making one if need be.</summary>
    public Node nextFree => Switch(objectList.Find(copy => !copy.IsActive) ?? AddCopy(), isInUse: true);

    public void Init() => Init(parent);

    public void Init(Node? parent) => Init(objectToRecycle, totalObjectsAtStart, parent);

    /// <summary>Starts afresh. Earlier copies are forgotten, not destroyed.</summary>
    public void Init(Node? go, int totalObjectsAtStart, Node? parent)
    {
        objectList = [];
        objectToRecycle = go;
        this.parent = parent;
        for (var i = 0; i < totalObjectsAtStart; i++)
            AddCopy().SetActive(false);
    }

    public void freeObject(Node objectToFree) => Switch(objectToFree, isInUse: false);

    public void freeAll() => objectList.ForEach(copy => copy.SetActive(false));

    private Node AddCopy()
    {
        var copy = objectToRecycle!.Copy();
        copy.SetParent(parent, keepWorld: true);
        objectList.Add(copy);
        return copy;
    }

    private Node Switch(Node copy, bool isInUse)
    {
        copy.SetActive(isInUse);
        fireRecycledEvent();
        return copy;
    }

    private void fireRecycledEvent() =>
        onObjectRecyclerChanged?.Invoke(objectList.Count(listed => !listed.IsActive), objectList.Count);
}
