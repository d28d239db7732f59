using System.Reflection;
using Engine.Core;
using Engine.Logging;
using Engine.UI;
using Engine.UI.Widgets;
using GameHub.Platform;
using GameHub.Scripting;
using GameHub.Scripting.Guards;
using GameHub.Services;

namespace GameHub.Tests.Scripting;

/// <summary>Lua functions stored in C# slots call nothing once their script world is closed or replaced.</summary>
public sealed class ScriptCallbackGuardTests : ScriptingEngineTest
{
    private readonly List<ScriptState> states = [];
    private readonly GameObject ui;

    public ScriptCallbackGuardTests()
    {
        ui = new GameObject("ui", typeof(RectTransform));
        ui.AddComponent<Button>();
    }

    public override void Dispose()
    {
        foreach (var state in states)
            state.Dispose();
        Vexo_Messenger.eventTable.Clear();
        base.Dispose();
    }

    /// <summary>A C# class with the plain kinds of callback slot: a delegate field and an event.</summary>
    public sealed class Slots
    {
        /// <summary>A slot scripts assign.</summary>
        public Action<string>? Said;

        /// <summary>An event scripts subscribe to.</summary>
        public event Action? Happened;

        /// <summary>Raises both.</summary>
        public void Fire()
        {
            Said?.Invoke("hi");
            Happened?.Invoke();
        }
    }

    private readonly Slots slots = new();

    private ScriptState Open()
    {
        var state = new ScriptState();
        states.Add(state);
        state.Lua["button"] = ui.GetComponent<Button>();
        state.Lua["host"] = ui.GetComponent<Button>();
        state.Lua["slots"] = slots;
        state.DoString("hits = 0 function hit() hits = hits + 1 end");
        return state;
    }

    private static long Hits(ScriptState state) => (long)state.DoString("return hits")![0]!;

    private void Trigger(string slot)
    {
        switch (slot)
        {
            case "ui event":
                ui.GetComponent<Button>()!.OnClick.Invoke();
                break;
            case "plugin callback":
                PluginManager.Instance.OnBlowing?.Invoke(3);
                break;
            case "field and event":
                slots.Fire();
                break;
            case "event bus":
                Vexo_Messenger.DispatchEvent("ping");
                break;
            default:
                Frames(10);
                break;
        }
    }

    [Theory]
    [InlineData("tween value", "Tweens.Value(0, 1, 0.05, function(v) hit() end)")]
    [InlineData("tween callback", "TweenSettings.OnComplete(Tweens.Value(0, 1, 0.05, function() end), hit)")]
    [InlineData("sequence callback", "Tweens.Sequence():AppendCallback(hit)")]
    [InlineData("delayed call", "host:Invoke(hit, 0.02)")]
    [InlineData("timer routine", "host:RunAfter(0.02, hit)")]
    [InlineData("ui event", "button.OnClick:AddListener(hit)")]
    [InlineData("plugin callback", "GameHub.Platform.PluginManager.Instance.OnBlowing = function(n) hit() end")]
    [InlineData("field and event", "slots.Said = function(s) hit() end slots.Happened:Add(hit)")]
    [InlineData("event bus", "Vexo_Messenger.AddListener('ping', hit)")]
    public void AStoredCallbackCallsNothingAfterAWorldSwitch(string slot, string store)
    {
        var old = Open();
        old.DoString(store);
        Trigger(slot);
        var hitsWhileCurrent = Hits(old);
        Assert.True(hitsWhileCurrent > 0, "the callback runs while its world is current");

        old.DoString(store);
        var next = Open();
        Trigger(slot);

        Assert.Equal(hitsWhileCurrent, Hits(old));
        Assert.Equal(0L, Hits(next));
        Assert.Contains(Logs.Texts(LogLevel.Warning), t => t.Contains("skipped", StringComparison.Ordinal) && t.Contains("closed or replaced", StringComparison.Ordinal));
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void ACallbackOfAClosedWorldWarnsOnceAndIsDropped()
    {
        var old = Open();
        old.DoString("button.OnClick:AddListener(hit)");
        old.Dispose();
        Open();

        Trigger("ui event");
        Trigger("ui event");

        Assert.Single(Logs.Texts(LogLevel.Warning), t => t.StartsWith("Lua function call skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void ErrorsInStoredCallbacksAreLoggedWithTheirStackNotThrown()
    {
        var state = Open();
        state.DoString("button.OnClick:AddListener(function() error('boom') end)", "@Game/Panel.lua");

        Trigger("ui event");

        var entry = Assert.Single(Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Game/Panel.lua:1: boom", entry.Text);
        Assert.Contains("stack traceback:", entry.StackTrace);
    }

    [Fact]
    public void ADelegateTheBindingBuildsItselfCallsThroughItsStatesFactory()
    {
        var old = Open();
        old.DoString("function fail() error('boom') end", "@Game/Panel.lua");
        var hit = (Action)old.Lua.GetFunction(typeof(Action), "hit");
        var fail = (Action)old.Lua.GetFunction(typeof(Action), "fail");

        hit();
        fail();
        Assert.Equal(1L, Hits(old));
        Assert.Equal("Game/Panel.lua:1: boom", Assert.Single(Logs.Entries, e => e.Level == LogLevel.Error).Text);

        Open();
        hit();
        Assert.Equal(1L, Hits(old));
        Assert.Contains(Logs.Texts(LogLevel.Warning), t => t.Contains("closed or replaced", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryCallbackTypeOfTheExposedClassesIsGuarded()
    {
        const BindingFlags members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        var callbackTypes = ScriptApiRegistry.All.Select(a => a.Type)
            .SelectMany(t => t.GetMembers(members))
            .SelectMany(m => m switch
            {
                MethodBase method => method.GetParameters().Select(p => p.ParameterType),
                PropertyInfo property => [property.PropertyType],
                FieldInfo field => [field.FieldType],
                EventInfo e => [e.EventHandlerType!],
                _ => [],
            })
            .Where(t => t.IsSubclassOf(typeof(MulticastDelegate)) && !t.ContainsGenericParameters)
            .Distinct()
            .ToList();

        Assert.Contains(typeof(Action<float>), callbackTypes);
        Assert.DoesNotContain(callbackTypes, t => !GuardedDelegateTypes.Registered.ContainsKey(t));
    }
}
