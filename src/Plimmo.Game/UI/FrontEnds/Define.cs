/*
 * Answers what kind of build is running with fixed values, except the cheat switch, which asks the
 * profile at each read.
 */
using Zelmora;

namespace Plimmo.Game;

/// <summary>What kind of build this is.</summary>
public static class Define
{
    public static bool IsEditor => false;

    public static bool IsAndroid => true;

    public static bool IsIOS => false;

    public static bool IsDeploy => true;

    public static bool IsTestAutomator => false;

    public static bool IsEnableCheat => Profile.IsEnableCheat;
}
