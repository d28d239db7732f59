using GameHub.Scripting;

namespace GameHub.Tests.Platform;

/// <summary>Scripts send analytics events with a parameter table, through the facade and through Util.SendEventMap.</summary>
public sealed class ScriptAnalyticsTests : PlatformTest
{
    [Theory]
    [InlineData("LuaFramework.Util.SendEventMap('pick', { food = 'apple', count = 3 })")]
    [InlineData("GameHub.Platform.PluginManager.Instance.analyticsPlugin:SendEvent('pick', { food = 'apple', count = 3 })")]
    public void AParameterTableArrivesAsTheEventsParameters(string call)
    {
        _ = Sdk;
        using var state = new ScriptState();

        Assert.NotNull(state.DoString(call));

        var sent = Assert.Single(Sdk.Analytics.Events);
        Assert.Equal("pick", sent.Name);
        // Lua tables have no fixed order, so the pairs are sorted before they are compared.
        Assert.Equal(["count=3", "food=apple"], sent.Parameters.Select(p => p.Key + "=" + p.Value).Order());
    }

    [Fact]
    public void EachSendEventMapSendsOnlyItsOwnTable()
    {
        _ = Sdk;
        using var state = new ScriptState();

        state.DoString("LuaFramework.Util.SendEventMap('first', { a = '1', b = '2' }) LuaFramework.Util.SendEventMap('second', { c = '3' })");

        // Keys a and b would show up here if parameters carried over from the first call.
        Assert.Equal(["c"], Sdk.Analytics.Events[1].Keys);
        Assert.Equal(["a", "b"], Sdk.Analytics.Events[0].Keys.Order());
    }

    [Fact]
    public void ATableValueThatIsNoTextIsALuaError()
    {
        _ = Sdk;
        using var state = new ScriptState();

        // pcall hands the error back as a result, so its exact wording can be compared.
        var error = state.DoString("local ok, e = pcall(function() LuaFramework.Util.SendEventMap('pick', { food = {} }) end) return e")?[0];

        Assert.Equal("[string \"chunk\"]:1: bad argument #2 to 'Util.SendEventMap' (string expected in the table, got table)", error);
        Assert.Empty(Sdk.Analytics.Events);
    }
}
