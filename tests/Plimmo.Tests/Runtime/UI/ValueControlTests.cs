/*
 * Checks the slider and the dropdown through the values they keep, the changes they tell and the
 * list the dropdown unfolds. Some tests set properties directly; the others build a screen, step
 * the loop once, then feed pointer input and step again so that the controls react. Positions are
 * in pixels from the middle of the screen with y upwards, so world rectangles are multiplied by
 * the pixels per unit before they are compared.
 */
namespace Plimmo.Tests;

public class ValueControlTests : LoopTest
{
    [Fact]
    public void ASliderKeepsAFittedValueAndTellsOnlyRealChanges()
    {
        var slider = new Slider { Min = 0, Max = 10, WholeNumbers = true };
        Node.Spawn("slider").Sized(100, 20).Add(slider);
        var told = new List<float>();
        slider.Changed += told.Add;

        // 3.4 is rounded to 3 and told; 3.2 rounds to the same 3, so nothing is told. The quiet 8
        // is kept untold, and 99 is held to the maximum of 10 and told.
        slider.Value = 3.4f;
        slider.Value = 3.2f;
        slider.SetQuietly(8);
        slider.Value = 99;

        Assert.Equal(10f, slider.Value);
        Assert.Equal([3f, 10f], told);
    }

    [Fact]
    public void APressPicksTheValueUnderThePointerAndADragFollowsItToTheEnd()
    {
        var screen = Stage.Root.AddChild(UiRoot.Build("screen"));
        var slider = new Slider { Min = 10, Max = 20 };
        screen.AddChild("slider").Sized(200, 40).At(0, 300).Add(slider);
        Step();

        // The slider spans x from -100 to 100, so -50 is a quarter of the way: 10 + 0.25 * 10 =
        // 12.5. At 60 it is 0.8 of the way, hence 18.
        InputFeed.Current.MovePointer(new Vector2(-50, 300));
        InputFeed.Current.Press(Key.MouseLeft);
        Step(2);
        Assert.Equal(12.5f, slider.Value, 0.01f);

        InputFeed.Current.MovePointer(new Vector2(60, 300));
        Step(2);
        Assert.Equal(18f, slider.Value, 0.01f);
        // Far past the right end, the drag still holds the value at the maximum.
        InputFeed.Current.MovePointer(new Vector2(400, 300));
        Step(2);
        InputFeed.Current.Release(Key.MouseLeft);
        Step(2);
        Assert.Equal(20f, slider.Value);

        slider.Interactable = false;
        // An interactable slider would take 10.5 from this press, so an unchanged 20 shows that it
        // was ignored.
        Click(new Vector2(-90, 300));
        Assert.Equal(20f, slider.Value);
    }

    [Fact]
    public void ADropdownShowsItsOptionAndHoldsInsideTheList()
    {
        var caption = Node.Spawn("caption").Add<Label>();
        var dropdown = new Dropdown { Caption = caption, Options = ["red", "green", "blue"] };
        Node.Spawn("dropdown").Sized(100, 20).Add(dropdown);
        var told = new List<int>();
        dropdown.Changed += told.Add;

        // 5 is held to the last index, 2, and told; setting 2 again changes nothing. Shortening
        // the options then pulls the value to 0 and renews the caption without telling.
        dropdown.Value = 5;
        dropdown.Value = 2;
        dropdown.Options = ["red"];

        Assert.Equal((0, "red"), (dropdown.Value, caption.Text));
        Assert.Equal([2], told);
    }

    [Fact]
    public void AClickedDropdownUnfoldsItsListAndARowOrAClickOutsideFoldsIt()
    {
        var screen = Stage.Root.AddChild(UiRoot.Build("screen"));
        var dropdown = new Dropdown { Options = ["red", "green", "blue"] };
        screen.AddChild("dropdown").Sized(200, 40).At(0, 300).Add(dropdown);
        Step();

        Click(new Vector2(0, 300));
        var list = Stage.Root.Child("Dropdown/list");
        Assert.Equal(["red", "green", "blue"], list.Find("content")!.Children.Select(row => row.Name));
        // The box is centred on 300 and 40 high, so its bottom edge is at 280.
        Assert.Equal(280, list.WorldRect.Top * Display.PixelsPerUnit, 0.5f);

        // The rows are 40 high from the box's bottom edge down: "blue" is the third.
        Click(new Vector2(0, 180));
        Assert.Equal(2, dropdown.Value);
        Assert.Null(Stage.Root.Find("Dropdown"));

        Click(new Vector2(0, 300));
        // This point is outside both box and list: it folds the list and leaves the choice alone.
        Click(new Vector2(300, -500));
        Assert.Equal(2, dropdown.Value);
        Assert.Null(Stage.Root.Find("Dropdown"));
    }

    [Fact]
    public void ADropdownAtTheFootOfTheScreenUnfoldsUpwards()
    {
        var screen = Stage.Root.AddChild(UiRoot.Build("screen"));
        var dropdown = new Dropdown { Options = ["a", "b", "c", "d", "e"] };
        screen.AddChild("dropdown").Sized(200, 40).At(0, -600).Add(dropdown);
        Step();

        Click(new Vector2(0, -600));
        var list = Stage.Root.Child("Dropdown/list").WorldRect;
        // The box's top edge is at -600 + 20 = -580, and five rows of 40 reach up to -380.
        Assert.Equal(-580, list.Bottom * Display.PixelsPerUnit, 0.5f);
        Assert.Equal(-380, list.Top * Display.PixelsPerUnit, 0.5f);
    }

    private void Click(Vector2 point)
    {
        // The press and the release each get frames of their own, so that the loop sees the button
        // held before it is let go.
        InputFeed.Current.MovePointer(point);
        InputFeed.Current.Press(Key.MouseLeft);
        Step(2);
        InputFeed.Current.Release(Key.MouseLeft);
        Step(2);
    }
}
