using System.Reflection;

namespace Plimmo.Journeys;

/// <summary>Draws, as their layouts leave them, the templates that no journey has put on the screen.</summary>
internal static class SpareTemplates
{
    /// <summary>
    /// The templates that no player meets, and why: no journey can show them, so they are only ever drawn bare. Any other
    /// template that is drawn bare wants a journey.
    /// </summary>
    internal static readonly HashSet<string> Unmet =
    [
        // The screen lies on its side only in the editor, which none of these windows opens over.
        "AccountDeletion/AccountDeletionConsent.landscape",
        "ConsentEU_Landscape",
        "ConsentKR_Landscape",

        // The device's consent form is always there, and asks about targeted advertisements in their place.
        "ConsentEU_Portrait",
        "ConsentTargetingAds",

        // No badge is a green dot with a mark, nothing opens the premium pass's reward popup, and the endless treasure lies
        // dormant.
        "Badges/GreenDot_MediumWithExclamationMark",
        "BuyPremiumRewardPopup",
        "EndlessTreasurePopup",
        "EndlessTreasurePopupItem",
        "EndlessTreasureRewardPopup",

        // The older toast: every toast of the game is the rising one.
        "ToastPopup",

        // The board's views of the engine's own pieces: a level places the game's kinds of them, and no level places a
        // piece that is only a picture.
        "NormalPiece",
        "MatchableOnDropMovePiece",
        "CustomDisplayEntity",

        // Invisible curtains that nothing puts up.
        "CtsBlocker",
        "UIBlocker",
    ];

    public static int Draw(IEnumerable<string> shown, string shots)
    {
        using var host = new HeadlessHost(DateTime.UtcNow);
        MarkedMethods.Include(Assembly.Load("Plimmo.Game"));
        var failures = 0;
        Log.Written += line => failures += line.IsError ? 1 : 0;
        var sizes = new SizeWatch(framesBetweenLooks: 1, fewestLooks: 1);

        var spare = Templates.Names.Except(shown).Order().ToList();
        List<string> unscrolled = [];
        foreach (var name in spare)
        {
            FrameLoop.Guard(() => Show(name));
            host.Step();
            sizes.Look();
            Renderer.SavePng(Path.Combine(shots, "Spare", $"{name.Replace('/', '-')}.png"), scale: 0.5f);
            unscrolled.AddRange(WheelCheck.Run(() => host.Step()).Select(found => $"{name}: {found}"));
            Stage.Root.DestroyChildren();
        }

        foreach (var fault in sizes.TooSmall().Concat(unscrolled))
        {
            Console.WriteLine($"gallery: {fault}");
            failures++;
        }

        var wanting = spare.Except(Unmet).ToList();
        var met = Unmet.Except(spare).ToList();
        Console.WriteLine(
            $"gallery: {Templates.Names.Count} templates, {spare.Count} of them drawn bare ({spare.Count - wanting.Count} that "
            + $"no player " +
            $"meets), {failures} errors");
        if (wanting.Count > 0)
            Console.WriteLine($"gallery: no journey shows {string.Join(", ", wanting)}");
        if (met.Count > 0)
            Console.WriteLine($"gallery: a journey shows {string.Join(", ", met)}, which were thought to be unmet");
        return failures == 0 ? 0 : 1;
    }

    // Without the data that they expect, the game's own components are better left asleep; those that only set the
    // looks, such as the consent windows' translator, stay, so that the picture shows words and not their keys, and so do
    // the lists, so that the wheel can be tried on them.
    private static void Show(string name)
    {
        var node = Templates.Build(name);
        foreach (var component in node.GetAllInChildren<Component>(includeInactive: true))
        {
            if (component is not (Sorted or Clip or LayoutGroup or LayoutItem or ScrollView
                or Plimmo.Game.FindAndLocalizeAllText))
                component.Remove();
        }

        var isBareUi = node.GetInChildren<UiRoot>() is null && node.Subtree().Any(part => part.Width > Display.WorldRect.Height);
        (isBareUi ? Stage.Root.AddChild(UiRoot.Build("Frame")) : Stage.Root).AddChild(node).SetActive(true);
    }
}
