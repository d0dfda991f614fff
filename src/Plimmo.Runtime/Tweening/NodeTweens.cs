/*
 * Builds tweens that read and write a node's properties through delegates, in two kinds. Plain
 * changes go to Tweens, mostly by way of TweenFloat and TweenPoint, and give a ValueTween with a
 * set goal. Jumps, paths and punches make a RouteTween, which plans its curve from the value it
 * finds when it begins. Both kinds are given the node as their target, even when asked for on a
 * component, and KillTweens relies on this to find them.
 */
namespace Plimmo.Runtime;

/// <summary>Tweens of a node's place, size and opacity. On a component they move, and target, its node.</summary>
public static class NodeTweens
{
    extension(IHasNode owner)
    {
        public ValueTween MoveTo(Vector2 world, float seconds) =>
            Tweens.Point(() => owner.Node.Position, point => owner.Node.Position = point, world, seconds, owner.Node);

        public ValueTween MoveLocalTo(Vector2 local, float seconds) =>
            Tweens.Point(() => owner.Node.LocalPosition, point => owner.Node.LocalPosition = point, local, seconds, owner.Node);

        public ValueTween MoveAnchoredTo(Vector2 offset, float seconds) =>
            owner.TweenPoint(node => node.AnchoredPosition, (node, point) => node.AnchoredPosition = point, offset, seconds);

        // Each write takes the other axis from the node as it is then, so tweens of X and of Y can
        // run side by side: if Y has meanwhile gone from 3 to 4, writing 10 to X gives (10, 4).
        public ValueTween MoveXTo(float x, float seconds) => owner.TweenFloat(
            node => node.Position.X, (node, to) => node.Position = node.Position with { X = to }, x, seconds);

        public ValueTween MoveYTo(float y, float seconds) => owner.TweenFloat(
            node => node.Position.Y, (node, to) => node.Position = node.Position with { Y = to }, y, seconds);

        public ValueTween MoveLocalXTo(float x, float seconds) => owner.TweenFloat(
            node => node.LocalPosition.X, (node, to) => node.LocalPosition = node.LocalPosition with { X = to }, x, seconds);

        public ValueTween MoveLocalYTo(float y, float seconds) => owner.TweenFloat(
            node => node.LocalPosition.Y, (node, to) => node.LocalPosition = node.LocalPosition with { Y = to }, y, seconds);

        public ValueTween MoveAnchoredXTo(float x, float seconds) => owner.TweenFloat(
            node => node.AnchoredPosition.X, (node, to) => node.AnchoredPosition = new(to, node.AnchoredPosition.Y), x, seconds);

        public ValueTween MoveAnchoredYTo(float y, float seconds) => owner.TweenFloat(
            node => node.AnchoredPosition.Y, (node, to) => node.AnchoredPosition = new(node.AnchoredPosition.X, to), y, seconds);

        public ValueTween ScaleTo(Vector2 scale, float seconds) =>
            owner.TweenPoint(node => node.Scale, (node, to) => node.Scale = to, scale, seconds);

        // Both axes get the same goal, so uneven proportions are lost: a node at (2, 1) scaled to
        // 1 ends at (1, 1).
        public ValueTween ScaleTo(float scale, float seconds) => owner.ScaleTo(new Vector2(scale), seconds);

        public ValueTween ScaleXTo(float x, float seconds) =>
            owner.TweenFloat(node => node.Scale.X, (node, to) => node.Scale = node.Scale with { X = to }, x, seconds);

        public ValueTween ScaleYTo(float y, float seconds) =>
            owner.TweenFloat(node => node.Scale.Y, (node, to) => node.Scale = node.Scale with { Y = to }, y, seconds);

        /// <summary>Turns through the whole difference, even beyond a full circle.</summary>
        public ValueTween RotateTo(float degrees, float seconds) =>
            owner.TweenFloat(node => node.Rotation, (node, to) => node.Rotation = to, degrees, seconds);

        public ValueTween RotateBy(float degrees, float seconds) => owner.RotateTo(degrees, seconds).Relative();

        public ValueTween ResizeTo(Vector2 sizeDelta, float seconds) =>
            owner.TweenPoint(node => node.SizeDelta, (node, to) => node.SizeDelta = to, sizeDelta, seconds);

        /// <summary>Fades the node and everything below it, through <see cref="Node.Alpha"/>.</summary>
        public ValueTween FadeGroupTo(float alpha, float seconds) =>
            owner.TweenFloat(node => node.Alpha, (node, to) => node.Alpha = to, alpha, seconds);

        /// <summary>Hops to a world position in arcs of this height, at an even pace.</summary>
        public TweenHandle JumpTo(Vector2 world, float height, float seconds, int jumps = 1) =>
            owner.WorldRoute(start => RouteTween.Jump(start, world, height, jumps), seconds);

        // The arc is added to Y on top of a straight line. With 2 jumps and height 30, a quarter
        // of the way is the middle of the first hop, 4 * 30 * 0.5 * 0.5 = 30 up, and halfway it
        // touches the line again. Fewer than one jump counts as one.
        public TweenHandle JumpLocalTo(Vector2 local, float height, float seconds, int jumps = 1) =>
            owner.LocalRoute(start => RouteTween.Jump(start, local, height, jumps), seconds);

        /// <summary>Travels from where it is through world waypoints.</summary>
        public TweenHandle MoveAlong(IReadOnlyList<Vector2> waypoints, float seconds, PathShape shape = PathShape.Smooth) =>
            owner.WorldRoute(start => new TweenPath(start, waypoints, shape).At, seconds).WithEase(Easing.Default);

        // The path is built from the list only when the tween begins, so changes made to the list
        // before then count. The default ease, OutQuad, has it three quarters through the route at
        // half the time.
        public TweenHandle MoveLocalAlong(IReadOnlyList<Vector2> waypoints, float seconds, PathShape shape = PathShape.Smooth) =>
            owner.LocalRoute(start => new TweenPath(start, waypoints, shape).At, seconds).WithEase(Easing.Default);

        /// <summary>Swells by the amount and springs back.</summary>
        /// <param name="vibrato">Swings a second; there are at least two, out and back.</param>
        /// <param name="elasticity">How far it swings the other way, 0 to 1.</param>
        public TweenHandle PunchScale(float amount, float seconds, int vibrato = 10, float elasticity = 1) =>
            owner.PunchScale(new Vector2(amount), seconds, vibrato, elasticity);

        // The resting scale is the one found when the punch begins, and it ends there. Swings are
        // vibrato times seconds, cut to a whole number: 10 over 0.5 seconds gives 5, which reach
        // 1, -0.75, 0.5, -0.25 and 0 times the amount at full elasticity.
        public TweenHandle PunchScale(Vector2 amount, float seconds, int vibrato = 10, float elasticity = 1) => new RouteTween(
            owner.Node,
            () => owner.Node.Scale,
            scale => owner.Node.Scale = scale,
            rest => RouteTween.Punch(rest, amount, vibrato * seconds, elasticity),
            seconds);

        /// <summary>Kills the tweens whose id or target is this or, for a component, its node.</summary>
        public void KillTweens(bool complete = false)
        {
            // A component may itself be an id or a target, while the tweens made here target its
            // node, so both are asked for.
            Tweens.Kill(owner, complete);
            if (owner is not Node)
                Tweens.Kill(owner.Node, complete);
        }

        private ValueTween TweenFloat(Func<Node, float> read, Action<Node, float> write, float to, float seconds) =>
            Tweens.Float(() => read(owner.Node), value => write(owner.Node, value), to, seconds, owner.Node);

        private ValueTween TweenPoint(Func<Node, Vector2> read, Action<Node, Vector2> write, Vector2 to, float seconds) =>
            Tweens.Point(() => read(owner.Node), value => write(owner.Node, value), to, seconds, owner.Node);

        // The plan runs once, after any delay, with the position of that moment; the function it
        // returns is then asked for a point at each step.
        private RouteTween WorldRoute(Func<Vector2, Func<float, Vector2>> plan, float seconds) =>
            new(owner.Node, () => owner.Node.Position, point => owner.Node.Position = point, plan, seconds);

        private RouteTween LocalRoute(Func<Vector2, Func<float, Vector2>> plan, float seconds) =>
            new(owner.Node, () => owner.Node.LocalPosition, point => owner.Node.LocalPosition = point, plan, seconds);
    }
}
