/*
 * Passes messages and assertions straight on to the platform's Debugger, with no filter or
 * formatting of its own.
 */
using KorvoPlatform.Diagnostics;

namespace Plimmo.Game;

/// <summary>The game's door to the platform logger.</summary>
public static class DebugWrapper
{
    public static void Debug(string text) => Debugger.Debug(text);

    public static void Error(string text) => Debugger.Error(text);

    public static void Assert(bool condition, string text) => Debugger.Assert(condition, text);
}
