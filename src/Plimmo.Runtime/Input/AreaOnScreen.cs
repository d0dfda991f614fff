namespace Plimmo.Runtime;

/// <summary>A hit area where the pointer meets it.</summary>
/// <param name="Reach">The upright box around the part of its rectangle, grown by its margin, that lies in the window.</param>
/// <param name="Window">
/// What the screen and the clips around the area leave of the screen: outside it, it is neither hit nor seen.
/// </param>
/// <param name="Opacity">Its node's alpha times its parents'.</param>
/// <param name="Clips">
/// The clips that cut it, the innermost first. A group lifted above the others leaves those outside it.
/// </param>
public readonly record struct AreaOnScreen(HitArea Area, Box Reach, Box Window, float Opacity, IReadOnlyList<Clip> Clips);
