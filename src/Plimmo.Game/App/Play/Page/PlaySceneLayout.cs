/*
 * Builds the node tree of the play page in code and connects it to PlaySceneHandler. The normal
 * and the challenge template both go through Build and differ in the root's name. Build adds the
 * garden, HUD, board, input area and win effects, and stores the parts the handler needs in its
 * fields. The firework and the clear logo are created hidden.
 */
namespace Plimmo.Game;

/// <summary>The play page from back to front: the twilight garden, the board, the HUD, and the shows of a win.</summary>
internal static class PlaySceneLayout
{
    /// <summary>
    /// AddFirework takes one color per burst by index, so there must be at least as many colors
    /// here as spots there.
    /// </summary>
    private static readonly Color[] FireworkColors =
        [Color.Hex(0xFFE04A), Color.Hex(0xFF7AC0), Color.Hex(0x6FE8FF), Color.Hex(0xA6F04C), Color.Hex(0xFF9A4C)];

    /// <summary>
    /// The whole logo swells in by 0.4 s, holds until 1.55 s and shrinks to nothing at 1.9 s.
    /// Inside it the stars pop up left, middle, right, each 0.15 s after the last. The paths must
    /// match the node names given in AddClearLogo.
    /// </summary>
    private static readonly AnimationSet LogoMoves = new AnimationSet().State("on", Motion.Once(1.9f)
        .Scale("logo", (0, 0), (0.25f, 1.15f), (0.4f, 1), (1.55f, 1), (1.65f, 1.1f), (1.9f, 0))
        .Scale("logo/left", (0.2f, 0), (0.4f, 1.3f), (0.5f, 1))
        .Scale("logo/middle", (0.35f, 0), (0.55f, 1.3f), (0.65f, 1))
        .Scale("logo/right", (0.5f, 0), (0.7f, 1.3f), (0.8f, 1)));

    [Template(PlaySceneHandler.PageName)]
    private static Node BuildNormal() => Build(PlaySceneHandler.PageName);

    [Template(PlaySceneHandler.ChallengePageName)]
    private static Node BuildChallenge() => Build(PlaySceneHandler.ChallengePageName);

    private static Node Build(string name)
    {
        var root = new Node(name);
        var page = root.Add<PlaySceneHandler>();
        AddGarden(root.AddChild(UiRoot.Build("Garden")));

        var hud = root.AddChild(UiRoot.Build("Hud", SortingLayer.Tool));
        hud.Add<CachedLayer>();
        // The HUD comes first because the board's layout takes the mission view and coin bar that
        // it hands out.
        page.overlayHandler = PlayHudLayout.AddTo(hud, out var missionView, out var coinBar);
        page.gameView = PlayGameViewLayout.AddTo(root, missionView, coinBar);
        // Launcher and move label are made as parts of the board view, so they can be fetched only
        // after it exists.
        page.shooterView = page.gameView.shooterView;
        page.remainCount = page.gameView.allowedMoveText!;
        page.boardAreaInputHandler = root.AddChild<BoardAreaInputHandler>("BoardArea");
        // Both labels start empty: InitAfterLoadController writes the level number, and Update
        // writes the debug text when cheats are enabled.
        page.levelViewer = hud.Heading("", 24).Fixed(140, 32).At(-280, -440);
        page.debugText = hud.Heading("", 22).Fixed(240, 110).At(230, -420);

        var shows = root.AddChild(UiRoot.Build("Shows", SortingLayer.PlaySceneEffect));
        page.effectHandler = PlayHudLayout.AddNotices(shows);
        page.firework = AddFirework(shows);
        page.clearAnimator = AddClearLogo(shows);
        page.piggyBank = PiggyBankLayout.AddTo(shows);
        // Runs last, when the tree is complete, so that the layout takes in all the nodes added
        // above.
        LayoutGroup.Rebuild(root);
        return root;
    }

    private static void AddGarden(Node garden)
    {
        // Names the normal and the hard picture, matching the two styles that the handler applies
        // once a level is loaded.
        garden.AddImage("play_garden").Stretched().Restyled("play_garden", "play_garden_hard");
        // The alpha steps make each firefly glow, dim to 0.4, glow again and fade out, so it seems
        // to blink twice in its life.
        garden.AddChild("fireflies").At(0, -370).Add(new Particles
        {
            Sprite = Art.Get("ui_glow"), Rate = 2.5f, Loops = true, Area = new(720, 240), Life = (3, 5), Speed = (6, 20),
            Angle = (30, 150), Size = (10, 20), AlphaOverLife = [0, 1, 0.4f, 1, 0], Colors = [Color.Hex(0xFFE98A)],
            Additive = true,
        });
    }

    private static Node AddFirework(Node shows)
    {
        var firework = shows.AddChild("firework").Hidden();
        Vector2[] spots = [new(-200, 330), new(210, 380), new(0, 460), new(230, -20), new(-220, 10)];
        foreach (var (i, spot) in spots.Index())
        {
            // Bursts start 0.22 s apart, the fifth at 0.88 s. Sparks live up to 1.3 s, so the show
            // is over after about 2.2 s.
            firework.AddChild("burst").At(spot).Add(new Particles
            {
                Sprite = Art.Get("ui_sparkle"), Burst = 44, Delay = i * 0.22f, Life = (0.8f, 1.3f), Speed = (200, 560), Drag = 3,
                Gravity = 160, Size = (22, 46), Spin = (-180, 180), SizeOverLife = [1, 1, 0.2f],
                Colors = [FireworkColors[i], Color.White],
            });
        }

        return firework;
    }

    private static Animator AddClearLogo(Node shows)
    {
        var root = shows.AddChild("clearLogo").At(0, 130).Hidden();
        // The scaling is done on this inner node, while the outer one holds the position and is
        // switched on and off.
        var logo = root.AddChild("logo");
        logo.Rays(760).At(0, 40);
        // The names left, right and middle are the ones LogoMoves looks up; renaming a star here
        // means changing its path there.
        logo.Picture("ui_star", 150).Named("left").At(-150, 118).Turned(16);
        logo.Picture("ui_star", 150).Named("right").At(150, 118).Turned(-16);
        logo.Picture("ui_star", 200).Named("middle").At(0, 156);
        logo.Ribbon("Level Clear!", 500).Scaled(1.3f);
        return root.Animate(LogoMoves);
    }
}
