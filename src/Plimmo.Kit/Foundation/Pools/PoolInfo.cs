namespace KorvoModule.ZMPool;

/// <summary>One pool: a template and every object made of it, idle or in use, oldest first.</summary>
/// <param name="template">What the pool makes.</param>
/// <param name="sample">An object that was built to look the template over; it becomes the pool's first.</param>
internal sealed class PoolInfo(Template template, Node? sample = null)
{
    public string TemplateName => template.Name;

    public List<Recycler> PooledObjects { get; } = [];

    /// <summary>Adds an object that is not on the stage yet.</summary>
    public Recycler Grow(string itemName)
    {
        var node = sample ?? template.Build();
        sample = null;
        var recycler = node.Get<Recycler>() ?? node.Add<Recycler>();
        recycler.itemName = itemName;
        PooledObjects.Add(recycler);
        return recycler;
    }

    public void ClearPooledObjects()
    {
        foreach (var recycler in PooledObjects)
        {
            if (recycler.IsAlive())
                recycler.Node.Destroy();
            else
                Debugger.Verbose("Object is already destroyed: " + TemplateName);
        }

        PooledObjects.Clear();
    }
}
