/*
 * Exercises UI components on a live stage: bounds, back key, labels, safe area, button effects,
 * fading, meshes and textures. The constructor hangs a fresh "screen" root under the stage, and
 * most tests build their nodes below it. They then feed keys, pointer moves or a display size, run
 * frames with Step or StepSeconds, and read the nodes back. Input and layout take effect in
 * frames, so a check made before the step would see the old state; mesh colours and sorting orders
 * are read back without one.
 */
using KorvoModule.Core;
using KorvoModule.Core.BackKey;
using KorvoModule.Core.Handlers;
using KorvoModule.Localization;
using KorvoModule.ResourceCacheSystem;
using KorvoModule.Utility;
using Plimmo.Device;
using SkiaSharp;
using ZMCommon;

namespace Plimmo.Tests.Kit.Foundation;

public class WidgetTests : LoopTest
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a test may destroy this root without harming
    /// the next.
    /// </summary>
    private readonly Node screen;

    public WidgetTests() => screen = Stage.Root.AddChild(UiRoot.Build("screen"));

    /// <summary>
    /// Plays both parts the tests need: a component reachable through the static Instance, and a
    /// back key listener that counts its calls.
    /// </summary>
    private sealed class Widget : WhiteBoardComponent<Widget>, IWidget, IEscapeListener
    {
        public int Escapes { get; private set; }

        public void OnEscape() => Escapes++;

        public void DoDataExchange()
        {
        }
    }

    /// <summary>
    /// The first row names the languages and the later row gives a key with one text per language
    /// in the same order. The verbatim string holds a backslash and an n, which have to become a
    /// line break on the label.
    /// </summary>
    private sealed class Greetings : BaseLocalizationManager
    {
        public Greetings() => localizationString.LoadStringInfos(
            [new("Language", ["English", "Korean"]), new("greeting", [@"Hello\nthere", "안녕"])]);
    }

    /// <summary>
    /// Press and release are both fed before any frame runs, then two frames pass before the caller
    /// looks.
    /// </summary>
    private void Tap(Key key)
    {
        InputFeed.Current.Press(key);
        InputFeed.Current.Release(key);
        Step(2);
    }

    [Fact]
    public void ARectanglesBoundsAreItsWorldCornersEvenWhenTurnedAbout()
    {
        var parent = new Node("parent").At(10, 0).Scaled(2);
        var box = parent.AddChild("box").Sized(100, 50).At(5, 5);
        // The parent's scale doubles offset and size: the centre is (10 + 2 * 5, 2 * 5) = (20, 10)
        // and the size 200 by 100, so the corners are (-80, -40) and (120, 60).
        Assert.Equal(new Box(new Vector2(-80, -40), new Vector2(120, 60)), box.GetBounds());

        // Min and Max follow the box's own corners and are not sorted, so after half a turn Min is
        // the greater. Rounding removes the float error of the rotation.
        var turned = box.Turned(180).GetBounds();
        Assert.Equal([120, 60, -80, -40],
            new[] { turned.Min.X, turned.Min.Y, turned.Max.X, turned.Max.Y }.Select(value => MathF.Round(value)));
    }

    /// <summary>
    /// The first tap reaches top alone. After the pop, the tap under the lock reaches nobody and
    /// the one after Unlock reaches bottom, which leaves one each.
    /// </summary>
    [Fact]
    public void OnlyTheTopListenerOfAnUnlockedStackHearsTheBackKey()
    {
        var (bottom, top, stack) = (new Widget(), new Widget(), EscapeButtonHandler.Instance);
        stack.PushListener(bottom);
        stack.PushListener(top);
        Tap(Key.Escape);
        stack.PopListener();
        stack.Lock();
        Tap(Key.Escape);
        stack.Unlock();
        Tap(Key.Escape);
        Assert.Equal((1, 1), (bottom.Escapes, top.Escapes));

        stack.ClearListeners();
        Tap(Key.Escape);
        Assert.Equal((1, 1), (bottom.Escapes, top.Escapes));
    }

    [Fact]
    public void AHandlerIsFoundFromBelowAndOnTheWhiteBoardWhileItLives()
    {
        var widget = screen.Add<Widget>();
        var label = screen.AddChild("row").AddLabel("", 20);
        // The label two levels down must take the layer too, so this runs after it has been added.
        screen.ChangeLayersRecursively("Popup");
        label.Node.SetSortingOrder(7);
        Assert.Equal(("screen/row/label", SortingLayer.Popup, 7), (label.Node.GetFullName(), label.Layer, label.Order));
        Assert.Same(screen.Get<UiRoot>(), label.Node.FindCameraForObject());
        Assert.Same(widget, Widget.Instance);

        // Destroying the root takes the widget with it, and Instance is empty at once, with no
        // frame between.
        screen.DestroyNow();
        Assert.Null(Widget.Instance);
    }

    [Fact]
    public void ANodeSetToDefaultSitsOnItsParentsOriginUprightAtItsOwnSize()
    {
        var node = screen.AddChild("moved").At(5, 6).Scaled(3).Turned(40);
        node.Depth = 2;
        node.SetDefault();
        var label = screen.AddLabel("", 20);
        label.Node.SetSortingOrder(4);

        Assert.Equal((Vector2.Zero, 0f, Vector2.One, 0f), (node.LocalPosition, node.Depth, node.Scale, node.Rotation));
        // Asking a node without a label for its order yields 0 and logs the error named below.
        Assert.Equal((4, 0), (label.Node.GetSortingOrder(), node.GetSortingOrder()));
        ExpectError("screen/moved has no label to sort.");
    }

    [Fact]
    public void ALabelFollowsTheLanguageWhichIsRemembered()
    {
        LocalizationHelper.SetManager(new Greetings());
        // The table has no Danish column, so the English text is shown.
        LocalizationHelper.ChangeLanguage(SystemLanguage.Danish);
        // The node's name serves as the key; the label starts empty and no key is set elsewhere.
        var label = screen.AddLabel("", 20, name: "greeting");
        label.Node.Add<LocalizationText>();
        Assert.Equal("Hello\nthere", label.Text);

        LocalizationHelper.ChangeLanguage(SystemLanguage.Korean);
        // A separate manager that was told nothing reads Korean, so the choice is stored outside
        // the first one.
        Assert.Equal(("안녕", SystemLanguage.Korean), (label.Text, new LoadOnlyLocalizationManager().GetLanguage()));
        // Once a manager is in place, setting another throws.
        Assert.Throws<LocalizationHelperInitializedException>(() => LocalizationHelper.SetManager(new Greetings()));
    }

    [Fact]
    public void TheSafeAreaNarrowsWhenTheScreenTurnsWide()
    {
        var area = screen.AddChild("safe");
        area.Add<ExtensibleSafeArea>();
        area.Add<PortraitSafeArea>();
        area.Add(new IosNotchOffsetSafeAreaExtension { topRatioOffset = -0.03f });
        Step();
        Assert.Equal(new Vector2(720, 1280), area.Size);

        // The screen size is reported in pixels, whereas the area's width of 1152 is in canvas
        // units; the frame lets the area refit.
        Display.Size = new Vector2(2048, 1536);
        Step();
        Assert.Equal(new Vector2(2048, 1536), ZMTool.GetScreenPixelSize());
        Assert.Equal(1152, area.Width, 0.01f);
        Assert.Equal(250, CanvasConvertUtils.ConvertToCanvasPosition(new Vector2(3, 0), screen.Get<UiRoot>()).X, 0.01f);
    }

    [Fact]
    public void APressTintsTheWholeButtonAndHidesItsShadowUntilTheFingerLeavesOrLifts()
    {
        var button = screen.AddChild("button").Sized(200);
        var shadow = button.AddChild<Shadow>("shadow").At(2, -2).Node;
        var label = button.AddLabel("Go", 20);
        button.Add(new ButtonGraphics { PressedColor = Color.Red });
        button.Add<SelectableEffectShadow>();

        // The button is 200 wide around the origin, so this point is its centre and x = 300 is
        // well outside.
        InputFeed.Current.MovePointer(default);
        InputFeed.Current.Press(Key.MouseLeft);
        // 0.2 s outlasts the slide of the shadow. At zero offset the shadow lies hidden under the
        // button, and the label is tinted because it is a child.
        StepSeconds(0.2f);
        Assert.Equal((Vector2.Zero, Color.Red), (shadow.AnchoredPosition, label.Color));

        // The mouse key stays down here; leaving the button is enough to bring the shadow back.
        InputFeed.Current.MovePointer(new Vector2(300, 0));
        StepSeconds(0.2f);
        Assert.Equal(new Vector2(2, -2), shadow.AnchoredPosition);

        // Back over it the button is pressed again, until the finger is lifted.
        InputFeed.Current.MovePointer(default);
        StepSeconds(0.2f);
        Assert.Equal(Vector2.Zero, shadow.AnchoredPosition);
        InputFeed.Current.Release(Key.MouseLeft);
        StepSeconds(0.2f);
        Assert.Equal(new Vector2(2, -2), shadow.AnchoredPosition);
    }

    [Fact]
    public void AShadowLetGoHalfwayComesBackFromNothingInHalfTheTime()
    {
        var button = screen.AddChild("button").Sized(200);
        var shadow = button.AddChild<Shadow>("shadow").At(2, -2).Node;
        button.Add<ButtonGraphics>();
        button.Add<SelectableEffectShadow>();
        InputFeed.Current.MovePointer(default);
        // Lets the pointer settle over the button first, so that the frames counted below belong
        // to the press.
        Step();

        // A tenth of a second slides it all the way, so three frames take it half way.
        InputFeed.Current.Press(Key.MouseLeft);
        Step(3);
        Assert.Equal(new Vector2(1, -1), shadow.AnchoredPosition, (a, b) => Vector2.Distance(a, b) < 0.01f);

        // Half a slide is left to undo, in 0.05 s, and it starts again from under the button.
        InputFeed.Current.Release(Key.MouseLeft);
        Step();
        // One frame of the three gives a third of (2, -2). Going on from (1, -1) would give about
        // (1.33, -1.33) instead.
        Assert.Equal(new Vector2(2, -2) / 3, shadow.AnchoredPosition, (a, b) => Vector2.Distance(a, b) < 0.01f);
        Step(2);
        Assert.Equal(new Vector2(2, -2), shadow.AnchoredPosition, (a, b) => Vector2.Distance(a, b) < 0.01f);
    }

    [Fact]
    public void TheFaderDarkensWhatIsDrawn()
    {
        screen.AddPanel(Color.White).Stretched();
        GUISceneFader.Instance.FadeOut(0.5f, 0.8f);
        // Waits past the 0.5 s fade so that the full darkness of 0.8 is reached.
        StepSeconds(0.6f);
        GUISceneFader.Instance.FadeIn(0);

        using var shot = SKBitmap.FromImage(Renderer.Capture(0.1f));
        // White under 0.8 of black leaves 255 * 0.2 = 51. No frame runs after FadeIn(0), so the
        // picture is still dark.
        Assert.InRange(shot.GetPixel(2, 2).Red, 49, 53);
    }

    [Fact]
    public void RingsCloseAndQuadsTakeOnlyFourColours()
    {
        var ring = screen.AddChild("ring").Add(new PlaneRoundSpotObject { innerRadius = 0.5f, divideCount = 4 });
        // One colour is not four, so the mesh gets no colours at all.
        var quad = screen.AddChild("quad").Add(new PlaneMeshObject { colors = [Color.Red], scale = new Vector2(2, 3) });
        ring.colorOuterBlur = Color.Red;
        Step();

        var mesh = ring.Node.Require<MeshView>().Mesh!;
        // Four divisions make eight vertices in pairs; the last two triangles join pair 6, 7 back
        // to pair 0, 1 and close the ring.
        Assert.Equal([6, 7, 1, 6, 1, 0], mesh.Triangles[^6..]);
        Assert.Equal(-45, mesh.Vertices[3].Angle(), 0.01f);
        Assert.Equal([Color.Red, Color.Red.WithAlpha(0)], mesh.Colors![..2]);
        // 108 indices are 36 triangles, built here without any node.
        Assert.Equal(108, new PlaneRoundSpotObject().BuildTriangles().Length);
        // The second vertex at (-2, 3) shows that scale is the distance from the origin to the
        // edge, so the quad is 4 by 6.
        Assert.True(quad.Node.Require<MeshView>().Mesh is { Colors: null, Vertices: [_, { X: -2, Y: 3 }, _, _] });
    }

    [Fact]
    public void AQuadsColourPaintsEveryCornerAndASpotsColourIsFlat()
    {
        var quad = screen.AddChild("quad")
            .Add(new PlaneMeshObject { colors = [Color.Red, Color.Yellow, Color.Blue, Color.Green] });
        var spot = screen.AddChild("spot").Add(new PlaneRoundSpotObject { divideCount = 4 });
        var plain = screen.AddChild("plain").Add(new PlaneMeshObject());
        Step();
        // Setting a colour rebuilds the mesh at once, without a frame. It overwrites all four
        // corner colours and, on the spot, the outer blur too, while a quad without corner colours
        // stays white.
        quad.color = Color.Cyan;
        spot.color = Color.Cyan;
        plain.color = Color.Cyan;

        Assert.Equal([Color.Cyan, Color.Cyan, Color.Cyan, Color.Cyan], quad.Node.Require<MeshView>().Mesh!.Colors!);
        Assert.All(spot.Node.Require<MeshView>().Mesh!.Colors!, corner => Assert.Equal(Color.Cyan, corner));
        Assert.Equal(
            (Color.Cyan, Color.Cyan, Color.Cyan, Color.White), (quad.color, spot.color, spot.colorOuterBlur, plain.color));

        // A colour that differs only by rounding changes nothing and builds nothing again.
        var (quadMesh, spotMesh) = (quad.Node.Require<MeshView>().Mesh, spot.Node.Require<MeshView>().Mesh);
        // A chained assignment hands on the value itself, so the quad also receives the colour
        // that is off by 2e-6.
        quad.color = spot.color = Color.Cyan with { R = 2e-6f };
        spot.colorOuterBlur = Color.Cyan with { B = 1 - 2e-6f };
        Assert.Equal((Color.Cyan, Color.Cyan), (quad.color, spot.color));
        Assert.Same(quadMesh, quad.Node.Require<MeshView>().Mesh);
        Assert.Same(spotMesh, spot.Node.Require<MeshView>().Mesh);
        spot.color = Color.Cyan with { R = 0.01f };
        Assert.NotSame(spotMesh, spot.Node.Require<MeshView>().Mesh);
    }

    [Fact]
    public void MergedCellsFillFromTheTopLeftAndTrimDropsTheRest()
    {
        using var sheet = ZMTool.CreateDummyTexture(100, 100, Color.White);
        using var red = ZMTool.CreateDummyTexture(4, 4, Color.Red);
        // Three columns of 100 pixels are 33 wide and two rows 50 high. Four pictures fill x 0 to
        // 98 of the top row and x 0 to 32 of the bottom one; what is left of the white sheet turns
        // transparent.
        sheet.MergeTextures([red, red, red, red], 3, 2);
        (int X, int Y)[] probes = [(98, 0), (99, 0), (32, 99), (33, 50)];
        Assert.Equal([255, 0, 255, 0], probes.Select(at => sheet.GetPixel(at.X, at.Y).Alpha));

        // Only column 99 is wholly empty, so the width drops to 99 and the height stays.
        using var trimmed = sheet.Trim();
        Assert.Equal((99, 100), (trimmed.Width, trimmed.Height));
        sheet.ConvertToNonTransparent();
        Assert.Equal([SKColors.Black, SKColors.Red], new[] { sheet.GetPixel(99, 0), sheet.GetPixel(98, 0) });
        Assert.Equal(0x80FF4020, ZMTool.ColorToUInt(ZMTool.UIntToColor(0x80FF4020)));
    }

    [Fact]
    public void TheSpriteCacheAsksItsAtlasesOnce()
    {
        var asked = 0;
        // The first atlas has nothing, so the search goes on to the second, which answers only the
        // first time. The second GetSprite can then succeed only from the cache.
        var cache = screen.AddChild("cache").Add(new KorvoModule.Utility.Sprites.SpriteCacheManager
        {
            atlases = [new SpriteAtlas(_ => null), new SpriteAtlas(_ => asked++ == 0 ? Art.Missing : null)],
        });
        Assert.Equal([Art.Missing, Art.Missing], [cache.GetSprite("a"), cache.GetSprite("a")]);
    }

    /// <summary>
    /// The publisher is the second part after "com" and the third after "kr.co". Other beginnings,
    /// or an id that ends too early, give an empty text.
    /// </summary>
    [Theory]
    [InlineData("com.acme.game", "acme")]
    [InlineData("kr.co.acme.game", "acme")]
    [InlineData("net.acme.game", "")]
    [InlineData("kr.co", "")]
    public void ThePublisherComesFromTheBundleId(string bundleId, string publisher) =>
        Assert.Equal(publisher, Share.GetPubId(bundleId));
}
