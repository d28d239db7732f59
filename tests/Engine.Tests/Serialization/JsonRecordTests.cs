/*
 * Pins down how JsonRecord turns JSON text into objects with fields and back. The nested types are
 * the sample records, and their initial values matter because a key that is absent or cannot be
 * converted must leave them alone. A value of the wrong kind is tolerated field by field, while
 * malformed text, a top level that is not an object and an object cycle raise JsonRecordException.
 * An unsuitable record type is an ArgumentException instead.
 */
using Engine.Core;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public sealed class JsonRecordTests
{
    public enum Mode
    {
        Off,
        On,
        /// <summary>
        /// The gap after On shows that a JSON number is matched to the enum's value and not to its
        /// position.
        /// </summary>
        Auto = 5,
    }

    public struct Point
    {
        public float x;
        public float y;
    }

    /// <summary>
    /// Holds one field of each supported kind, mostly with defaults that differ from the type's
    /// zero, so a kept value can be told from one that was reset.
    /// </summary>
    public sealed class Mixed
    {
        public int i = -1;
        public long l;
        public float f;
        public double d;
        public bool b;
        public string s = "keep";
        public Mode mode;
        public Mode named;
        public int[] numbers = [];
        public List<string> names = [];
        public Point point = new() { x = 1, y = 2 };
        /// <summary>
        /// Neither this field nor the readonly one below takes a value from JSON; they stay 3 and 8
        /// even when their keys are present.
        /// </summary>
        [NonSerialized] public int skipped = 3;
        public readonly int fixedValue = 8;
        /// <summary>
        /// The attribute brings a private field into both reading and writing; Hidden only lets the
        /// tests see it.
        /// </summary>
        [SerializeField] private int hidden = 9;

        public int Hidden { get => hidden; set => hidden = value; }

        /// <summary>
        /// Properties take no part: a "Property" key leaves this at 4, and the name must not appear
        /// in written JSON.
        /// </summary>
        public int Property { get; set; } = 4;
    }

    public sealed class Config
    {
        public int wrapVersion;
        public int resVersion;
        public bool prelaunch;
        public bool testLocalUrl;
        public string iosLocalPro = "";
        public string androidLocalPro = "";
    }

    /// <summary>
    /// Has no parameterless constructor, so reading it proves that records can be created without
    /// one. Strings whose keys are absent then come out as "" and not null.
    /// </summary>
    public sealed class Mirror(string url, string slash, string suffix)
    {
        public string url = url;
        public string slash = slash;
        public string suffix = suffix;
    }

    public sealed class RemoteConfig
    {
        public Mirror[] urls = [];
        public List<Mirror> test_urls = [];
    }

    public sealed class Node
    {
        public string name = "";
        public Node? next;
    }

    /// <summary>
    /// Each row is the JSON, a reader for the result and the expected value. Fractions are cut (7.9
    /// gives 7), and a number beyond the int range, such as 1e20, keeps the default -1.
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold, so that row fails if longs pass
    /// through one. An array element that cannot be converted becomes 0 and keeps its place, and a
    /// nested struct keeps the members its JSON leaves out.
    /// </summary>
    public static TheoryData<string, Func<Mixed, object?>, object?> Cases => new()
    {
        { "{}", r => r.i, -1 },
        { "{\"i\": 3.0}", r => r.i, 3 },
        { "{\"i\": 7.9}", r => r.i, 7 },
        { "{\"i\": 1e20}", r => r.i, -1 },
        { "{\"i\": \"12\"}", r => r.i, 12 },
        { "{\"i\": true}", r => r.i, 1 },
        { "{\"I\": 5}", r => r.i, -1 },
        { "{\"i\": {\"a\": 1}}", r => r.i, -1 },
        { "{\"l\": 9007199254740993}", r => r.l, 9007199254740993L },
        { "{\"f\": 0.25, \"d\": -1.5e3}", r => (r.f, r.d), (0.25f, -1500d) },
        { "{\"f\": \"NaN\"}", r => float.IsNaN(r.f), true },
        { "{\"b\": 1}", r => r.b, true },
        { "{\"b\": false}", r => r.b, false },
        { "{\"s\": 42}", r => r.s, "42" },
        { "{\"s\": \"加载中\"}", r => r.s, "加载中" },
        { "{\"s\": null}", r => r.s, "keep" },
        { "{\"mode\": 5}", r => r.mode, Mode.Auto },
        { "{\"named\": \"On\"}", r => r.named, Mode.On },
        { "{\"named\": \"on\"}", r => r.named, Mode.Off },
        { "{\"numbers\": [1, 2.0, \"3\", {}]}", r => string.Join(",", r.numbers), "1,2,3,0" },
        { "{\"names\": [\"a\", \"b\"]}", r => string.Join(",", r.names), "a,b" },
        { "{\"point\": {\"y\": 5}}", r => (r.point.x, r.point.y), (1f, 5f) },
        { "{\"hidden\": 2}", r => r.Hidden, 2 },
        { "{\"Property\": 9}", r => r.Property, 4 },
        { "{\"skipped\": 1, \"fixedValue\": 1}", r => (r.skipped, r.fixedValue), (3, 8) },
        { "{\"unknown\": {\"deep\": [1, {\"i\": 4}]}, \"i\": 2}", r => r.i, 2 },
        { "{ // a comment\n \"i\": 2, }", r => r.i, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeysMapToFieldsByName(string json, Func<Mixed, object?> read, object? expected) =>
        Assert.Equal(expected, read(JsonRecord.FromJson<Mixed>(json)));

    [Fact]
    public void AbsentKeysKeepTheDefaults()
    {
        var config = JsonRecord.FromJson<Config>("{\"wrapVersion\": 5}");

        Assert.Equal(5, config.wrapVersion);
        Assert.Equal(0, config.resVersion);
        Assert.False(config.prelaunch);
        Assert.False(config.testLocalUrl);
        Assert.Equal("", config.iosLocalPro);
        Assert.Equal("", config.androidLocalPro);
    }

    [Fact]
    public void ArraysAndListsOfRecordsAreFilled()
    {
        var remote = JsonRecord.FromJson<RemoteConfig>(
            "{\"urls\": [{\"url\": \"https://a/\", \"slash\": \"/\", \"suffix\": \"k=1\"}, {\"url\": \"https://b/\"}], \"test_urls\": [{\"url\": \"https://t/\"}]}");

        Assert.Equal(["https://a/", "https://b/"], remote.urls.Select(m => m.url));
        Assert.Equal("k=1", remote.urls[0].suffix);
        // The second mirror has no "slash" key, so this checks the default inside an array
        // element.
        Assert.Equal("", remote.urls[1].slash);
        Assert.Equal("https://t/", Assert.Single(remote.test_urls).url);
    }

    [Theory]
    [InlineData("{\"a\": }", 1, 7)]
    [InlineData("{\n  \"a\": 1\n  \"b\": 2\n}", 3, 3)]
    [InlineData("{\"a\": 1", 1, 8)]
    [InlineData("", 1, 1)]
    [InlineData("nope", 1, 2)]
    public void InvalidJsonThrowsWithThePosition(string json, long line, long position)
    {
        // Line and position count from 1. In the first case the seventh character is the brace
        // found where a value should be; unfinished text reports one place past its end, so 7
        // characters give 8. "nope" fails at 2 because its n could still begin null.
        var error = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Config>(json));

        Assert.Equal(line, error.Line);
        Assert.Equal(position, error.Position);
        Assert.StartsWith($"Invalid JSON at line {line}, position {position}: ", error.Message);
    }

    // Text from outside is not trusted to mean one thing: which of two values for a key counts is not guessed.
    [Theory]
    [InlineData("{\"wrapVersion\": 1, \"wrapVersion\": 6}")]
    [InlineData("{\"a\": {\"b\": 1, \"b\": 2}}")]
    [InlineData("{\"iosLocalPro\": \"a\\ud800\"}")]
    [InlineData("{\"\\udfff\": 1}")]
    [InlineData("{\"a\": [\"\\ud800\\ud800\"]}")]
    public void RepeatedKeysAndInvalidEscapesAreFormatErrors(string json)
    {
        // Config has no field "a", so those cases show that skipped values are checked as strictly
        // as used ones. The escapes are surrogate halves without their partner, in a value, a key
        // and an array.
        var error = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Config>(json));

        Assert.StartsWith("Invalid JSON", error.Message);
    }

    [Fact]
    public void NestingPastTheLimitIsAFormatError()
    {
        // The outer object counts as one level, so MaxDepth brackets go one too deep and MaxDepth
        // - 1 reaches the limit exactly.
        var deep = "{\"a\": " + new string('[', StrictJson.MaxDepth) + new string(']', StrictJson.MaxDepth) + "}";
        var fits = "{\"a\": " + new string('[', StrictJson.MaxDepth - 1) + new string(']', StrictJson.MaxDepth - 1) + "}";

        Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Config>(deep));
        JsonRecord.FromJson<Config>(fits);
    }

    [Theory]
    [InlineData("[1, 2]", "array")]
    [InlineData("42", "number")]
    [InlineData("null", "null")]
    public void TopLevelMustBeAnObject(string json, string found)
    {
        var error = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Config>(json));

        Assert.Equal($"Expected a JSON object at the top level, found {found}.", error.Message);
    }

    [Fact]
    public void OverwriteChangesOnlyTheNamedFieldsAndNothingOnError()
    {
        var config = new Config { wrapVersion = 3, iosLocalPro = "a,b" };

        JsonRecord.FromJsonOverwrite("{\"resVersion\": 2}", config);
        // The text breaks off after a valid wrapVersion, so a reader that stored fields while
        // parsing would leave 9 here instead of 3.
        Assert.Throws<JsonRecordException>(() => JsonRecord.FromJsonOverwrite("{\"wrapVersion\": 9,", config));

        Assert.Equal((3, 2, "a,b"), (config.wrapVersion, config.resVersion, config.iosLocalPro));
    }

    [Fact]
    public void WrittenJsonReadsBackTheSameRecord()
    {
        var record = JsonRecord.FromJson<Mixed>(
            "{\"i\": 4, \"l\": -8, \"f\": 0.1, \"d\": 1e-7, \"b\": true, \"s\": \"小明 \\\"q\\\"\", \"mode\": 1, \"named\": 5, \"numbers\": [3], \"names\": [\"x\"], \"point\": {\"x\": 7}, \"hidden\": 1}");
        // JSON has no literal for infinity, so it is set on the object to check that the writer's
        // form for it can be read back.
        record.f = float.PositiveInfinity;

        var json = JsonRecord.ToJson(record);
        var again = JsonRecord.FromJson<Mixed>(json);

        // Mixed does not define equality, so the two records are compared through their written
        // text.
        Assert.Equal(json, JsonRecord.ToJson(again));
        Assert.Contains("\"mode\":1", json);
        Assert.Contains("\"s\":\"小明 \\\"q\\\"\"", json);
        Assert.Contains("\"hidden\":1", json);
        Assert.DoesNotContain("Property", json);
        Assert.DoesNotContain("skipped", json);
        Assert.Equal(float.PositiveInfinity, again.f);
        Assert.Contains("\n", JsonRecord.ToJson(record, pretty: true));
    }

    [Fact]
    public void StructsAndRecordsWithoutParameterlessConstructorsWork()
    {
        Assert.Equal(2f, JsonRecord.FromJson<Point>("{\"y\": 2}").y);
        Assert.Equal("u", JsonRecord.FromJson<Mirror>("{\"url\": \"u\"}").url);
    }

    [Fact]
    public void RecordThatContainsItselfIsRefusedWhenWritten()
    {
        var node = new Node { name = "loop" };
        node.next = node;

        // The writer has to notice the loop; following next would otherwise never end. The chain
        // below shows that ordinary nesting is written, with a null link as null.
        Assert.Throws<JsonRecordException>(() => JsonRecord.ToJson(node));
        Assert.Equal("{\"name\":\"a\",\"next\":{\"name\":\"b\",\"next\":null}}", JsonRecord.ToJson(new Node { name = "a", next = new Node { name = "b" } }));
    }

    [Fact]
    public void NonRecordTypesAreRefused()
    {
        // The JSON itself is a valid object here, so the refusal comes from the requested type.
        Assert.Throws<ArgumentException>(() => JsonRecord.FromJson<int[]>("{}"));
        Assert.Throws<ArgumentException>(() => JsonRecord.ToJson("text"));
    }
}
