/*
 * Checks object templates: JSON describing a tree of objects, poses, components and field values,
 * which becomes live objects and can be written back to JSON. A typical test parses a template,
 * instantiates it and inspects the result through Find and GetComponent. Round-trip tests write
 * the live tree, build a copy from that text and compare what the copy writes. Tests with asset
 * references load bundles first, because the names are looked up among the loaded ones. Linker
 * components note their lifecycle calls in one static list, which shows both the order of waking
 * and that a failed template woke nothing.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Tests.Support;
using Engine.UI;
using Engine.UI.Images;
using Engine.UI.Texts;

namespace Engine.Tests.Assets;

public class TemplateTests : EngineTest
{
    /// <summary>
    /// One tree that covers the ways to refer to an object: by id, by path from the root, and by
    /// path plus component. Root points forward to objects described later in the text, and Sleeper
    /// points back to Root, so references can only be resolved once the objects exist. Sleeper is
    /// inactive and its Linker is disabled as well, which keeps the two flags apart in the tests.
    /// </summary>
    private const string Tree = """
        {
          "name": "Root", "tag": "Player", "layer": 5, "id": "root",
          "transform": { "localPosition": [1, 2, 3], "localEulerAngles": { "z": 90 }, "localScale": [2, 2, 2] },
          "components": [
            { "type": "Linker", "fields": {
                "target": { "id": "legs" },
                "anchor": { "path": "Root/Body/Legs" },
                "mover": { "path": "Root/Body", "component": "Mover" },
                "peers": [ { "path": "Root" }, { "id": "sleeper" } ] } }
          ],
          "children": [
            { "name": "Body", "components": [ { "type": "Mover", "fields": { "speed": 3 } } ],
              "children": [ { "name": "Legs", "id": "legs" } ] },
            { "name": "Sleeper", "id": "sleeper", "active": false,
              "components": [ { "type": "Linker", "enabled": false, "fields": { "target": { "path": "Root" } } } ] }
          ]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so the static call list starts
    /// empty for them all.
    /// </summary>
    public TemplateTests() => Linker.Calls.Clear();

    /// <summary>
    /// The default name "T" is what the expected error messages quote as the template's name.
    /// </summary>
    private static ObjectTemplate Parse(string json, string name = "T") => ObjectTemplate.FromJson(json, name);

    [Fact]
    public void InstantiateBuildsTheTreeWithPoseFlagsAndInternalReferences()
    {
        var root = EngineObject.Instantiate(Parse(Tree));

        // Instantiate adds "(Clone)" to the root's name only; the children are still found under
        // the names in the JSON.
        Assert.Equal(("Root(Clone)", "Player", 5), (root.Name, root.Tag, root.Layer));
        MathAssert.Near(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        MathAssert.Near(new Vector3(0, 0, 90), root.Transform.LocalEulerAngles);
        MathAssert.Near(new Vector3(2, 2, 2), root.Transform.LocalScale);
        var linker = root.GetComponent<Linker>()!;
        var legs = root.Transform.Find("Body/Legs")!;
        var sleeper = root.Transform.Find("Sleeper")!.GameObject;
        // The id and the path lead to the same object, but the field's type decides what is
        // stored: the GameObject for target, its Transform for anchor.
        Assert.Same(legs.GameObject, linker.target);
        Assert.Same(legs, linker.anchor);
        Assert.Same(root.Transform.Find("Body")!.GetComponent<Mover>(), linker.mover);
        // The peers entries name objects without a component, and the list receives the Linker
        // found on each of them.
        Assert.Equal([linker, sleeper.GetComponent<Linker>()!], linker.peers);
        Assert.False(sleeper.ActiveSelf);
        Assert.False(sleeper.GetComponent<Linker>()!.Enabled);
    }

    [Fact]
    public void AwakeRunsOnceTheWholeTreeIsWiredAndInactiveObjectsWaitForActivation()
    {
        var root = Parse(Tree).Instantiate();

        // Awake already sees the target's name, the mover's speed of 3 and both children, so
        // fields are filled before any Awake runs. Sleeper is inactive and adds no entry.
        Assert.Equal(["Root(Clone).Awake target=Legs mover=3 children=2", "Root(Clone).OnEnable"], Linker.Calls);
        root.Transform.Find("Sleeper")!.GameObject.SetActive(true);
        // Awake is the last entry, with no OnEnable after it: activating the object wakes its
        // Linker, but the component itself is disabled. The -1 is what the log shows for a Linker
        // without a mover.
        Assert.Equal("Sleeper.Awake target=Root(Clone) mover=-1 children=0", Linker.Calls[^1]);
    }

    [Fact]
    public void FieldsOfEveryKindAreSetFromArraysObjectsAndNames()
    {
        // Several values are incomplete on purpose: offset has no y, tint no alpha, paint no g or
        // b, stats no hp. The number for big exceeds the range of int, and the component type is
        // given by its full name.
        var json = """
            { "name": "M", "components": [ { "type": "Engine.Tests.Assets.Mover", "fields": {
                "speed": 1.5, "count": -4, "big": 9000000000, "loop": true, "label": "走", "heading": "Right",
                "offset": { "x": 1, "z": 3 }, "turn": { "z": 0 }, "tint": [1, 0.5, 0.25], "paint": { "r": 255, "a": 7 },
                "area": [1, 2, 30, 40], "steps": [3, 1, 2], "names": ["a", "b"],
                "stats": { "armor": 2.5, "size": [4, 5] }, "history": [ { "hp": 1 }, {} ], "secret": 42 } } ] }
            """;
        var m = Parse(json).Instantiate().GetComponent<Mover>()!;

        Assert.Equal((1.5f, -4, 9000000000L, true, "走", Heading.Right), (m.speed, m.count, m.big, m.loop, m.label, m.heading));
        // The missing y reads as 0.
        Assert.Equal(new Vector3(1, 0, 3), m.offset);
        Assert.Equal(Quaternion.Identity, m.turn);
        // A colour of three numbers gets alpha 1.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), m.tint);
        // Missing channels read as 0, while the given alpha of 7 is kept as a byte value.
        Assert.Equal(new Color32(255, 0, 0, 7), m.paint);
        Assert.Equal(new Rect(1, 2, 30, 40), m.area);
        Assert.Equal([3, 1, 2], m.steps);
        Assert.Equal(["a", "b"], m.names);
        // The JSON gives no hp, so 10 is the default that Stats keeps when a key is absent.
        Assert.Equal((10, 2.5f, new Vector2(4, 5)), (m.stats.hp, m.stats.armor, m.stats.size));
        // The first entry sets hp to 1; the second is an empty object and so falls back to the
        // default of 10.
        Assert.Equal([1, 10], m.history.Select(h => h.hp));
        Assert.Equal(42, m.Secret);
    }

    /// <summary>
    /// Each row pairs a faulty template with the full message it must cause. The message gives the
    /// place from the outside in: template, object path from the root ("Root/Kid"), component, then
    /// field, with nested fields joined by dots ("stats.hpp"). The texts are compared whole, so a
    /// change of wording in the loader has to be repeated here.
    /// </summary>
    public static TheoryData<string, string> BadTemplates => new()
    {
        {
            """{"name":"Root","components":[{"type":"NoSuchThing"}]}""",
            "Template 'T': object 'Root': unknown component type 'NoSuchThing'."
        },
        {
            """{"name":"Root","children":[{"name":"Kid","components":[{"type":"Mover","fields":{"speeed":1}}]}]}""",
            "Template 'T': object 'Root/Kid', component 'Mover': unknown field 'speeed'."
        },
        {
            """{"name":"Root","components":[{"type":"Mover","fields":{"stats":{"hpp":1}}}]}""",
            "Template 'T': object 'Root', component 'Mover': unknown field 'stats.hpp'."
        },
        {
            """{"name":"Root","components":[{"type":"Mover","fields":{"speed":"fast"}}]}""",
            "Template 'T': object 'Root', component 'Mover', field 'speed': expected a number, got \"fast\"."
        },
        {
            """{"name":"Root","components":[{"type":"Mover","fields":{"count":1.5}}]}""",
            "Template 'T': object 'Root', component 'Mover', field 'count': expected a whole number, got 1.5."
        },
        {
            """{"name":"Root","components":[{"type":"Mover","fields":{"heading":"Up"}}]}""",
            "Template 'T': object 'Root', component 'Mover', field 'heading': 'Up' is not one of Left, Right."
        },
        {
            """{"name":"Root","components":[{"type":"Linker","fields":{"target":{"id":"nope"}}}]}""",
            "Template 'T': object 'Root', component 'Linker', field 'target': no object has the id 'nope'."
        },
        {
            """{"name":"Root","components":[{"type":"Linker","fields":{"mover":{"path":"Root"}}}]}""",
            "Template 'T': object 'Root', component 'Linker', field 'mover': the object 'Root' has no Mover."
        },
        {
            """{"name":"Root","components":[{"type":"Twin"}]}""",
            "Template 'T': object 'Root': The component type name 'Twin' is ambiguous (Engine.Tests.Assets.FirstKind+Twin, Engine.Tests.Assets.SecondKind+Twin); use the full name."
        },
        {
            """{"name":"Root","transform":{"anchor":[0,0]}}""",
            "Template 'T': object 'Root', field 'transform.anchor': unknown transform key; the keys are localPosition, localEulerAngles, localRotation, localScale, anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition."
        },
        {
            """{"name":"Root","components":[{"type":"Image","fields":{"colour":[1,0,0]}}]}""",
            "Template 'T': object 'Root', component 'Image': unknown field 'colour'."
        },
        {
            """{"name":"Root","layer":40}""",
            "Template 'T': object 'Root', field 'layer': a layer is 0..31, not 40."
        },
        {
            """{"name":"Root","components":[{"type":"Mover","fields":{"stats":[1]}}]}""",
            "Template 'T': object 'Root', component 'Mover', field 'stats': expected an object, got [1]."
        },
        {
            """{"name":"Root","components":[{"type":"Linker","fields":{"target":"Root"}}]}""",
            "Template 'T': object 'Root', component 'Linker', field 'target': expected a reference object ({\"id\"}, {\"path\"} or {\"asset\"}), got \"Root\"."
        },
        {
            """{"name":"Root","id":"x","children":[{"name":"Kid","id":"x"}]}""",
            "Template 'T': object 'Root/Kid', field 'id': the id 'x' is used twice."
        },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void BadTemplatesFailWithTheirPlaceNamedAndLeaveNothingBehind(string json, string message)
    {
        // Parsing and instantiating both run inside the lambda, so the test accepts the error from
        // either step.
        var error = Assert.Throws<TemplateException>(() => Parse(json).Instantiate());
        Assert.Equal(message, error.Message);
        // No root in the scene means that objects made before the fault was found are gone again,
        // and the empty call list means that no Linker woke in the meantime.
        Assert.Equal(0, SceneManager.GetActiveScene().RootCount);
        Assert.Empty(Linker.Calls);
    }

    [Fact]
    public void FullNamesResolveTypesWhoseSimpleNameIsShared()
    {
        // Both classes are called Twin and are nested in different outer classes. The simple name
        // is refused as ambiguous, while the full name works with a dot or a plus sign before the
        // nested type.
        var go = Parse("""{"name":"R","components":[{"type":"Engine.Tests.Assets.FirstKind.Twin"},{"type":"Engine.Tests.Assets.SecondKind+Twin"}]}""").Instantiate();
        Assert.NotNull(go.GetComponent<FirstKind.Twin>());
        Assert.NotNull(go.GetComponent<SecondKind.Twin>());
    }

    [Fact]
    public void InvalidJsonIsATemplateError()
    {
        // The text ends in the middle of an object, so parsing alone must throw. Only the start of
        // the message is compared, which leaves the detail after the colon open.
        var error = Assert.Throws<TemplateException>(() => Parse("{\"name\":", "Broken"));
        Assert.StartsWith("Template 'Broken': invalid JSON: ", error.Message);
    }

    [Fact]
    public void UIRectanglesImagesTextsAndScalersAreSetFromTheirKeysAndWrittenBackTheSame()
    {
        // Bar spans from 10 to 90 percent of its parent's width: the anchors differ in x, so a
        // size delta of 0 adds nothing to that span. Its anchors agree in y, so 48 is its plain
        // height. Caption gives no anchors and relies on the defaults.
        var json = """
            { "name": "Launch", "components": [ { "type": "Canvas" },
                { "type": "CanvasScaler", "fields": { "uiScaleMode": "ScaleWithScreenSize", "referenceResolution": [720, 1280], "matchWidthOrHeight": 0.5 } } ],
              "children": [
                { "name": "Bar", "transform": { "anchorMin": [0.1, 0], "anchorMax": [0.9, 0], "pivot": [0.5, 0], "sizeDelta": [0, 48], "anchoredPosition": [0, 120] },
                  "components": [ { "type": "Image", "fields": {
                    "color": [1, 0.8, 0.2], "type": "Filled", "fillMethod": "Horizontal", "fillOrigin": 0, "fillAmount": 0.25, "raycastTarget": false } } ] },
                { "name": "Caption", "transform": { "anchoredPosition": [0, -40], "sizeDelta": [400, 60] },
                  "components": [ { "type": "Text", "fields": {
                    "content": "加载中", "fontSize": 36, "alignment": "MiddleCenter", "color": [0.3, 0.2, 0.5, 1] } } ] } ] }
            """;
        var first = Parse(json).Instantiate();

        var scaler = first.GetComponent<CanvasScaler>()!;
        Assert.Equal((CanvasScaler.ScaleMode.ScaleWithScreenSize, new Vector2(720, 1280), 0.5f), (scaler.UIScaleMode, scaler.ReferenceResolution, scaler.MatchWidthOrHeight));
        var bar = (RectTransform)first.Transform.Find("Bar")!;
        Assert.Equal((new Vector2(0.1f, 0), new Vector2(0.9f, 0), new Vector2(0.5f, 0)), (bar.AnchorMin, bar.AnchorMax, bar.Pivot));
        Assert.Equal((new Vector2(0, 48), new Vector2(0, 120)), (bar.SizeDelta, bar.AnchoredPosition));
        var image = bar.GameObject.GetComponent<Image>()!;
        // The template gives the colour three numbers, so the alpha of 1 is filled in. The fill
        // origin has no assertion of its own.
        Assert.Equal((new Color(1, 0.8f, 0.2f, 1), ImageType.Filled, FillMethod.Horizontal, 0.25f, false),
            (image.Color, image.Type, image.FillMethod, image.FillAmount, image.RaycastTarget));
        var text = first.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(("加载中", 36f, TextAnchor.MiddleCenter, new Color(0.3f, 0.2f, 0.5f, 1)), (text.Content, text.FontSize, text.Alignment, text.Color));

        // The live tree is written rather than the parsed template, so the text carries the root's
        // current name, "Launch(Clone)".
        var written = ObjectTemplate.FromGameObjects("Copy", [first]).ToJson();
        var copy = ObjectTemplate.FromJson(written, "Copy").Instantiate();

        // Instantiating the copy adds a second "(Clone)" to the root, so the first text is
        // adjusted before the comparison. Everything else must match character for character,
        // including keys that no assertion here checks.
        Assert.Equal(written.Replace("Launch(Clone)", "Launch(Clone)(Clone)"), ObjectTemplate.FromGameObjects("Copy", [copy]).ToJson());
        var copiedBar = (RectTransform)copy.Transform.Find("Bar")!;
        Assert.Equal((bar.AnchorMin, bar.AnchorMax, bar.Pivot, bar.SizeDelta, bar.AnchoredPosition),
            (copiedBar.AnchorMin, copiedBar.AnchorMax, copiedBar.Pivot, copiedBar.SizeDelta, copiedBar.AnchoredPosition));
        Assert.Equal(0.25f, copiedBar.GameObject.GetComponent<Image>()!.FillAmount);
        Assert.Equal("加载中", copy.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!.Content);
        // A plain clone keeps the same settings.
        Assert.Equal(FillMethod.Horizontal, EngineObject.Instantiate(first).Transform.Find("Bar")!.GameObject.GetComponent<Image>()!.FillMethod);
    }

    [Fact]
    public void ARectangleStretchedOverACornerPivotedParentCoversIt()
    {
        // The parent's pivot is its lower left corner, and the label is anchored to all four sides
        // with no extra size, so it should cover the 200 by 44 parent exactly. The label gives no
        // pivot or anchored position of its own.
        var root = Parse("""
            { "name": "Chip", "transform": { "pivot": [0, 0], "sizeDelta": [200, 44], "anchoredPosition": [24, 18] },
              "children": [ { "name": "Label", "transform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } } ] }
            """).Instantiate();

        var label = (RectTransform)root.Transform.Find("Label")!;

        Assert.Equal(Vector2.Zero, label.AnchoredPosition);
        // The local position is measured from the parent's pivot, here the corner, to the label's
        // pivot, by default its centre: half of 200 is 100 and half of 44 is 22. The anchored
        // position stays zero because it is measured from the anchors.
        MathAssert.Near(new Vector3(100, 22, 0), label.LocalPosition);
    }

    [Fact]
    public void AssetReferencesNameTheOwnBundleOrAnotherLoadedOne()
    {
        // This bundle is loaded before the template is instantiated, since the reference finds it
        // among the loaded ones. "mainapp_comm:zh" names it without folder or extension; "notes",
        // without a bundle name, is looked up in the template's own bundle.
        TestBundles.Load("mainapp/mainapp_comm.unity3d", ("zh.txt", "TextAsset", "中文"));
        var launch = TestBundles.Load(
            "mainapp/launch.unity3d",
            ("notes.txt", "TextAsset", "own"),
            ("Launch.prefab", "ObjectTemplate", """
                {"name":"Launch","components":[{"type":"Linker","fields":{
                  "text":{"asset":"mainapp_comm:zh"},"any":{"asset":"notes"}}}]}
                """));

        var linker = EngineObject.Instantiate(launch.LoadAsset<ObjectTemplate>("Launch")!).GetComponent<Linker>()!;

        Assert.Equal("中文", linker.text!.Text);
        Assert.Equal("own", ((TextAsset)linker.any!).Text);
        // The field holds the very object that LoadAsset returns, not a second one with equal
        // text.
        Assert.Same(launch.LoadAsset("notes"), linker.any);
    }

    [Fact]
    public void AReferenceToABundleThatIsNotLoadedLeavesTheFieldEmptyWithAWarning()
    {
        // The bundle mainapp_comm is never loaded here, so the reference cannot be resolved.
        var bundle = TestBundles.Load("mainapp/launch.unity3d", ("L.prefab", "ObjectTemplate", """
            {"name":"L","components":[{"type":"Linker","fields":{"text":{"asset":"mainapp_comm:zh"}}}]}
            """));

        var linker = bundle.LoadAsset<ObjectTemplate>("L")!.Instantiate().GetComponent<Linker>()!;

        // A missing asset is milder than a missing object: the Linker is still created with an
        // empty field and a warning, whereas an unknown id or path makes the whole template throw.
        Assert.Null(linker.text);
        Assert.Equal(
            ["Template 'L': object 'L', component 'Linker', field 'text': the asset 'zh' was not found in bundle 'mainapp_comm' (not loaded); the field stays empty."],
            Logs.Texts(LogLevel.Warning));
    }

    [Fact]
    public void TheWriterRoundTripsATreeWithReferencesAndAssets()
    {
        var comm = TestBundles.Load("mainapp/comm.unity3d", ("zh.txt", "TextAsset", "中文"));
        var first = Parse(Tree).InstantiateAll()[0];
        // The values are changed after instantiating, so the text can only contain them if the
        // writer reads the live components and not the template they came from.
        var mover = first.Transform.Find("Body")!.GetComponent<Mover>()!;
        mover.tint = new Color(0.5f, 0.25f, 1, 1);
        mover.steps = [1, 2];
        mover.history = [new Stats { hp = 3 }];
        first.GetComponent<Linker>()!.text = comm.LoadAsset<TextAsset>("zh");

        var written = ObjectTemplate.FromGameObjects("Copy", [first]).ToJson();
        var copy = ObjectTemplate.FromJson(written, "Copy").InstantiateAll()[0];

        // No name needs adjusting here, unlike after Instantiate: InstantiateAll keeps the root's
        // name as written, so both texts must be identical.
        Assert.Equal(written, ObjectTemplate.FromGameObjects("Copy", [copy]).ToJson());
        // The writer names the asset by the bundle's full path and the stored file name, not by
        // the short forms a template may use.
        Assert.Contains("\"asset\": \"mainapp/comm.unity3d:zh.txt\"", written);
        var copiedLinker = copy.GetComponent<Linker>()!;
        // The first tree is still alive with a Mover of its own, so this proves that the copied
        // reference points inside the copy.
        Assert.Same(copy.Transform.Find("Body")!.GetComponent<Mover>(), copiedLinker.mover);
        Assert.Same(comm.LoadAsset("zh"), copiedLinker.text);
        Assert.Equal(new Color(0.5f, 0.25f, 1, 1), copiedLinker.mover!.tint);
    }

    [Fact]
    public void InstantiatingUnderAParentKeepsTheLocalPoseAndJoinsItsActivity()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The parent is switched off before the tree is added, so the new objects are inactive in
        // the hierarchy although Root itself is marked active.
        parent.SetActive(false);

        var root = EngineObject.Instantiate(Parse(Tree), parent.Transform);

        Assert.Same(parent.Transform, root.Transform.Parent);
        // The parent is neither turned nor scaled, so its x of 10 is simply added to the local (1,
        // 2, 3). The local pose from the template is kept, not the world pose.
        MathAssert.Near(new Vector3(11, 2, 3), root.Transform.Position);
        Assert.Empty(Linker.Calls);
        parent.SetActive(true);
        // Activating the parent wakes the waiting Linker on Root, and OnEnable comes last because
        // it follows Awake. Sleeper is inactive itself and stays silent.
        Assert.Equal("Root(Clone).OnEnable", Linker.Calls[^1]);
    }

    [Fact]
    public void ATemplateHeldAsAPlainObjectInstantiatesToo()
    {
        // The variable's static type is the base class, so the overload for templates is not
        // chosen at compile time. The call must recognise the template at run time and return the
        // built GameObject.
        EngineObject held = Parse("""{"name":"Held"}""");
        Assert.Equal("Held(Clone)", ((GameObject)EngineObject.Instantiate(held)).Name);
    }

    [Fact]
    public void ScenesAreBuiltFromTemplatesWithEveryRootNamedAsWritten()
    {
        // The random part of the name keeps runs that share the temporary folder from touching
        // each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"level-{Guid.NewGuid():N}.template.json");
        // A scene template lists several objects under "roots" instead of being a single object.
        File.WriteAllText(path, """{"roots":[{"name":"Camera","tag":"MainCamera"},{"name":"Stage","children":[{"name":"Floor"}]}]}""");
        try
        {
            SceneTemplates.Register("Level", path);
            var scene = SceneManager.LoadSceneNow("Level");
            // Roots of a scene keep their names without "(Clone)" and stay in the order of the
            // file, so code can look them up by the written path, as the next assertion does with
            // "Stage/Floor".
            Assert.Equal(["Camera", "Stage"], scene.GetRootGameObjects().Select(g => g.Name));
            Assert.NotNull(GameObject.Find("Stage/Floor"));
        }
        finally
        {
            // Runs after a failed assertion too, so no temporary file is left over.
            File.Delete(path);
        }
    }
}
