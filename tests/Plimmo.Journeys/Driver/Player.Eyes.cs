using Plimmo.Game;

namespace Plimmo.Journeys;

// A thing on the screen is named by its whole text, by its node's name, or by the end of its path ("SettingPopup/close").
internal sealed partial class Player
{
    public bool Sees(string what) => Look(what).Any();

    /// <summary>Whether any text on the screen has these words in it.</summary>
    public bool Reads(string words) => VisibleLabels().Any(label => label.PlainText.Contains(words));

    public Node WaitFor(string what, float patience = Patience)
    {
        WaitUntil(() => Sees(what), patience, $"\"{what}\" to appear");
        return Look(what).First();
    }

    /// <summary>
    /// Waits until the popup on top has finished opening: it has sprung in, and every entrance that an animator on it plays
    /// once has played through. A picture taken then shows the popup as the player looks at it.
    /// </summary>
    public void WaitUntilOpened(float patience = Patience) =>
        WaitUntil(() => Scene.CurrentPopup is { } popup && HasOpened(popup), patience, "the popup on top to finish opening");

    public void WaitUntilGone(string what, float patience = Patience) =>
        WaitUntil(() => !Sees(what), patience, $"\"{what}\" to go");

    /// <summary>Whether a tap on it would reach it now.</summary>
    public bool CanTap(string what) => Look(what).Any(IsWithinReach);

    public string DescribeScreen() =>
        $"On the screen: {string.Join(" | ", VisibleLabels().Select(label => label.PlainText.ReplaceLineEndings(" ")))}\n" +
        $"Within reach: {string.Join(", ", ReachableControls().Select(control => control.Node.Path))}\n" +
        $"In the middle: {Pointer.Hit(default)?.Node.Path}";

    public IEnumerable<Control> ReachableControls() =>
        Stage.Root.GetAllInChildren<Control>().Where(control => control.IsRunning && IsWithinReach(control.Node));

    // How high its letters are on the screen, as shrunk to fit and as scaled with what holds it.
    private static float ShownSize(Label label) => label.ShownSize * Math.Abs(label.Node.WorldScale.Y) * Display.PixelsPerUnit;

    private static IEnumerable<Label> VisibleLabels() =>
        Stage.Root.GetAllInChildren<Label>()
            .Where(label => label is { Enabled: true, Alpha: > 0, Text.Length: > 0 } && IsOnScreen(label.Node));

    private static IEnumerable<Node> Look(string what)
    {
        var path = what.Split('/');
        var byText = VisibleLabels().Where(label => label.PlainText == what).Select(label => label.Node);
        var byName = Stage.Root.Subtree(includeInactive: false).Where(node => HasPath(node, path) && IsOnScreen(node));
        return byText.Concat(byName);
    }

    // The last name is the node's own; the others may be any of its ancestors', in order.
    private static bool HasPath(Node node, string[] path)
    {
        var next = path.Length - 1;
        if (!IsNamed(node, path[next--]))
            return false;
        for (var above = node.Parent; above is not null && next >= 0; above = above.Parent)
            next -= IsNamed(above, path[next]) ? 1 : 0;
        return next < 0;
    }

    private static bool IsNamed(Node node, string name) =>
        node.Name.AsSpan().StartsWith(name) && node.Name.AsSpan(name.Length) is "" or "(Clone)";

    private static bool HasOpened(BasePopupHandler popup) =>
        !Tweens.IsRunning(popup.animationRoot) && popup.Node.GetAllInChildren<Animator>().All(HasPlayedItsEntrance)
        && !Stage.Root.GetAllInChildren<PopupCurtain>().Exists(curtain => Tweens.IsRunning(curtain.Node.Get<Panel>()));

    private static bool HasPlayedItsEntrance(Animator animator) =>
        !animator.IsRunning || Enumerable.Range(0, animator.Set.Layers.Count).All(layer =>
            animator.Set.Layers[layer].Find(animator.StateName(layer)) is not { Motion.Loops: false }
            || animator.NormalizedTime(layer) >= 1);

    private static bool IsOnScreen(Node node)
    {
        for (var above = node; above is not null; above = above.Parent)
        {
            if (above.Alpha <= 0 || above.Scale.X == 0)
                return false;
        }

        return Display.WorldRect.Overlaps(node.WorldRect.Grow(0.001f));
    }

    private static bool IsWithinReach(Node node) =>
        Pointer.Hit(node.WorldRect.Center)?.Node is { } hit && (hit.IsWithin(node) || hit == node.GetInParents<HitArea>()?.Node);
}
