using KorvoModule.Utility;

namespace KorvoModule.Badge;

/// <summary>A kind of badge. Marks of different kinds never mix.</summary>
public class BadgeType(int val, string name) : EnumAlt<BadgeType>(val, name);

/// <summary>A look of a badge.</summary>
public class BadgeSize(int val, string name) : EnumAlt<BadgeSize>(val, name);

/// <summary>One segment of a marked path. Every leaf counts as one mark.</summary>
internal sealed class BadgeNode(string route, BadgeNode? parent)
{
    public string Route => route;

    public BadgeNode? Parent => parent;

    public bool SaveBadge { get; set; }

    public OrderedDictionary<string, BadgeNode> Children { get; } = [];

    public string Key => route[(route.LastIndexOf('/') + 1)..];

    public IEnumerable<BadgeNode> Leaves => Children.Count == 0 ? [this] : Children.Values.SelectMany(child => child.Leaves);
}
