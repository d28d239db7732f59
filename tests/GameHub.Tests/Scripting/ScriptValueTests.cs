/*
 * Runs Lua chunks in a script state of the test's own and checks which C# value, overload or error
 * comes out. The constructor publishes a Probe as the Lua global probe and the key-value store as
 * store; the tests add engine objects as further globals where they need them. Probe's methods
 * overwrite Got with the chosen overload and the received value, so a test makes its call and then
 * reads Got. The database and data path are static, so both are redirected for each test and
 * restored in Dispose.
 */
using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;
using Engine.UI.Images;
using Engine.UI.Texts;
using GameHub.Scripting;
using GameHub.Services;
using GameHub.Tests.Support;

namespace GameHub.Tests.Scripting;

/// <summary>Values keep what they are across the boundary: numbers exactly, tables as collections, writes by the member's type.</summary>
public sealed class ScriptValueTests : ScriptingEngineTest
{
    private readonly ScriptState state = new();
    private readonly TempFolder folder = new();
    /// <summary>
    /// Read before the base constructor runs, as field initialisers are, and put back in Dispose.
    /// </summary>
    private readonly string savedPath = Application.PersistentDataPath;
    private readonly Probe probe = new();

    public ScriptValueTests()
    {
        // The database is closed before the path changes, so the store cannot go on using a file
        // opened under the old path.
        SQLite.Instance.CloseDB();
        Application.PersistentDataPath = folder.Combine("persistent");
        Directory.CreateDirectory(Application.PersistentDataPath);
        state.Lua["probe"] = probe;
        state.Lua["Probe"] = null;
        state.DoString("store = SQLiteExtension.SQLite.Instance");
    }

    public override void Dispose()
    {
        // The order matters: the script state goes before the engine it works on, and the database
        // is closed before its folder is deleted.
        state.Dispose();
        SQLite.Instance.CloseDB();
        Application.PersistentDataPath = savedPath;
        folder.Dispose();
        base.Dispose();
    }

    /// <summary>Overloads and collection parameters, recording what C# received.</summary>
    public sealed class Probe
    {
        /// <summary>What the last call received, as "overload:value".</summary>
        public string Got { get; private set; } = string.Empty;

        /// <summary>A member scripts assign.</summary>
        public int frameRate { get; set; } = 60;

        /// <summary>A collection member scripts assign.</summary>
        public List<string> Names { get; set; } = [];

        /// <summary>
        /// The round-trip format with the invariant culture gives "0.1" on every machine, never
        /// "0,1".
        /// </summary>
        public void Take(float value) => Got = "float:" + value.ToString("R", CultureInfo.InvariantCulture);

        public void Take(double value) => Got = "double:" + value.ToString("R", CultureInfo.InvariantCulture);

        public void Take(int value) => Got = "int:" + value;

        public void Take(long value) => Got = "long:" + value;

        /// <summary>
        /// Narrow has neither a long nor a double overload, so a Lua integer has to fit the int and
        /// a fraction has to go to the float.
        /// </summary>
        public void Narrow(int value) => Got = "int:" + value;

        public void Narrow(float value) => Got = "float:" + value.ToString("R", CultureInfo.InvariantCulture);

        public void Only(float value) => Got = "float:" + value.ToString("R", CultureInfo.InvariantCulture);

        public void Words(string[] words) => Got = "string[]:" + string.Join(",", words);

        public void Counts(List<int> counts) => Got = "List<int>:" + string.Join(",", counts);

        public void Points(IReadOnlyList<Vector3> points) => Got = "points:" + string.Join(",", points.Select(p => p.x));

        /// <summary>
        /// Lua does not define the order in which a table is walked, so the entries are sorted by
        /// key to give a stable text.
        /// </summary>
        public void Map(Dictionary<string, string> map) => Got = "map:" + string.Join(",", map.OrderBy(e => e.Key).Select(e => e.Key + "=" + e.Value));

        /// <summary>
        /// The type name after each value shows what an untyped Lua value became, as in
        /// "n=1700000123:Int64". Only one level of nesting is spelled out.
        /// </summary>
        public void Tree(IDictionary<string, object> tree) =>
            Got = "tree:" + string.Join(",", tree.OrderBy(e => e.Key).Select(e => e.Key + "=" + (e.Value is Dictionary<string, object> inner ? "{" + string.Join(",", inner.OrderBy(i => i.Key).Select(i => i.Key + "=" + i.Value + ":" + i.Value.GetType().Name)) + "}" : e.Value + ":" + e.Value.GetType().Name)));
    }

    /// <summary>
    /// The list pattern fails on a null and on an empty result, so both give null, just as a
    /// returned nil does.
    /// </summary>
    private object? Eval(string code) => state.DoString(code) is [var first, ..] ? first : null;

    /// <summary>
    /// The code runs under pcall inside Lua, so its error comes back as a string; code that raises
    /// nothing gives "no error", which no expected message equals.
    /// </summary>
    private string Error(string code) =>
        Assert.IsType<string>(Eval($"local ok, e = pcall(function() {code} end) if ok then return 'no error' end return e"));

    /// <summary>
    /// In Lua 2^53 is a float although it is whole, and 1099511627776 is an integer beyond the
    /// range of int, so the rows cover both number kinds at sizes where a narrower type would lose
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("1700000123", "1700000123")]
    [InlineData("0.1", "0.1")]
    [InlineData("-5", "-5")]
    [InlineData("2^53", "9007199254740992")]
    [InlineData("1099511627776", "1099511627776")]
    [InlineData("1e300", "1E+300")]
    public void TheKeyValueStoreKeepsLuaNumbersExactly(string lua, string stored)
    {
        state.DoString($"store:SetValue('scores', 'v', {lua})");

        Assert.Equal(stored, SQLite.Instance.GetValue("scores", "v", string.Empty));
        // The stored text does not say which kind of number it was, so the default passed to
        // GetValue does: 0 asks for an integer, 0.0 for a float. For 2^53 the digits alone look
        // like an integer, yet a float must return.
        var same = Eval($"local v = {lua} local back = store:GetValue('scores', 'v', math.type(v) == 'integer' and 0 or 0.0) return back == v and math.type(back) == math.type(v)");
        Assert.Equal(true, same);
    }

    /// <summary>
    /// As a float 1700000123 would turn into 1700000128, so Take must prefer long. The value 3.0 is
    /// a Lua float and goes to double although it is whole.
    /// </summary>
    [Theory]
    [InlineData("probe:Take(5)", "long:5")]
    [InlineData("probe:Take(1700000123)", "long:1700000123")]
    [InlineData("probe:Take(0.1)", "double:0.1")]
    [InlineData("probe:Take(3.0)", "double:3")]
    [InlineData("probe:Narrow(1700000123)", "int:1700000123")]
    [InlineData("probe:Narrow(0.5)", "float:0.5")]
    [InlineData("probe:Only(0.5)", "float:0.5")]
    public void AnOverloadThatKeepsTheNumberIsChosen(string call, string expected)
    {
        // Every call goes after one of another kind, so a remembered choice cannot decide it.
        state.DoString("probe:Take('x' and 1) probe:Take(2.5) probe:Narrow(1) probe:Narrow(1.5)");
        state.DoString(call);
        Assert.Equal(expected, probe.Got);
    }

    /// <summary>
    /// Elements are converted by the collection's element type: 3 becomes "3" among strings, 3.0 is
    /// accepted as an int, and the key 1 is dropped from a map keyed by strings.
    /// </summary>
    [Theory]
    [InlineData("probe:Words({ 'a', 'b', 3 })", "string[]:a,b,3")]
    [InlineData("probe:Words({})", "string[]:")]
    [InlineData("probe:Counts({ 1, 2, 3.0 })", "List<int>:1,2,3")]
    [InlineData("probe:Points({ Vector3(1, 0, 0), Vector3(2, 0, 0) })", "points:1,2")]
    [InlineData("probe:Map({ food = 'apple', count = 3, [1] = 'skipped' })", "map:count=3,food=apple")]
    [InlineData("probe:Tree({ n = 1700000123, x = 0.1, inner = { ok = true } })", "tree:inner={ok=True:Boolean},n=1700000123:Int64,x=0.1:Double")]
    [InlineData("probe.Names = { 'x', 'y' } probe:Words(probe.Names:ToArray())", "string[]:x,y")]
    public void TablesBecomeTheCollectionsMembersTake(string call, string expected)
    {
        // Checked first, so that a chunk that did not run is reported as such and not as a wrong
        // value in Got.
        Assert.NotNull(state.DoString(call));
        Assert.Equal(expected, probe.Got);
    }

    [Theory]
    [InlineData("probe:Words({ 'a', {} })", "bad argument #1 to 'Probe.Words' (string expected in the table, got table)")]
    [InlineData("probe:Counts({ 1, 2.5 })", "bad argument #1 to 'Probe.Counts' (integer expected in the table, got number)")]
    [InlineData("probe:Points({ Vector2(1, 2) })", "bad argument #1 to 'Probe.Points' (Vector3 expected in the table, got Vector2)")]
    [InlineData("probe.frameRate = 'fast'", "Probe.frameRate: integer expected, got string")]
    [InlineData("probe.frameRate = 2.5", "Probe.frameRate: integer expected, got number")]
    [InlineData("probe.frameRate = nil", "Probe.frameRate: Int32 expected, got nil")]
    [InlineData("probe.Names = 'x'", "Probe.Names: List`1 expected, got string")]
    [InlineData("go.Transform.LocalPosition = nil", "Transform.LocalPosition: Vector3 expected, got nil")]
    [InlineData("go.Transform.LocalPosition = {}", "Transform.LocalPosition: Vector3 expected, got table")]
    [InlineData("go.Transform.LocalPosition = Vector2(1, 2)", "Transform.LocalPosition: Vector3 expected, got Vector2")]
    [InlineData("image.Color = 'red'", "Image.Color: Color expected, got string")]
    [InlineData("go.Layer = {}", "GameObject.Layer: integer expected, got table")]
    [InlineData("go.Transform.GameObject = image.GameObject", "Transform.GameObject cannot be set from scripts")]
    [InlineData("go.ActiveSelf = false", "GameObject.ActiveSelf cannot be set from scripts")]
    [InlineData("go.Transform = image.GameObject.Transform", "GameObject.Transform cannot be set from scripts")]
    public void AValueOfTheWrongKindIsALuaErrorNamingTheMemberAndTheType(string code, string message)
    {
        var go = new GameObject("hero");
        state.Lua["go"] = go;
        state.Lua["image"] = new GameObject("picture", typeof(RectTransform)).AddComponent<Image>();
        // A position other than zero, so that a refused write that reset it would be seen below.
        var before = go.Transform.LocalPosition = new Vector3(4, 5, 6);

        var error = Error(code);

        // Lua puts the chunk name and line before the message; the code is a single line, so the
        // line is 1.
        Assert.Equal("[string \"chunk\"]:1: " + message, error);
        // A refused write must leave its target as it was; 60 is the value frameRate starts with.
        Assert.Equal(before, go.Transform.LocalPosition);
        Assert.Equal(60, probe.frameRate);
        Assert.True(go.ActiveSelf);
        Assert.Same(go, go.Transform.GameObject);
    }

    [Theory]
    [InlineData("text.Content = 12", "12")]
    [InlineData("text.Content = 0.5", "0.5")]
    [InlineData("text.Content = nil", "")]
    public void ANumberWrittenToAStringBecomesItsText(string code, string expected)
    {
        var text = new GameObject("label", typeof(RectTransform)).AddComponent<Text>();
        state.Lua["text"] = text;
        Assert.NotNull(state.DoString(code));
        // Writing nil may leave null or an empty string; both count as no text.
        Assert.Equal(expected, text.Content ?? string.Empty);
        // The other direction: a whole float is accepted by an int member, while 2.5 is an error
        // in the test above.
        Assert.NotNull(state.DoString("probe.frameRate = 3.0"));
        Assert.Equal(3, probe.frameRate);
    }
}
