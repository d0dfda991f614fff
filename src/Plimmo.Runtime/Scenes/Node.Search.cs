namespace Plimmo.Runtime;

// Finding nodes and components. Component searches take a class or an interface.
public sealed partial class Node
{
    /// <summary>The descendant at a path such as "center/title", or null. The empty path is this node.</summary>
    public Node? Find(string path)
    {
        if (path.Length == 0)
            return this;

        var node = this;
        foreach (var range in path.AsSpan().Split('/'))
            node = node?.ChildNamed(path.AsSpan(range));
        return node;
    }

    /// <summary>The descendant at a path, which must be there.</summary>
    public Node Child(string path) => Find(path) ?? throw new KeyNotFoundException($"{Path} has no child \"{path}\".");

    /// <summary>This node and all below it, parents before children.</summary>
    public IEnumerable<Node> Subtree(bool includeInactive = true)
    {
        yield return this;
        foreach (var node in children.Where(child => includeInactive || child.IsActive)
            .SelectMany(c => c.Subtree(includeInactive)))
            yield return node;
    }

    /// <summary>True for the given node itself and for all below it.</summary>
    public bool IsWithin(Node ancestor) => this == ancestor || Parent?.IsWithin(ancestor) == true;

    public T? Get<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T found)
                return found;
        }

        return null;
    }

    public T Require<T>() where T : class => Get<T>() ?? throw new KeyNotFoundException($"{Path} has no {typeof(T).Name}.");

    public List<T> GetAll<T>() where T : class => [.. components.OfType<T>()];

    /// <summary>The nearest one on this node or above it.</summary>
    public T? GetInParents<T>() where T : class => Get<T>() ?? Parent?.GetInParents<T>();

    /// <summary>The first one on this node or below it.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = Get<T>();
        for (var i = 0; found is null && i < children.Count; i++)
        {
            if (includeInactive || children[i].IsActive)
                found = children[i].GetInChildren<T>(includeInactive);
        }

        return found;
    }

    /// <summary>All on this node and below it, parents before children.</summary>
    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        List<T> found = [];
        Collect(found, includeInactive);
        return found;
    }

    private void Collect<T>(List<T> found, bool includeInactive)
    {
        foreach (var component in components)
        {
            if (component is T match)
                found.Add(match);
        }

        foreach (var child in children)
        {
            if (includeInactive || child.IsActive)
                child.Collect(found, includeInactive);
        }
    }

    private Node? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.Name))
                return child;
        }

        return null;
    }
}
