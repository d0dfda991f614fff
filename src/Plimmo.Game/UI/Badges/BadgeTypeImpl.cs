/*
 * Holds the fixed badge types and sizes in static fields, which BadgeDataAssignor finds by field
 * name through reflection. Renaming a field therefore breaks any layout data that still uses the
 * old name.
 */
using KorvoModule.Badge;

namespace Plimmo.Game;

/// <summary>The game's kinds of badge.</summary>
public sealed class BadgeTypeImpl(int val, string name) : BadgeType(val, name)
{
    public static readonly BadgeTypeImpl RedDot = new(1, nameof(RedDot));
    public static readonly BadgeTypeImpl GreenDot = new(2, nameof(GreenDot));
}

/// <summary>The game's looks of a badge.</summary>
public sealed class BadgeSizeImpl(int val, string name) : BadgeSize(val, name)
{
    public static readonly BadgeSizeImpl Medium = new(1, nameof(Medium));
    public static readonly BadgeSizeImpl MediumWithExclamationMark = new(2, nameof(MediumWithExclamationMark));
}
