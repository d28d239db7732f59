/*
 * Checks under which Lua names a registered type can be reached in a ScriptState, and that a
 * refused AddAfter leaves the list unchanged.
 */
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

public sealed class ScriptApiRegistryTests
{
    public sealed class Widget
    {
        public string Label { get; set; } = "ok";

        public enum Kind
        {
            Plain,
            Fancy,
        }
    }

    [Fact]
    public void PlacesClassesInNamespaceTablesAShortGlobalAndAnExtraTable()
    {
        // One class gets three names here: its full namespace path, the global Widget and
        // UI.Widget. The enum below is given no short name, so the script reaches it by its full
        // path.
        ScriptApiRegistry.Add(new ScriptApiType(typeof(Widget), "Widget", "UI"));
        ScriptApiRegistry.Add(new ScriptApiType(typeof(Widget.Kind)));
        using var state = new ScriptState();
        var results = state.DoString("""
            local full = GameHub.Tests.Scripting.ScriptApiRegistryTests.Widget
            return full == Widget and UI.Widget == Widget, Widget().Label,
                GameHub.Tests.Scripting.ScriptApiRegistryTests.Widget.Kind.Fancy ~= nil,
                Engine.Core.Transform == Transform and GameObject ~= nil
            """)!;
        Assert.Equal([true, "ok", true, true], results);
    }

    [Fact]
    public void AddingAfterAClassThatIsNotListedFailsAndLeavesTheListAlone()
    {
        var before = ScriptApiRegistry.All.ToList();

        Assert.Throws<InvalidOperationException>(() => ScriptApiRegistry.AddAfter(typeof(ScriptApiRegistryTests), new ScriptApiType(typeof(Engine.Core.Transform))));
        // Here the class to insert after is listed, but so is the class being added, and that is
        // refused as well.
        Assert.Throws<InvalidOperationException>(() => ScriptApiRegistry.AddAfter(typeof(Engine.Core.Transform), new ScriptApiType(typeof(Engine.Core.Transform))));

        Assert.Equal(before, ScriptApiRegistry.All);
    }
}
