namespace Plimmo.Game;

/// <summary>What many piece views do alike: change a sprite, start an effect, leave a copy behind, label a group.</summary>
internal static class PieceViewExtensions
{
    /// <summary>The shard effects are drawn large; a single piece shows them at this scale.</summary>
    public const float ShardScale = 0.3f;

    public static void Show(this SpriteView view, string spriteName) => view.Sprite = SpriteCacheWrapper.Get(spriteName);

    public static void Show(this SpriteView view, DrawInfo info) => info.ApplyTo(view);

    /// <summary>Holds the rules for the length of a pop.</summary>
    public static Task MatchDelay(this PlayGameView board) =>
        Wait.Milliseconds(EntityView.matchDelay, board.Controller.CancellationToken);

    /// <summary>Keeps the board from scrolling for a second, while a bolt is drawn across it.</summary>
    public static void HoldCamera(this PlayGameView board) =>
        CameraLockHelper.LockCameraAndWaitTaskAndUnlockCamera(board, Wait.Seconds(1, board.Controller.CancellationToken));

    extension(EntityView view)
    {
        public bool IsInEditor => view.DrawMode is DrawMode.EDITOR or DrawMode.EDITOR_FOR_PLACEMENT;

        public bool IsMissionIcon => view.DrawMode is DrawMode.MISSION_FOR_PLACEMENT or DrawMode.MISSION_FOR_POPUP;

        /// <summary>Shows the mission icon in place of the piece's own look where the draw mode asks for it.</summary>
        public void ShowMissionIcon(SpriteView icon, string spriteName)
        {
            icon.SetActive(view.IsMissionIcon);
            icon.Show(view.DrawMode == DrawMode.MISSION_FOR_POPUP ? spriteName + "_L" : spriteName);
        }

        /// <summary>Group numbers are for the level designer only.</summary>
        public void DrawGroupText(Label groupText)
        {
            groupText.SetActive(view.IsInEditor);
            groupText.Text = $"{((IGroup)view.Entity).Group}";
        }

        /// <summary>Starts a pooled effect where the view is, so much nearer to the player.</summary>
        public EffectHandler? Effect(string name, Node parent, float nearer = 5, float scale = 1) =>
            EffectHandler.CreateEffect(name, parent)?.Scaled(scale).With(effect => view.Place(effect.Node, nearer));

        public void Shatter(Node parent, ColorIndex color) =>
            view.Effect("AncientMaskCrash", parent, 20, ShardScale)
                ?.Node.Require<AncientMaskCrashHandler>().SetColor(color.Value);

        public void Burst(Node parent, int colorSlot) =>
            view.Effect("MatchAnimation", parent, 4)?.Node.Require<MatchAnimationHandler>().StartAnimation(colorSlot);

        /// <summary>
        /// A view of the entity that belongs to no tile, laid over this one to play on when this one has gone.
        /// </summary>
        public TView Understudy<TView>(PlayGameView board, Entity entity, Node parent) where TView : EntityView
        {
            var copy = (TView)ViewFactory.CreateEntityView(entity, parent, false);
            view.Place(copy.Scaled(board.Controller.TileScale).Node, 5);
            return copy;
        }

        /// <summary>Returns the view to its pool after a while, unless the level's tear-down has done so first.</summary>
        public void RetireAfter(float seconds, PlayGameView board) =>
            Tweens.After(seconds, view.DestroySelf, view.Node).KillOn(board.Controller.CancellationToken);

        private void Place(Node node, float nearer)
        {
            node.Position = view.Node.Position;
            node.WorldDepth = view.Node.WorldDepth - nearer;
        }
    }
}
