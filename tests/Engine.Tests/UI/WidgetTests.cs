/*
 * Drives buttons, toggles, sliders, scroll views and input fields through simulated pointer,
 * keyboard and text input, then checks their values, colours and events. Pointer, Type and Press
 * change the input state and run frames, so a widget sees each state before the next one replaces
 * it. Click and Fling are built on Pointer. ScrollView and MakeInputField set up a whole scene
 * including the event system, without which pointer input would not reach the widgets.
 */
using Engine.Backends;
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;
using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public class WidgetTests : UITest
{
    /// <summary>
    /// The frame is run here because a press is a change between two frames. Setting down and up
    /// without a frame in between would leave nothing to notice.
    /// </summary>
    private void Pointer(float x, float y, bool down)
    {
        Input.PointerPosition = new Vector2(x, y);
        Input.SetButton(0, down);
        Frames();
    }

    /// <summary>
    /// Starts with the button up at the new place, so the press that follows is a fresh one even if
    /// an earlier step left the button held.
    /// </summary>
    private void Click(float x, float y)
    {
        Pointer(x, y, false);
        Pointer(x, y, true);
        Pointer(x, y, false);
    }

    [Fact]
    public void AButtonClickedThroughTheEventSystemCallsItsBoundListenersAndTints()
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        var graphic = Quad("button", canvas.Transform, new Vector2(200, 200), new Vector2(100, 50));
        var button = graphic.GameObject.AddComponent<Button>();
        // Without a fade the tint can be compared exactly after a single frame. Colors is changed
        // as a whole through a copy.
        button.Colors = button.Colors with { FadeDuration = 0f, PressedColor = Color.Red };
        var clicks = new List<string>();
        // The second argument is stored with the listener and handed back on each click, which is
        // how "play" gets into the list.
        button.OnClick.AddListener(argument => clicks.Add((string)argument!), "play");
        var plain = 0;
        // Placed between the two working listeners on purpose: the one after it must still run,
        // and the exception must end up in the log instead of stopping the click.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => plain++);
        Frames();

        Pointer(200, 200, false);
        Pointer(200, 200, true);
        // Checked while the button is held, before the release that completes the click.
        Assert.Equal(Color.Red, graphic.Color);
        Pointer(200, 200, false);
        Assert.Equal(["play"], clicks);
        Assert.Equal(1, plain);
        Assert.Contains(Logs.Entries, r => r.Text.Contains("broken listener", StringComparison.Ordinal));

        // The click that follows must add nothing to the list, and the graphic must show the
        // disabled colour.
        button.Interactable = false;
        Click(200, 200);
        Assert.Single(clicks);
        Assert.Equal(button.Colors.DisabledColor, graphic.Color);
    }

    [Fact]
    public void ADestroyedButtonLetsGoOfItsListeners()
    {
        var canvas = MakeCanvas();
        var button = Quad("button", canvas.Transform, new Vector2(200, 200), new Vector2(100, 50)).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => { });
        button.OnClick.AddListener(_ => { }, "play");

        // The button variable still refers to the destroyed component, so its listener count can
        // be read afterwards. One plain and one bound listener cover both ways of adding.
        Engine.Core.EngineObject.Destroy(button.GameObject);
        Frames();

        // A script listener may be the only path back to the button; kept, it would keep the whole screen alive.
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void TogglesInAGroupKeepOneOnAndSlidersFollowThePointer()
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var a = Quad("a", canvas.Transform, new Vector2(100, 100), new Vector2(40, 40)).GameObject.AddComponent<Toggle>();
        var b = Quad("b", canvas.Transform, new Vector2(200, 100), new Vector2(40, 40)).GameObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        // Switched on before the listener is added, so the list holds only what the clicks cause.
        a.IsOn = true;
        var changes = new List<bool>();
        a.OnValueChanged.AddListener(changes.Add);
        Frames();
        // Clicking b switches a off through the group, which a reports as a single false.
        Click(200, 100);
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.Equal([false], changes);
        Click(200, 100);
        Assert.True(b.IsOn, "the last toggle on stays on unless switching off is allowed");

        // Centred at x = 600 and 200 wide, so the track runs from 500 to 700.
        var slider = Quad("slider", canvas.Transform, new Vector2(600, 300), new Vector2(200, 20)).GameObject.AddComponent<Slider>();
        var fill = Rect("fill", slider.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        Frames();
        Pointer(650, 300, false);
        Pointer(650, 300, true);
        // The pointer at 650 is (650 - 500) / 200 = 0.75 of the way, 7.5 out of 10, which whole
        // numbers round to 8. The fill follows the rounded value, hence 0.8 and not 0.75.
        Assert.Equal(8f, slider.Value);
        Assert.Equal(0.8f, fill.AnchorMax.x, 3);
        // Still held and now left of the track, so the drag goes on outside the slider and the
        // value stops at its minimum.
        Pointer(480, 300, true);
        Pointer(480, 300, false);
        Assert.Equal(0f, slider.Value);
    }

    private (ScrollRect Scroll, RectTransform Content) ScrollView(MovementType movement)
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        // An invisible hit area: the test is about movement, not pixels.
        var view = Quad("view", canvas.Transform, new Vector2(640, 360), new Vector2(200, 200));
        view.Color = Color.Clear;
        // Hangs from the top edge of the view with its pivot at the top, so position 0 shows the
        // start of the content. The content is 1000 high and the view 200, which leaves 800 to
        // scroll.
        var content = Rect("content", view.Transform, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 1000), new Vector2(0.5f, 1f));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        Frames();
        return (scroll, content);
    }

    private void Fling(float fromY, float toY, int steps)
    {
        Pointer(640, fromY, false);
        Pointer(640, fromY, true);
        // Spreads the way evenly over the frames: from 300 to 400 in 5 steps the pointer is at
        // 320, 340, 360, 380 and 400. Moving in steps gives the scroll view a speed to measure,
        // and the release happens at the last point.
        for (var i = 1; i <= steps; i++)
            Pointer(640, fromY + ((toY - fromY) * i / steps), true);
        Pointer(640, toY, false);
    }

    [Fact]
    public void AFlingGlidesOnAndSlowsDownByTheDecelerationRate()
    {
        var (scroll, content) = ScrollView(MovementType.Elastic);
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);
        Fling(300, 400, 5);
        var released = content.AnchoredPosition.y;
        var speed = scroll.Velocity.y;
        Assert.True(speed > 300f, $"a fling upwards gives speed, got {speed}");
        Frames(30);
        Assert.True(content.AnchoredPosition.y > released + 50f, "the content glides on after release");
        // The rate is the share of speed left after one second, so the elapsed time in seconds is
        // the exponent. The check allows 10 percent either way.
        var expected = speed * MathF.Pow(scroll.DecelerationRate, 31f / 60f);
        Assert.InRange(scroll.Velocity.y, expected * 0.9f, expected * 1.1f);
        Seconds(5);
        // Compared with exactly 0: the glide must come to a full stop, not just go on with an ever
        // smaller speed.
        Assert.Equal(0f, scroll.Velocity.y);
        Assert.NotEmpty(values);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void ContentPulledPastTheEdgeSpringsBackElasticallyOrStopsWhenClamped()
    {
        var (scroll, content) = ScrollView(MovementType.Elastic);
        // Pulls down by 100 while the content is already at its top, so the position becomes
        // negative. The press starts inside the view, which reaches down to 260, and the drag
        // carries on below it.
        Fling(300, 200, 5);
        var pulled = content.AnchoredPosition.y;
        Assert.InRange(pulled, -99f, -1f);
        Assert.True(pulled > -100f, "rubber banding moves the content less than the pointer");
        Frames(3);
        Assert.True(content.AnchoredPosition.y > pulled, "it starts to spring back at once");
        Seconds(2);
        Assert.Equal(0f, content.AnchoredPosition.y, 1);
        // A normalised position of 1 is the top of the content and 0 the bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        scroll.MovementType = MovementType.Clamped;
        // The same pull as before, but a clamped view must not show any offset, even right after
        // the release.
        Fling(300, 200, 5);
        Assert.Equal(0f, content.AnchoredPosition.y, 3);
        scroll.VerticalNormalizedPosition = 0f;
        // The bottom is reached at content height minus view height, 1000 - 200 = 800.
        Assert.Equal(800f, content.AnchoredPosition.y, 2);
    }

    /// <summary>
    /// The placeholder can be a plain quad, since the tests only look at whether it is enabled. The
    /// limit of 5 is part of what the typing test expects.
    /// </summary>
    private (InputField Field, Text Shown, QuadGraphic Placeholder) MakeInputField()
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        var box = Quad("field", canvas.Transform, new Vector2(200, 200), new Vector2(200, 40));
        var shown = Rect("value", box.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        var placeholder = Quad("placeholder", box.Transform, new Vector2(200, 200), new Vector2(10, 10));
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        field.CharacterLimit = 5;
        Frames();
        return (field, shown, placeholder);
    }

    private void Type(string text)
    {
        Input.Type(text);
        Frames();
    }

    /// <summary>
    /// Holds the key for a frame and releases it for another, so pressing the same key again would
    /// count as a new press.
    /// </summary>
    private void Press(Key key)
    {
        Input.SetKey(key, true);
        Frames();
        Input.SetKey(key, false);
        Frames();
    }

    [Fact]
    public void AnInputFieldTakesTypedTextAfterAClickAndEndsTheEditOnEnter()
    {
        var (field, shown, placeholder) = MakeInputField();
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);

        // Typed before the field has focus, so it must leave the value empty and the placeholder
        // visible.
        Type("ignored");
        Assert.Equal("", field.Text);
        Assert.True(placeholder.Enabled);

        Click(200, 200);
        Assert.True(field.IsFocused);
        // The tab is dropped, which gives "abc". Backspace makes it "ab", and of "defgh" only
        // "def" fits under the limit of 5.
        Type("ab\tc");
        Press(Key.Backspace);
        Type("defgh");
        // Control characters are dropped and the limit cuts the rest.
        Assert.Equal("abdef", field.Text);
        // One change is reported per accepted character and one for the backspace, even when
        // several characters arrive in the same frame.
        Assert.Equal(["a", "ab", "abc", "ab", "abd", "abde", "abdef"], changes.Take(7));
        Assert.False(placeholder.Enabled);

        Press(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["abdef"], ended);
        // The exact comparison also shows that the caret is gone from the shown text once the edit
        // has ended.
        Assert.Equal("abdef", shown.Content);
    }

    [Fact]
    public void TheCaretBlinksAfterTheShownTextWhileFocusedAndNeverEntersTheValue()
    {
        var (field, shown, _) = MakeInputField();
        // Each phase lasts this long: the caret is shown for the first half second after typing,
        // hidden until about 1.0 s and shown again after that. The waits of 0.6 and 0.5 s land
        // inside the second and third phase.
        field.CaretBlinkPeriod = 0.5f;
        Assert.Equal("", shown.Content);

        Click(200, 200);
        Type("hi");
        Assert.Equal("hi" + InputField.Caret, shown.Content);
        Seconds(0.6);
        Assert.Equal("hi", shown.Content);
        Seconds(0.5);
        Assert.Equal("hi" + InputField.Caret, shown.Content);
        Seconds(0.3);
        // Typing shows the caret again at once.
        Type("!");
        Assert.Equal("hi!" + InputField.Caret, shown.Content);
        Assert.Equal("hi!", field.Text);

        field.DeactivateInputField();
        // No frame runs after the call above, so leaving the field must itself take the caret off
        // the shown text.
        Assert.Equal("hi!", shown.Content);
    }
}
