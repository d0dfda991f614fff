namespace Plimmo.Runtime;

/// <summary>
/// A place where a caret may stand on a one-line text: before the character at <paramref name="Index"/>, drawn at
/// <paramref name="X"/> in the label's node space on the leading edge of the letter that starts there or, with
/// <paramref name="After"/>, on the far edge of the letter that ends there. Where two runs of different directions meet, one
/// index has a place at each. <paramref name="ReadsAsTheLine"/> says that the letter reads the way its line does, which decides
/// between two places shown at one point.
/// </summary>
internal readonly record struct CaretPlace(int Index, bool After, float X, bool ReadsAsTheLine);
