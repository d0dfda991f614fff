namespace Plimmo.Runtime;

/// <summary>Remembers how each property stood before a motion took it, and puts that back when the last lets go.</summary>
internal sealed class RestingPose : ICopiedWithNode
{
    private readonly List<Slot> taken = [];

    public Slot? Take(Node root, Track track)
    {
        if (root.Find(track.Path) is not { } node)
        {
            Log.Error($"{root.Path} has no child \"{track.Path}\" to animate.");
            return null;
        }

        var slot = taken.Find(known => known.Node == node && known.Property == track.Property);
        if (slot is null)
            taken.Add(slot = new Slot(node, track.Property));
        slot.Users++;
        return slot;
    }

    public void GiveBack(Slot? slot, Node root)
    {
        if (slot is null || --slot.Users > 0)
            return;

        taken.Remove(slot);

        // A motion that hid its own node must not bring it back.
        if (slot.Node != root || slot.Property != AnimatedProperty.Active)
            slot.Restore();
    }

    /// <summary>One property of one node.</summary>
    public sealed class Slot(Node node, AnimatedProperty property) : ICopiedWithNode
    {
        private readonly Vector4 rest = property.Read(node);

        public Node Node => node;

        public AnimatedProperty Property => property;

        public int Users { get; set; }

        public void Show(Vector4 key) => Write(property.Blend?.Invoke(rest, key) ?? key);

        public void Restore() => Write(rest);

        private void Write(Vector4 value)
        {
            if (!node.IsDestroyed)
                property.Write(node, value);
        }
    }
}
