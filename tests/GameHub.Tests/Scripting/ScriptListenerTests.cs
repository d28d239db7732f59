using Engine.Core;
using Engine.UI;
using Engine.UI.Widgets;
using GameHub.Common;
using GameHub.Scripting;
using GameHub.Services;

namespace GameHub.Tests.Scripting;

/// <summary>A Lua function added to a C# listener list or event is removed by the same function, and nil is no callback.</summary>
public sealed class ScriptListenerTests : ScriptingEngineTest
{
    private readonly ScriptState state = new();
    private readonly GuardedEvent resume = new("test>>resume");
    private readonly Source source = new();
    private readonly Button button;

    public ScriptListenerTests()
    {
        button = new GameObject("ui", typeof(RectTransform)).AddComponent<Button>();
        state.Lua["resume"] = resume;
        state.Lua["source"] = source;
        state.Lua["button"] = button;
        state.DoString("hits = 0 function hit() hits = hits + 1 end");
    }

    public override void Dispose()
    {
        state.Dispose();
        Vexo_Messenger.eventTable.Clear();
        base.Dispose();
    }

    /// <summary>A C# class with an event, as the exposed managers have.</summary>
    public sealed class Source
    {
        /// <summary>Raised by <see cref="Fire"/>.</summary>
        public event Action? Happened;

        /// <summary>Raises <see cref="Happened"/>.</summary>
        public void Fire() => Happened?.Invoke();
    }

    private void Raise(string list)
    {
        switch (list)
        {
            case "listener list":
                resume.Invoke();
                break;
            case "ui event":
                button.OnClick.Invoke();
                break;
            case "event":
                source.Fire();
                break;
            default:
                Vexo_Messenger.DispatchEvent("ping");
                break;
        }
    }

    private long Hits() => (long)state.DoString("return hits")![0]!;

    [Theory]
    [InlineData("listener list", "resume:AddListener(hit)", "resume:RemoveListener(hit)")]
    [InlineData("ui event", "button.OnClick:AddListener(hit)", "button.OnClick:RemoveListener(hit)")]
    [InlineData("event", "source.Happened:Add(hit)", "source.Happened:Remove(hit)")]
    [InlineData("event bus", "Vexo_Messenger.AddListener('ping', hit)", "Vexo_Messenger.RemoveListener('ping', hit)")]
    public void TheSameFunctionRemovesWhatItAdded(string list, string add, string remove)
    {
        state.DoString(add + " " + add);
        Raise(list);
        Assert.Equal(2L, Hits());

        Assert.NotNull(state.DoString(remove));
        Raise(list);
        Assert.Equal(3L, Hits());

        Assert.NotNull(state.DoString(remove));
        Raise(list);
        Assert.Equal(3L, Hits());
    }

    [Fact]
    public void AnotherFunctionWithTheSameBodyIsAnotherListener()
    {
        state.DoString("local function make() return function() hits = hits + 1 end end first, second = make(), make()");
        state.DoString("resume:AddListener(first) resume:RemoveListener(second)");
        resume.Invoke();
        Assert.Equal(1L, Hits());
    }

    [Theory]
    [InlineData("resume:AddListener(nil)", "bad argument #1 to 'GuardedEvent.AddListener' (function expected, got nil)")]
    [InlineData("button.OnClick:AddListener(nil)", "(function expected, got nil)")]
    [InlineData("Vexo_Messenger.AddListener('ping', nil)", "bad argument #2 to 'Vexo_MessengerScripts.AddListener' (function expected, got nil)")]
    [InlineData("Vexo_Messenger.AddListener('ping', 5)", "Vexo_MessengerScripts.AddListener")]
    public void ANilOrNonFunctionCallbackIsALuaError(string call, string message)
    {
        var error = (string?)state.DoString($"local ok, e = pcall(function() {call} end) return not ok and e")?[0];
        Assert.NotNull(error);
        Assert.StartsWith("[string \"chunk\"]:1: ", error);
        Assert.Contains(message, error);
        Assert.False(Vexo_Messenger.HasEventListener("ping"));
        Assert.Equal(0, resume.Count);
    }
}
