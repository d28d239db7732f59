/*
 * Runs small Lua chunks against one live GameObject and compares what they return with what the
 * engine binding is expected to give. The constructor publishes the object, its transform and two
 * components as Lua globals, and the chunks work on those. Eval runs a chunk in the shared state
 * and hands back its first result. Property and method cases compare returned values, while
 * failure cases catch the error with pcall and check its text and line. The remaining cases look
 * past Lua, at the C# object itself or at the log. xUnit builds a new instance for each case, so
 * changes to the object do not carry over.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Images;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

/// <summary>Engine properties that scripts read and write through compiled accessors behave as through the binding.</summary>
public sealed class FastMembersTests : ScriptingEngineTest
{
    private readonly ScriptState state;
    private readonly GameObject go;

    public FastMembersTests()
    {
        state = new ScriptState();
        // Passing RectTransform to the constructor makes go.Transform a RectTransform, which the
        // AnchoredPosition row needs when it goes through t.
        go = new GameObject("hero", typeof(RectTransform));
        go.AddComponent<CanvasGroup>();
        go.AddComponent<Image>();
        // The inline chunks refer to these globals by name, so renaming one turns the chunks that
        // use it into errors on a nil value.
        state.Lua["go"] = go;
        state.Lua["t"] = go.Transform;
        state.Lua["group"] = go.GetComponent<CanvasGroup>();
        state.Lua["image"] = go.GetComponent<Image>();
    }

    public override void Dispose()
    {
        // The Lua state closes before the base class cleans up, because its globals still refer to
        // engine objects.
        state.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Null comes back in three cases: DoString returned null after an error, the chunk returned
    /// nothing, or its first value was nil. A row that expects a value therefore fails when its
    /// chunk fails.
    /// </summary>
    private object? Eval(string code) => state.DoString(code) is [var first, ..] ? first : null;

    /// <summary>
    /// Expected values carry the type Lua hands back: double for a float, long for an integer.
    /// Layer shows the difference, since 6.0 is written and the integer 6 is read. The coroutine
    /// row makes the same accesses from another Lua thread than the main one.
    /// </summary>
    [Theory]
    [InlineData("t.LocalPosition = Vector3(1, 2, 3) return t.LocalPosition:ToString()", "(1.00, 2.00, 3.00)")]
    [InlineData("t.LocalScale = Vector3(2, 2, 2) return t.LocalScale.x", 2.0)]
    [InlineData("t.AnchoredPosition = Vector2(5, 6) return t.AnchoredPosition.y", 6.0)]
    [InlineData("go.Tag = 'Player' return go.Tag", "Player")]
    [InlineData("go.Layer = 5 return math.type(go.Layer) .. go.Layer", "integer5")]
    [InlineData("go.Layer = 6.0 return go.Layer", 6L)]
    [InlineData("group.Alpha = 0.25 return group.Alpha", 0.25)]
    [InlineData("group.Interactable = false return group.Interactable", false)]
    [InlineData("image.Color = Color(1, 0, 0, 0.5) return image.Color.a", 0.5)]
    [InlineData("return go.ActiveSelf and go.Name", "hero")]
    [InlineData("go:SetActive(false) return go.ActiveSelf", false)]
    [InlineData("return t:GetComponent(typeof(Engine.UI.Image)) == image", true)]
    [InlineData("return coroutine.wrap(function() t.LocalPosition = Vector3(7, 0, 0) return t.LocalPosition.x end)()", 7.0)]
    public void ReadsAndWritesLikeTheBinding(string code, object expected) => Assert.Equal(expected, Eval(code));

    // Short strings are remembered by the address of Lua's copy: a string collected and another made at the same
    // address must read as the new one.
    [Fact]
    public void StringsReadTheSameWhenLuaReusesTheirMemory()
    {
        // Tags repeat after 1000 values, and a full collection every 50 rounds frees strings so
        // that their memory can be used again. The names have at least 46 characters, above the 40
        // that Lua keeps as short strings, so they cover long strings as well. The name is written
        // through t.GameObject and read through go, and the result counts mismatches.
        Assert.Equal(0L, Eval("""
            local wrong = 0
            for i = 1, 4000 do
                local tag = 'tag' .. (i % 1000)
                image.GameObject.Tag = tag
                if image.GameObject.Tag ~= tag then wrong = wrong + 1 end
                local long = string.rep('x', 45) .. i
                t.GameObject.Name = long
                if go.Name ~= long then wrong = wrong + 1 end
                if i % 50 == 0 then collectgarbage() end
            end
            return wrong
            """));
    }

    /// <summary>
    /// The Translate rows cover its overloads: a vector, three numbers, and three numbers followed
    /// by either Space.World or a plain integer. The row with an embedded zero requires comparison
    /// over the full length, because stopping at the zero would make 'a\0b' equal to 'a'. The 'kid'
    /// row needs Find to return a value that Lua's == treats as the same object.
    /// </summary>
    [Theory]
    [InlineData("return go:CompareTag('Untagged')", true)]
    [InlineData("return go:CompareTag(nil)", false)]
    [InlineData("t:Translate(Vector3(1, 2, 3)) return t.LocalPosition.y", 2.0)]
    [InlineData("t:Translate(1, 2, 3) return t.LocalPosition.z", 3.0)]
    [InlineData("t:Translate(1, 2, 3, Space.World) return t.LocalPosition.x", 1.0)]
    [InlineData("t:Translate(1, 0, 0, 1) return t.LocalPosition.x", 1.0)]
    [InlineData("local c = GameObject('child').Transform c:SetParent(t, false) return t.ChildCount .. t:GetChild(0).GameObject.Name", "1child")]
    [InlineData("local c = GameObject('kid').Transform c:SetParent(t) return t:Find('kid') == c", true)]
    [InlineData("t:LookAt(Vector3(0, 0, 10)) return t:Find('none') == nil", true)]
    [InlineData("go.Tag = 'café' return go:CompareTag('café') and go.Tag == 'café' and not go:CompareTag('cafe')", true)]
    [InlineData("go.Tag = 'a\\0b' return go:CompareTag('a\\0b') and not go:CompareTag('a')", true)]
    public void MethodsOfTheHotClassesCallLikeTheBinding(string code, object expected) => Assert.Equal(expected, Eval(code));

    [Theory]
    [InlineData("go:CompareTag({})", "bad argument #1 to 'GameObject.CompareTag' (string expected, got table)")]
    [InlineData("t:Translate(1, 2, 3, 1, 5)", "invalid arguments to Transform.Translate")]
    [InlineData("go:SetActive('yes')", "bad argument #1 to 'GameObject.SetActive' (boolean expected, got string)")]
    [InlineData("go.CompareTag('x')", "calling 'CompareTag' on bad self (GameObject expected, got string)")]
    [InlineData("t:GetChild(0.5)", "bad argument #1 to 'Transform.GetChild' (integer expected, got number)")]
    [InlineData("t:GetChild(3)", "Transform.GetChild: Index was out of range.")]
    [InlineData("t:Translate('x')", "invalid arguments to Transform.Translate")]
    [InlineData("t:SetParent(go)", "invalid arguments to Transform.SetParent")]
    public void AFailingFastCallIsALuaErrorAtTheCallersLine(string code, string message)
    {
        var error = (string?)Eval($"local ok, e = pcall(function()\n {code}\n end) return e");
        // This also catches a call that raises nothing, because e is then nil.
        Assert.NotNull(error);
        Assert.StartsWith("[string \"chunk\"]:2: " + message, error);
    }

    // A call in tail position leaves no frame of its own: the nearest script line that led to it stands in.
    [Theory]
    [InlineData("local ok, e = pcall(function()\n return go:CompareTag({}) end)", "[string \"chunk\"]:1: bad argument #1 to 'GameObject.CompareTag'")]
    [InlineData("local ok, e = pcall(function()\n return t:Translate('x') end)", "[string \"chunk\"]:1: invalid arguments to Transform.Translate")]
    [InlineData("local ok, e = pcall(function()\n return Resources.Load(nil) end)", "[string \"chunk\"]:1: bad argument #1 to 'Resources.Load'")]
    [InlineData("local ok, e = pcall(function()\n return GameObject({}) end)", "[string \"chunk\"]:1: ")]
    [InlineData("local function f()\n return go:SetActive('x') end\n\nlocal ok, e = pcall(f)", "[string \"chunk\"]:4: bad argument #1 to 'GameObject.SetActive'")]
    [InlineData("local function f()\n return go:SetActive('x') end\nlocal ok, e = pcall(function()\n local r = f() return r end)", "[string \"chunk\"]:4: bad argument #1 to 'GameObject.SetActive'")]
    public void AFailingCallInTailPositionNamesTheNearestScriptLine(string code, string start)
    {
        var error = (string?)Eval(code + " return e");
        Assert.NotNull(error);
        Assert.StartsWith(start, error);
    }

    [Fact]
    public void WritesReachTheEngineObject()
    {
        Eval("t.LocalPosition = Vector3(1, 2, 3) t.LocalEulerAngles = Vector3(0, 0, 90) image.RaycastTarget = false");
        // Reading back in C# proves that the values arrived in the engine object and are not just
        // remembered on the Lua side. The angle is compared to three decimals because a rotation
        // need not come back exactly as 90.
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        Assert.Equal(90, go.Transform.LocalEulerAngles.z, 3);
        Assert.False(go.GetComponent<Image>()!.RaycastTarget);
    }

    [Theory]
    [InlineData("go.Layer = 99", "GameObject.Layer: A layer is 0..31.")]
    [InlineData("go.NoSuchMember = 1", "NoSuchMember")]
    [InlineData("return go.NoSuchMember.x", "NoSuchMember")]
    public void ErrorsStayScriptErrors(string code, string fragment)
    {
        // If the code raises nothing, the chunk returns false and the cast to string throws, so a
        // missing error cannot pass unnoticed.
        var message = (string?)Eval($"local ok, e = pcall(function() {code} end) return not ok and tostring(e)");
        Assert.NotNull(message);
        Assert.Contains(fragment, message);
    }

    [Fact]
    public void ExceptionsCarryTheScriptLocation()
    {
        Assert.Null(state.DoString("\n\ngo.Layer = 40", "@Game/Hero.lua"));
        Assert.Contains(Logs.Texts(LogLevel.Error), t => t.StartsWith("Game/Hero.lua:3: GameObject.Layer: A layer is 0..31.", StringComparison.Ordinal));
    }
}
