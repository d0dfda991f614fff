using KorvoModule.Badge;

namespace Plimmo.Game;

/// <summary>Wires the badge on its node to its paths, from a layout's data.</summary>
public sealed class BadgeDataAssignor : Component
{
    internal string type = nameof(BadgeTypeImpl.RedDot);
    internal string size = nameof(BadgeSizeImpl.Medium);
    internal string[] paths = [];
    internal bool isShownCount;

    protected override void OnWake() =>
        Node.Require<Badge>().SetBadgePath(Member<BadgeTypeImpl>(type), Member<BadgeSizeImpl>(size), isShownCount, paths);

    private static T Member<T>(string name) where T : class =>
        typeof(T).GetField(name)?.GetValue(null) as T ?? throw new MissingFieldException(typeof(T).Name, name);
}
