/*
 * Checks the cjson Lua modules by running chunks in a Lua state and comparing the JSON, values or
 * error messages that come back. The constructor sets the string encoding, registers the modules
 * and binds the globals cjson and safe, which the chunks rely on. xUnit creates a new instance for
 * each test case, so every case starts with its own Lua state.
 */
using System.Text;
using GameHub.Scripting.CJson;
using NLua;

namespace GameHub.Tests.Scripting;

public sealed class CJsonTests : IDisposable
{
    private readonly Lua lua = new();

    public CJsonTests()
    {
        // Set before any chunk runs, so that text beyond ASCII passes between .NET and Lua as
        // UTF-8 bytes.
        lua.State.Encoding = Encoding.UTF8;
        // Has to come before the require calls below, which look the modules up by name.
        CJsonModule.Register(lua.State);
        lua.DoString("cjson = require 'cjson'; safe = require 'cjson.safe'");
    }

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// Puts "return" in front, so only a single expression fits, and casts the first result: a
    /// number or table makes the cast throw.
    /// </summary>
    private string Eval(string expression) => (string)lua.DoString("return " + expression)[0];

    /// <summary>
    /// Positive whole-number keys give an array with null in the gaps, and 1.0 counts as whole; a
    /// key such as 2.5 gives an object, as does an empty table. Floats keep 14 significant digits,
    /// so 1/3 ends after fourteen threes, while integers keep all their digits. Slashes are
    /// escaped, and control characters without a short form are written as four-digit hex escapes.
    /// </summary>
    [Theory]
    [InlineData("nil", "null")]
    [InlineData("cjson.null", "null")]
    [InlineData("true", "true")]
    [InlineData("{}", "{}")]
    [InlineData("{1, 2, 3}", "[1,2,3]")]
    [InlineData("{[1] = 'a', [3] = 'c'}", "[\"a\",null,\"c\"]")]
    [InlineData("{1, cjson.null, 3}", "[1,null,3]")]
    [InlineData("{a = {b = {1, {c = false}}}}", "{\"a\":{\"b\":[1,{\"c\":false}]}}")]
    [InlineData("{[2.5] = 1}", "{\"2.5\":1}")]
    [InlineData("{[1.0] = 'x'}", "[\"x\"]")]
    [InlineData("0.1", "0.1")]
    [InlineData("1/3", "0.33333333333333")]
    [InlineData("3.0", "3")]
    [InlineData("1e15", "1e+15")]
    [InlineData("-1.5e-7", "-1.5e-07")]
    [InlineData("123456789012345678", "123456789012345678")]
    [InlineData("math.mininteger", "-9223372036854775808")]
    [InlineData("'a/b\"c\\\\d'", "\"a\\/b\\\"c\\\\d\"")]
    [InlineData("'\\n\\r\\t\\b\\f\\1\\31'", "\"\\n\\r\\t\\b\\f\\u0001\\u001f\"")]
    [InlineData("'h\\u{E9}llo \\u{1F600}'", "\"h\u00e9llo \U0001F600\"")]
    public void Encodes(string luaValue, string expectedJson) =>
        Assert.Equal(expectedJson, Eval($"cjson.encode({luaValue})"));

    [Fact]
    public void EncodesSparseArraysUpToTheSafeLimit()
    {
        // A single item at index 10 is still padded with nine nulls, while the same item at index
        // 11 is refused below.
        Assert.Equal("[null,null,null,null,null,null,null,null,null,1]", Eval("cjson.encode({[10] = 1})"));
        Assert.Equal("[1,null,3]", Eval("cjson.encode({[1] = 1, [3] = 3})"));
        var error = Assert.Throws<NLua.Exceptions.LuaScriptException>(() => lua.DoString("cjson.encode({[11] = 1})"));
        Assert.Equal("Cannot serialise table: excessively sparse array", error.Message);
        // With conversion switched on, the refused table becomes an object whose key is the string
        // "11". The inline function lets two statements pass through Eval, which accepts one
        // expression.
        Assert.Equal("{\"11\":1}", Eval("(function() cjson.encode_sparse_array(true) return cjson.encode({[11] = 1}) end)()"));
    }

    /// <summary>
    /// Character positions count from 1: '{bad' fails at 2, on the b, and '[1,2' at 5, just past
    /// its four characters. Nesting fails at level 1001 both ways; for encode, a table that
    /// contains itself gets there.
    /// </summary>
    [Theory]
    [InlineData("cjson.encode(print)", "Cannot serialise function: type not supported")]
    [InlineData("cjson.encode({[true] = 1})", "Cannot serialise boolean: table key must be a number or string")]
    [InlineData("cjson.encode(0/0)", "Cannot serialise number: must not be NaN or Infinity")]
    [InlineData("cjson.encode(math.huge)", "Cannot serialise number: must not be NaN or Infinity")]
    [InlineData("local t = {} t[1] = t return cjson.encode(t)", "Cannot serialise, excessive nesting (1001)")]
    [InlineData("cjson.encode()", "bad argument #1 to 'encode' (expected 1 argument)")]
    [InlineData("cjson.decode('{bad')", "Expected value but found invalid token at character 2")]
    [InlineData("cjson.decode('')", "Expected value but found T_END at character 1")]
    [InlineData("cjson.decode('[1,2')", "Expected value but found T_END at character 5")]
    [InlineData("cjson.decode('[1] x')", "Expected the end but found invalid token at character 5")]
    [InlineData("cjson.decode('\"\\\\ud800\"')", "Expected value but found invalid unicode escape code at character 1")]
    [InlineData("cjson.decode(nil)", "bad argument #1 to 'decode' (string expected, got nil)")]
    [InlineData("cjson.decode(string.rep('[', 1001) .. string.rep(']', 1001))", "Found too many nested data structures (1001) at character 1001")]
    [InlineData("cjson.encode_max_depth(0)", "bad argument #1 to 'encode_max_depth' (expected integer between 1 and 2147483647)")]
    public void RaisesLuaErrors(string chunk, string message)
    {
        var error = Assert.Throws<NLua.Exceptions.LuaScriptException>(() => lua.DoString(chunk));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void SafeVariantReturnsNilAndTheMessage()
    {
        // The safe module hands back nil and the message as two results where the plain one raises
        // an error.
        var results = lua.DoString("return safe.decode('{bad')");
        Assert.Equal([null, "Expected value but found invalid token at character 2"], results);
        Assert.Equal("[1]", (string)lua.DoString("return safe.encode({1})")[0]);
        // The parentheses cut the results down to the first, which is the nil.
        Assert.Null(lua.DoString("return (safe.encode(print))")[0]);
    }

    /// <summary>
    /// The comparisons run inside Lua, so integer and float stay distinct without a conversion to
    /// .NET: 42 is an integer and 42.0 a float. 9223372036854775808 is one more than the largest
    /// 64-bit integer and comes back as the float 2^63. When a key is repeated the later value
    /// wins, so t.a is 1.
    /// </summary>
    [Theory]
    [InlineData("return cjson.decode('null') == cjson.null")]
    [InlineData("local t = cjson.decode('[1,null,3]') return #t == 3 and t[2] == cjson.null")]
    [InlineData("return math.type(cjson.decode('42')) == 'integer'")]
    [InlineData("return math.type(cjson.decode('42.0')) == 'float' and cjson.decode('1e2') == 100")]
    [InlineData("return cjson.decode('9223372036854775808') == 2^63")]
    [InlineData("return cjson.decode('\"\\\\u00e9\\\\/\\\\n\"') == '\\u{E9}/\\n'")]
    [InlineData("return cjson.decode('\"\\\\ud83d\\\\ude00\"') == '\\u{1F600}'")]
    [InlineData("local t = cjson.decode(' {\"a\": {\"b\": [true, false]}, \"a\": 1} ') return t.a == 1")]
    [InlineData("local t = cjson.decode('{\"x\": {\"y\": [1, {\"z\": \"w\"}]}}') return t.x.y[2].z == 'w'")]
    [InlineData("return cjson.decode(cjson.encode({list = {1, 2, {k = 'v'}}})).list[3].k == 'v'")]
    [InlineData("cjson.encode_invalid_numbers('null') return cjson.encode({0/0}) == '[null]'")]
    [InlineData("cjson.encode_number_precision(3) return cjson.encode(3.14159) == '3.14'")]
    [InlineData("return cjson.new().encode_sparse_array() == false and select(2, cjson.encode_sparse_array()) == 2")]
    public void Decodes(string chunk) => Assert.True((bool)lua.DoString(chunk)[0]);

    [Fact]
    public void PassesBytesThatAreNotUtf8ThroughUnchanged()
    {
        // The bytes 255 and 254 do not occur in valid UTF-8, and a detour through .NET text would
        // replace them. Comparing in Lua keeps the check on the raw bytes; the next line tests
        // decode without encode.
        Assert.True((bool)lua.DoString("local s = 'a\\255\\254' return cjson.decode(cjson.encode(s)) == s")[0]);
        Assert.True((bool)lua.DoString("return cjson.decode('[\"\\255\"]')[1] == '\\255'")[0]);
    }
}
