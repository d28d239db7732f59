/*
 * Tests the manager that turns pointer input on sprites into events and messages. Sprites a and b
 * carry a Listener that records messages in a static list, while Subscribe records the manager's
 * events in an instance list. Tests press, hold and release through Tap or Pointer and compare the
 * order of the entries.
 */
using Engine.Core;
using Engine.Mathematics;
using GameHub.Input;
using TouchEvent = GameHub.Input.SpriteLayerInputManager.TouchEvent;

namespace GameHub.Tests.Input;

public class SpriteLayerInputManagerTests : SpriteInputTest
{
    /// <summary>
    /// Shared with the nested Listener and emptied by the constructor, since it outlives a test.
    /// </summary>
    private static readonly List<string> Messages = [];

    /// <summary>Records the touch messages it receives.</summary>
    private sealed class Listener : Behaviour
    {
        public void OnDown(TouchEvent e) => Messages.Add($"{Name}:Down");

        public void OnUp(TouchEvent e) => Messages.Add($"{Name}:Up");

        public void OnClick(TouchEvent e) => Messages.Add($"{Name}:Click");
    }

    private readonly SpriteLayerInputManager manager;
    private readonly List<string> events = [];

    public SpriteLayerInputManagerTests()
    {
        Messages.Clear();
        manager = new GameObject("[Input]").AddComponent<SpriteLayerInputManager>();
        Sprite("a", 0f, 0f).AddComponent<Listener>();
        Sprite("b", 3f, 0f).AddComponent<Listener>();
        Pointer(0f, 0f, false);
    }

    /// <summary>
    /// Down names the pressed object and the other entries the one under the pointer. With no
    /// object the name is empty, which leaves "Up " with its trailing space.
    /// </summary>
    private void Subscribe()
    {
        manager.OnDown += e => events.Add($"Down {e.pressObject?.Name}");
        manager.OnMove += e => events.Add("Move");
        manager.OnUp += e => events.Add($"Up {e.pointerOnObject?.Name}");
        manager.OnClick += e => events.Add($"Click {e.pointerOnObject?.Name}");
        manager.OnClickNone += _ => events.Add("ClickNone");
    }

    /// <summary>
    /// The press already takes one frame, so the button is held slightly longer than the given
    /// time.
    /// </summary>
    private void Tap(float x, float y, double seconds)
    {
        Pointer(x, y, true);
        Seconds(seconds);
        Pointer(x, y, false);
    }

    [Theory]
    [InlineData(0.4, true)]
    [InlineData(0.6, false)]
    public void AQuickTapOnASpriteIsAClick(double seconds, bool clicks)
    {
        Subscribe();
        Tap(0f, 0f, seconds);

        Assert.Equal("Down a", events[0]);
        Assert.Equal("Move", events[1]);
        // The longest press that counts as a click lies between 0.4 and 0.6 seconds. Click comes
        // before Up, and comparing only the tail makes the number of Move entries irrelevant.
        string[] end = clicks ? ["Click a", "Up a"] : ["Up a"];
        Assert.Equal(end, events.Skip(events.Count - end.Length));
    }

    [Fact]
    public void ATapOnNothingIsAClickOnNoneWithoutADown()
    {
        Subscribe();
        // Both sprites are unit boxes on y = 0, so (-3, 2) touches neither.
        Tap(-3f, 2f, 0.1);

        Assert.Equal(["ClickNone", "Up "], events.Where(e => e != "Move"));
    }

    [Fact]
    public void SlidingFromOneSpriteToAnotherMessagesBothWithoutAClick()
    {
        Pointer(0f, 0f, true);
        Pointer(3f, 0f, true);
        Pointer(3f, 0f, false);

        // The release tells the sprite under the pointer first and then the one that was pressed.
        // They differ, so there is no click.
        Assert.Equal(["a:Down", "b:Up", "a:Up"], Messages);
    }

    [Fact]
    public void AMessageReceiverGetsEveryMessage()
    {
        // Listener writes its own name, so "receiver" in each entry shows that the messages went
        // there and not to a.
        manager.messageReceiver = new GameObject("receiver", typeof(Listener));
        Tap(0f, 0f, 0.1);

        Assert.Equal(["receiver:Down", "receiver:Click", "receiver:Up"], Messages);
    }

    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 3f, false)]
    public void UIInFrontOfTheSpriteRefusesThePressOnlyWhenChecked(bool checkUI, float buttonX, bool refused)
    {
        MakeEventSystem();
        Quad("button", MakeCanvas().Transform, Screen(buttonX, 0f), new Vector2(100f, 100f));
        manager.isCheckOnUGUI = checkUI;
        Frames();
        Subscribe();
        Tap(0f, 0f, 0.1);

        // A refused press silences the whole tap: its release brings no Up and no ClickNone
        // either.
        Assert.Equal(refused ? [] : ["Down a", "Click a", "Up a"], events.Where(e => e != "Move"));
    }

    [Fact]
    public void ASpriteUnderThePointerNeverCountsAsUI()
    {
        MakeEventSystem();
        Tap(0f, 0f, 0.1);
        // Pressed again and left held, so both UI checks run with the pointer down on a sprite;
        // the final Down shows that the press got through.
        Pointer(0f, 0f, true);

        Assert.False(InputUtil.IsPointerOverGameObject());
        Assert.False(VexoInputUtil.CheckMouseOnUI_SL());
        Assert.Equal(["a:Down", "a:Click", "a:Up", "a:Down"], Messages);
    }
}
