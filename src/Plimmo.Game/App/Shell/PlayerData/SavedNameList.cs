using System.Reflection;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>
/// Every name under which the game saves a value, so that one which a flipped bit has changed is read under its own name
/// before anything reads it. The code names its values by texts written in it, by text constants, by the names of its
/// enums' members and of its static properties, and adds to them the endings of the forms that the store lacks (a 64-bit
/// number in two halves, the day it was last done); a constant that ends where a part is added to it begins a family of
/// names, as do the families below, whose varying part (a popup's, a product's or an alarm's name, a number) lies between
/// a fixed beginning and end.
/// </summary>
public static class SavedNameList
{
    /// <summary>What the code adds to a name for a value kept beside another, and for the day it was last done.</summary>
    private static readonly string[] Endings =
    [
        "_LAST_DATE_CHECK_KEY", "_LAST_DATE_CHECK_KEY_THIS_WEEK", "_LAST_DATE_CHECK_KEY_THIS_YEAR", "_Value", "_TotalPrice",
        "_SentIndex", "_SendValue", "_Accumultated", "_From", "Toggle",
    ];

    /// <summary>The halves of a 64-bit number, added last.</summary>
    private static readonly string[] Halves = ["_lowBits", "_highBits"];

    /// <summary>Names made from a part that varies, such as a popup's name or a level's number.</summary>
    private static readonly (string Before, string After)[] Families =
    [
        ("ZM_ALARM_", ""), ("KORVO_SISP_", ""), ("HAVE_EVER_SEEN_", "_KEY"), ("POPUP_SHOW_TIME_KEY_", "_lowBits"),
        ("POPUP_SHOW_TIME_KEY_", "_highBits"), ("DATA_CONTEXT_KEY_", ""), ("BUNDLE_SHOW_DATETIME_", "_lowBits"),
        ("BUNDLE_SHOW_DATETIME_", "_highBits"), ("BUNDLE_TIMER_KEY_", ""), ("LeddraRaceHelper_CachedRanking_", ""),
        ("LeddraMyDataStorage_", ""), ("LAST_SAVED_VERSION_KEY_", ""),
    ];

    private static readonly Lazy<SavedNames> Collected = new(Collect);

    /// <summary>The game's names, gathered from its code once.</summary>
    public static SavedNames Known => Collected.Value;

    [WarmUp]
    public static void WarmUp() => _ = Collected.Value;

    /// <summary>First of all, before any part of the game reads what it saved.</summary>
    [StartupHook(StartupStage.SubsystemRegistration, Order = int.MinValue)]
    public static void MendDamagedNames() => Prefs.MendNames(Known);

    private static SavedNames Collect()
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (var assembly in CodeAssemblies())
            words.UnionWith(SavedNames.TextsWrittenIn(assembly));
        foreach (var type in CodeAssemblies().SelectMany(Types))
        {
            const BindingFlags everyStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic
                | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(everyStatic))
            {
                if (field.IsLiteral && field.FieldType == typeof(string) && field.GetRawConstantValue() is string text)
                    words.Add(text);
                else if (type.IsEnum && field.IsLiteral)
                    words.Add(field.Name);
            }

            foreach (var property in type.GetProperties(everyStatic))
                words.Add(property.Name);
        }

        var names = words.Where(IsName).ToList();
        string[] halves = ["", .. Halves];
        var endings = ((string[])["", .. Endings]).SelectMany(ending => halves.Select(half => ending + half));
        var begun = names.Where(name => name.EndsWith('_') || name.EndsWith('.'))
            .SelectMany(name => halves.Select(after => (name, after)));
        return new SavedNames(names, [.. Families, .. begun], endings);
    }

    /// <summary>Whether a constant could name a saved value: no space, no sign but an underscore, a dot or a dash.</summary>
    private static bool IsName(string text) => text.Length is >= 3 and <= 120
        && text.All(character => char.IsAsciiLetterOrDigit(character) || character is '_' or '.' or '-');

    private static IEnumerable<Assembly> CodeAssemblies() =>
        new[] { typeof(SavedNameList), typeof(ProfileNotices), typeof(Prefs), typeof(Zelmora.Platform) }
            .Select(type => type.Assembly).Distinct();

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            return [.. partly.Types.OfType<Type>()];
        }
    }
}
