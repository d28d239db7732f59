/*
 * Builds the set of .NET classes that Lua scripts can name and publishes it to each new state. A
 * static ordered list holds one entry per class with its script names; Add and AddAfter edit that
 * list, and Register turns it into a single Lua chunk, runs it through the state and reads back
 * the names that failed to import. Register only reads the list, so edits have to come before the
 * state they are meant for is registered. ScriptSandbox also walks All, once, to work out which
 * static setters to refuse, so additions belong before that first read too.
 */
using System.Text;
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Platform;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Engine.Tweening;
using GameHub.Common;
using GameHub.Resources;
using GameHub.Scripting.Bridge;
using GameHub.Services;

namespace GameHub.Scripting;

/// <summary>The list of classes scripts can use, and their registration with a new state.</summary>
/// <remarks>
/// Each class is imported by its full name into namespace tables (<c>Engine.Core.GameObject</c>) and, where the
/// list says so, also bound to a short global (<c>GameObject</c>). Add classes here as subsystems expose them;
/// this list is the one place that decides what scripts can reach. After registration the binding's
/// <c>luanet</c> table is removed, so scripts cannot import further types themselves.
/// </remarks>
public static class ScriptApiRegistry
{
    /// <summary>
    /// Only the reference is readonly: Add and AddAfter change the contents, and All hands out a
    /// live view of this same list. Order matters because a later entry overwrites an earlier one
    /// wherever both write the same global or table key. An entry without a second argument gets no
    /// short global and is reached by its dotted path, or through the extra table when one is
    /// given. A Name argument sets a script name that differs from the C# one, as with
    /// TweenScripts, which scripts see as Engine.Tweening.TweenSettings. Using typeof makes a
    /// renamed or deleted class a build error here.
    /// </summary>
    private static readonly List<ScriptApiType> Types =
    [
        new(typeof(EngineObject), "Object"),
        new(typeof(GameObject), "GameObject"),
        new(typeof(Component), "Component"),
        new(typeof(Behaviour), "Behaviour"),
        new(typeof(Transform), "Transform"),
        new(typeof(Space), "Space"),
        new(typeof(SendMessageOptions), "SendMessageOptions"),
        new(typeof(Vector2), "Vector2"),
        new(typeof(Vector3), "Vector3"),
        new(typeof(Vector4), "Vector4"),
        new(typeof(Quaternion), "Quaternion"),
        new(typeof(Color), "Color"),
        new(typeof(Color32), "Color32"),
        new(typeof(Rect), "Rect"),
        new(typeof(Bounds), "Bounds"),
        new(typeof(Mathf), "Mathf"),
        new(typeof(Time), "Time"),
        new(typeof(Application), "Application"),
        new(typeof(RuntimePlatform), "RuntimePlatform"),
        new(typeof(NetworkReachability), "NetworkReachability"),
        new(typeof(SystemLanguage), "SystemLanguage"),
        new(typeof(Scene), "Scene"),
        new(typeof(SceneManager), "SceneManager"),
        new(typeof(LoadSceneMode), "LoadSceneMode"),
        new(typeof(Log), "Log"),
        new(typeof(Routine), "Routine"),
        new(typeof(WaitForSeconds), "WaitForSeconds"),
        new(typeof(WaitForSecondsRealtime), "WaitForSecondsRealtime"),
        new(typeof(WaitForEndOfFrame), "WaitForEndOfFrame"),
        new(typeof(WaitForFixedUpdate), "WaitForFixedUpdate"),
        new(typeof(Tweens), "Tweens"),
        new(typeof(Tween), "Tween"),
        new(typeof(Sequence), "Sequence"),
        new(typeof(Ease), "Ease"),
        new(typeof(LoopType), "LoopType"),
        new(typeof(TransformTweens), "TransformTweens"),
        new(typeof(TweenScripts), "TweenSettings", Name: "Engine.Tweening.TweenSettings"),
        new(typeof(WebRequest), "WebRequest"),
        new(typeof(WebRequestOperation), "WebRequestOperation"),
        new(typeof(WebRequestResult), "WebRequestResult"),
        new(typeof(StoredSettings), "StoredSettings"),
        new(typeof(AppConst)),
        new(typeof(Config)),
        new(typeof(LuaManager)),
        new(typeof(LuaHelper)),
        new(typeof(LuaBehaviour)),
        new(typeof(LuaComponent)),
        new(typeof(LuaRenderComponent)),
        new(typeof(LuaAnimatorComponent)),
        new(typeof(LuaProfiler), "LuaProfiler"),
        new(typeof(Vibration), "Vibration"),
        new(typeof(Util), "Util"),
        new(typeof(CSV), "CSV"),
        new(typeof(MathUtil), "MathUtil"),
        new(typeof(PoolManager), "PoolManager"),
        new(typeof(UnityEventWithInt)),
        new(typeof(Vexo_MessengerScripts), "Vexo_Messenger", Name: "GameHub.Services.Vexo_Messenger"),
        new(typeof(Vexo_MessengerBehaviour), "Vexo_MessengerBehaviour"),
        new(typeof(GameHub.Services.SQLite)),
        new(typeof(LuaCollision2DComponent)),
        new(typeof(LuaUGUIComponent)),
        new(typeof(LuaUGUIDragerComponent)),
        new(typeof(LuaUGUIPointerAndDragerComponent)),
        new(typeof(LuaCollision3DComponent)),
        new(typeof(Engine.Physics3D.Physics), "Physics"),
        new(typeof(Engine.Physics3D.RaycastHit), "RaycastHit"),
        new(typeof(Engine.Physics3D.Collider), "Collider"),
        new(typeof(Engine.Physics3D.BoxCollider), "BoxCollider"),
        new(typeof(Engine.Physics3D.SphereCollider), "SphereCollider"),
        new(typeof(Engine.Physics3D.CapsuleCollider), "CapsuleCollider"),
        new(typeof(Engine.Physics3D.MeshCollider), "MeshCollider"),
        new(typeof(Engine.Physics3D.Rigidbody), "Rigidbody"),
        new(typeof(Engine.Physics3D.RigidbodyConstraints), "RigidbodyConstraints"),
        new(typeof(Engine.Physics3D.Joint), "Joint"),
        new(typeof(Engine.Physics3D.FixedJoint), "FixedJoint"),
        new(typeof(Engine.Physics3D.HingeJoint), "HingeJoint"),
        new(typeof(Engine.Physics3D.SpringJoint), "SpringJoint"),
        new(typeof(Engine.Physics3D.Collision), "Collision"),
        new(typeof(Engine.Physics3D.ForceMode), "ForceMode"),
        new(typeof(Engine.Physics2D.Physics2D), "Physics2D"),
        new(typeof(Engine.Physics2D.RaycastHit2D), "RaycastHit2D"),
        new(typeof(Engine.Physics2D.Collider2D), "Collider2D"),
        new(typeof(Engine.Physics2D.BoxCollider2D), "BoxCollider2D"),
        new(typeof(Engine.Physics2D.CircleCollider2D), "CircleCollider2D"),
        new(typeof(Engine.Physics2D.PolygonCollider2D), "PolygonCollider2D"),
        new(typeof(Engine.Physics2D.Rigidbody2D), "Rigidbody2D"),
        new(typeof(Engine.Physics2D.Collision2D), "Collision2D"),
        new(typeof(Engine.Audio.AudioClip), "AudioClip"),
        new(typeof(Engine.Audio.AudioSource), "AudioSource"),
        new(typeof(Engine.Audio.AudioListener), "AudioListener"),
        new(typeof(Vexo_AudioManager), "Vexo_AudioManager"),
        new(typeof(AudioController), "AudioController"),
        new(typeof(Engine.Animation.Animator), "Animator"),
        new(typeof(Engine.Animation.AnimatorStateInfo), "AnimatorStateInfo"),
        new(typeof(Engine.Animation.AnimationClip), "AnimationClip"),
        new(typeof(Engine.Animation.AnimationCurve), "AnimationCurve"),
        new(typeof(Engine.Animation.Keyframe), "Keyframe"),
        new(typeof(Engine.Animation.AnimationEvent), "AnimationEvent"),
        new(typeof(Engine.Assets.AssetBundle), "AssetBundle"),
        new(typeof(Engine.Assets.TextAsset), "TextAsset"),
        new(typeof(Engine.Assets.ObjectTemplate), "ObjectTemplate"),
        new(typeof(Engine.Assets.Resources), "Resources"),
        new(typeof(AssetsRef)),
        new(typeof(AssetBundleManager)),
        new(typeof(VexoResManager), "VexoResManager"),
        new(typeof(VexoResManager.Asset)),
        new(typeof(VexoResManager.AssetType)),
        new(typeof(VexoResManager.AssetPath)),
        new(typeof(VexoDynamicAsset), "VexoDynamicAsset"),
        new(typeof(GameHub.Platform.PluginManager), "PluginManager"),
        new(typeof(GameHub.Platform.AdsManagerScript), "AdsManagerScript"),
        new(typeof(GameHub.Platform.AnalyticsSDKScript), "AnalyticsSDKScript"),
        new(typeof(GameHub.Platform.InternalSDKManagerScript), "InternalSDKManagerScript"),
        new(typeof(GameHub.Platform.PERMISSION), "PERMISSION"),
        new(typeof(GameHub.Platform.RateToolScript), "RateToolScript"),
        new(typeof(GameHub.Platform.NewsBlastScript), "NewsBlastScript"),
        new(typeof(GameHub.Platform.ShareControllerScript), "ShareControllerScript"),
        new(typeof(GameHub.Platform.SimpleScreenShot), "SimpleScreenShot"),
        new(typeof(GameHub.Platform.MoreGameButton), "MoreGameButton"),
        new(typeof(GameHub.Platform.RuntimePermissionScript), "RuntimePermissionScript"),
        new(typeof(GameHub.Platform.AdType), "AdType"),
        new(typeof(GameHub.Update.AppUpdateAndDownloader), "AppUpdateAndDownloader"),
        new(typeof(GameHub.Update.AppBackgroundDownload), "AppBackgroundDownload"),
        new(typeof(GuardedEvent)),
        new(typeof(LoadPath), "LoadPath"),
        new(typeof(Engine.Input.Input), "Input"),
        new(typeof(Engine.Backends.Key), "Key"),
        new(typeof(Engine.Rendering.SpriteRenderer), "SpriteRenderer"),
        new(typeof(Engine.Rendering.Sprite), "Sprite"),
        new(typeof(Engine.Rendering.Font), "Font"),
        new(typeof(Engine.Rendering.Camera), "Camera"),
        new(typeof(Engine.Rendering.Texture), "Texture"),
        new(typeof(Engine.Rendering.Texture2D), "Texture2D"),
        new(typeof(Engine.Rendering.RenderTexture), "RenderTexture"),
        new(typeof(Engine.Rendering.FilterMode), "FilterMode"),
        new(typeof(Engine.Rendering.Shader), "Shader"),
        new(typeof(Engine.Rendering.Material), "Material"),
        new(typeof(Engine.Rendering.Mesh), "Mesh"),
        new(typeof(Engine.Rendering.MeshFilter), "MeshFilter"),
        new(typeof(Engine.Rendering.MeshRenderer), "MeshRenderer"),
        new(typeof(GameHub.Input.Vexo_UGUIDrag), "Vexo_UGUIDrag"),
        new(typeof(GameHub.Input.Vexo_UGUIDrag.TriggerType)),
        new(typeof(GameHub.Input.Vexo_UGUIDrag.DragBackEffect)),
        new(typeof(GameHub.Input.SpriteDrag), "SpriteDrag", Name: "Lume_Sprite.SpriteDrag"),
        new(typeof(GameHub.Input.SpriteDrag.TriggerType), Name: "Lume_Sprite.SpriteDrag.TriggerType"),
        new(typeof(GameHub.Input.SpriteDrag.DragBackEffect), Name: "Lume_Sprite.SpriteDrag.DragBackEffect"),
        new(typeof(GameHub.Input.InputUtil), "InputUtil"),
        new(typeof(GameHub.Input.VexoInputUtil), "VexoInputUtil"),
        new(typeof(GameHub.Input.SpriteLayerInputManager), "SpriteLayerInputManager"),
        new(typeof(GameHub.Input.SpriteLayerInputManager.TouchEvent)),
        new(typeof(GameHub.Input.EventTriggerListener), "EventTriggerListener"),
        new(typeof(GameHub.Input.JoystickController), "JoystickController"),
        new(typeof(GameHub.Painting.VexoPainter)),
        new(typeof(GameHub.Painting.VexoPainter.PaintType)),
        new(typeof(GameHub.Painting.VexoResizePainterQuad)),
        new(typeof(GameHub.Painting.VexoRenderTexturePainter)),
        new(typeof(GameHub.Painting.VexoRenderTexturePainter.PaintType)),
        new(typeof(GameHub.Painting.VexoPaint3D)),
        new(typeof(GameHub.Painting.VexoPaint3D.PaintType)),
        new(typeof(GameHub.Painting.VexoPaintCompleteChecker)),
        new(typeof(GameHub.Painting.VexoPainterProgressChecker)),
        new(typeof(GameHub.Painting.ScribbleCheckData), "ScribbleCheckData"),
        new(typeof(GameHub.Painting.PainterCheckData)),
        new(typeof(GameHub.Painting.PaintShaders)),
        new(typeof(GameHub.Painting.PaintMeshes)),
        new(typeof(GameHub.Visuals.VexoParticle2DConfig), "VexoParticle2DConfig"),
        new(typeof(GameHub.Visuals.LifeColorGradient)),
        new(typeof(GameHub.Visuals.SimulationSpace)),
        new(typeof(GameHub.Visuals.Particle2D), "Particle2D"),
        new(typeof(GameHub.Visuals.Particle2D.EmitterType)),
        new(typeof(GameHub.Visuals.ParticleVO)),
        new(typeof(GameHub.Visuals.PDParticle)),
        new(typeof(GameHub.Visuals.PexConfig)),
        new(typeof(GameHub.Visuals.PlistConfig)),
        new(typeof(GameHub.Visuals.VexoParticle2DSystem), "VexoParticle2DSystem"),
        new(typeof(GameHub.Visuals.VexoParticle2DUGUI), "VexoParticle2DUGUI"),
        new(typeof(GameHub.Visuals.Atlas.SpriteFrame), "SpriteFrame"),
        new(typeof(GameHub.Visuals.Atlas.TextureFrame), "TextureFrame"),
        new(typeof(GameHub.Visuals.Atlas.TextureFrames), "TextureFrames"),
        new(typeof(GameHub.Visuals.Masks.Vexo_UIMask), "Vexo_UIMask"),
        new(typeof(GameHub.Visuals.Masks.Vexo_SpriteMask), "Vexo_SpriteMask"),
        new(typeof(GameHub.Visuals.Masks.Vexo_SpriteMask2), "Vexo_SpriteMask2"),
        new(typeof(GameHub.Visuals.VisualShaders), "VisualShaders"),
        new(typeof(GameHub.Visuals.Skew.USprite), "USprite"),
        new(typeof(GameHub.Visuals.Skew.USpriteUGUI), "USpriteUGUI", ExtraTable: "UI"),
        new(typeof(GameHub.Visuals.Mirror.Vexo_MirrorReflection), "Vexo_MirrorReflection"),
        new(typeof(GameHub.Visuals.Toys.SlimeDeformer), "SlimeDeformer"),
        new(typeof(GameHub.Visuals.Toys.SlimeDeformerInput), "SlimeDeformerInput"),
        new(typeof(GameHub.Visuals.Toys.SlimeAttachment), "SlimeAttachment"),
        new(typeof(GameHub.Visuals.Toys.AttachmentPos), "AttachmentPos"),
        new(typeof(GameHub.Visuals.Toys.MeshGloss)),
        new(typeof(GameHub.Visuals.Toys.Cube), "Cube"),
        new(typeof(GameHub.Visuals.Toys.Cube.Axis)),
        new(typeof(GameHub.Visuals.Toys.Cube.RotateInfo)),
        new(typeof(GameHub.Visuals.Toys.ToyPiece)),
        new(typeof(GameHub.Visuals.Toys.ToyPiece.Shape)),
        new(typeof(GameHub.Visuals.Toys.CubeFaces)),
        new(typeof(GameHub.Visuals.Toys.ToyMeshes)),
        new(typeof(GameHub.Visuals.Toys.ToyShaders)),
        new(typeof(Engine.Rendering.MaterialPropertyBlock), "MaterialPropertyBlock"),
        new(typeof(GameHub.Armature.Armature), "Armature"),
        new(typeof(GameHub.Armature.Slot)),
        new(typeof(GameHub.Armature.Bone), "Bone"),
        new(typeof(GameHub.Armature.BoneIK), "BoneIK"),
        new(typeof(GameHub.Armature.AnimEvent), "AnimEvent"),
        new(typeof(GameHub.Armature.EventData)),
        new(typeof(GameHub.Armature.ArmatureMascot), "ArmatureMascot"),
        new(typeof(GameHub.Armature.SpriteMesh)),
        new(typeof(GameHub.Armature.UIFrame)),
        new(typeof(GameHub.Armature.UIMesh)),
        new(typeof(GameHub.Input.Vexo_SpriteTouch), "Vexo_SpriteTouch"),
        new(typeof(GameHub.Input.BoxColliderTouch), "BoxColliderTouch"),
        new(typeof(GameHub.Input.TouchCheckTool), "TouchCheckTool"),
        new(typeof(Engine.Core.LayerMask), "LayerMask"),
        new(typeof(GameHub.Input.TouchSignal)),
        new(typeof(GameHub.Input.Drag3D), "Drag3D"),
        new(typeof(GameHub.Input.Drag3D.TriggerType)),
        new(typeof(GameHub.Input.Drag3D.DragBackEffect)),
        new(typeof(GameHub.Input.DragPhysics), "DragPhysics"),
        new(typeof(Engine.UI.RectTransform), ExtraTable: "UI"),
        new(typeof(Engine.UI.RectTransformUtility), ExtraTable: "UI"),
        new(typeof(Engine.UI.Canvas), ExtraTable: "UI"),
        new(typeof(Engine.UI.GraphicRaycaster), ExtraTable: "UI"),
        new(typeof(Engine.EventSystems.PointerInputModule), ExtraTable: "UI"),
        new(typeof(Engine.UI.CanvasGroup), ExtraTable: "UI"),
        new(typeof(Engine.UI.CanvasScaler), ExtraTable: "UI"),
        new(typeof(Engine.UI.RenderMode), ExtraTable: "UI"),
        new(typeof(Engine.UI.Graphic), ExtraTable: "UI"),
        new(typeof(Engine.UI.MaskableGraphic), ExtraTable: "UI"),
        new(typeof(Engine.UI.Images.Image), ExtraTable: "UI"),
        new(typeof(Engine.UI.Images.ImageType), ExtraTable: "UI"),
        new(typeof(Engine.UI.Images.FillMethod), ExtraTable: "UI"),
        new(typeof(Engine.UI.Images.RawImage), ExtraTable: "UI"),
        new(typeof(Engine.UI.Texts.Text), ExtraTable: "UI"),
        new(typeof(Engine.UI.Texts.FontStyle), ExtraTable: "UI"),
        new(typeof(Engine.UI.TextAnchor), ExtraTable: "UI"),
        new(typeof(Engine.UI.Texts.HorizontalWrapMode), ExtraTable: "UI"),
        new(typeof(Engine.UI.Texts.VerticalWrapMode), ExtraTable: "UI"),
        new(typeof(Engine.UI.Mask), ExtraTable: "UI"),
        new(typeof(Engine.UI.RectMask2D), ExtraTable: "UI"),
        new(typeof(Engine.UI.Outline), ExtraTable: "UI"),
        new(typeof(Engine.UI.Shadow), ExtraTable: "UI"),
        new(typeof(Engine.UI.LayoutElement), ExtraTable: "UI"),
        new(typeof(Engine.UI.HorizontalLayoutGroup), ExtraTable: "UI"),
        new(typeof(Engine.UI.VerticalLayoutGroup), ExtraTable: "UI"),
        new(typeof(Engine.UI.GridLayoutGroup), ExtraTable: "UI"),
        new(typeof(Engine.UI.ContentSizeFitter), ExtraTable: "UI"),
        new(typeof(Engine.UI.LayoutRebuilder), ExtraTable: "UI"),
        new(typeof(Engine.UI.Widgets.UIEvent), ExtraTable: "UI"),
        new(typeof(Engine.UI.Widgets.Selectable), ExtraTable: "UI"),
        new(typeof(Engine.UI.Widgets.ColorBlock), ExtraTable: "UI"),
        new(typeof(Engine.UI.Widgets.Button), ExtraTable: "UI"),
        new(typeof(Engine.UI.Widgets.Toggle), ExtraTable: "UI"),
        new(typeof(Engine.UI.Widgets.ToggleGroup), ExtraTable: "UI"),
        new(typeof(Engine.UI.Widgets.Slider), ExtraTable: "UI"),
        new(typeof(Engine.UI.Widgets.SliderDirection), ExtraTable: "UI"),
        new(typeof(Engine.UI.Widgets.ScrollRect), ExtraTable: "UI"),
        new(typeof(Engine.UI.Widgets.MovementType), ExtraTable: "UI"),
        new(typeof(Engine.UI.Widgets.InputField), ExtraTable: "UI"),
        new(typeof(Engine.UI.GraphicRaycaster), ExtraTable: "UI"),
        new(typeof(GameHub.Visuals.Widgets.VexoPageView), "VexoPageView", ExtraTable: "UI"),
        new(typeof(GameHub.Visuals.Widgets.VexoPageIndicator), "VexoPageIndicator", ExtraTable: "UI"),
        new(typeof(GameHub.Visuals.Widgets.LoopScrollView), "LoopScrollView", ExtraTable: "UI"),
        new(typeof(GameHub.Visuals.Widgets.VexoCenterView), "VexoCenterView", ExtraTable: "UI"),
        new(typeof(GameHub.Visuals.Widgets.VexoCenterViewItem), "VexoCenterViewItem", ExtraTable: "UI"),
        new(typeof(GameHub.Visuals.Widgets.VexoGradient), "VexoGradient", ExtraTable: "UI"),
        new(typeof(GameHub.Visuals.Widgets.VexoRoundedImage), "VexoRoundedImage", ExtraTable: "UI"),
        new(typeof(GameHub.Visuals.Widgets.VexoUIPolygon), "VexoUIPolygon", ExtraTable: "UI"),
        new(typeof(GameHub.Visuals.Widgets.VexoExtendImage), "VexoExtendImage", ExtraTable: "UI"),
        new(typeof(GameHub.Visuals.Widgets.TextNumberChangeAni), "TextNumberChangeAni"),
        new(typeof(GameHub.Visuals.Layout.BesizerUtil), "BesizerUtil"),
        new(typeof(GameHub.Visuals.Layout.Matrix2D), "Matrix2D"),
        new(typeof(GameHub.Visuals.TextEffects.LinkTextBase), ExtraTable: "UI"),
        new(typeof(LinkImageText), ExtraTable: "UI"),
        new(typeof(Engine.EventSystems.EventSystem), "EventSystem"),
        new(typeof(Engine.EventSystems.PointerInputModule), "PointerInputModule"),
        new(typeof(Engine.EventSystems.PointerEventData), "PointerEventData"),
    ];

    /// <summary>The exposed classes, in registration order.</summary>
    public static IReadOnlyList<ScriptApiType> All => Types;

    /// <summary>Adds a class to the list; states opened afterwards expose it.</summary>
    public static void Add(ScriptApiType type)
    {
        // Entries are matched by Type alone, so adding a listed class replaces its global, name
        // and extra table instead of merging them. Every entry of that type goes:
        // PointerInputModule is listed twice, once for the UI table and once for a global, and
        // adding it again leaves just the new entry.
        Types.RemoveAll(t => t.Type == type.Type);
        // The entry goes to the end even when it replaces an earlier one, so its names win over
        // equal names registered before it. AddAfter is the way to keep a place in the middle of
        // the list.
        Types.Add(type);
    }

    /// <summary>Adds classes right after <paramref name="anchor"/>, so a layer above that registers its own classes
    /// keeps them beside their kin; states opened afterwards expose them.</summary>
    /// <exception cref="InvalidOperationException">The anchor is not listed.</exception>
    public static void AddAfter(Type anchor, params ScriptApiType[] types)
    {
        // Both checks run before the list is touched, so a refused call leaves it unchanged. The
        // anchor may not be among the new classes because the removal below would take it out;
        // FindIndex would then return -1, and -1 + 1 = 0 would put the classes at the front
        // without any error.
        if (types.Any(n => n.Type == anchor) || !Types.Exists(t => t.Type == anchor))
            throw new InvalidOperationException($"{anchor.FullName} is not in the script API list apart from the classes added after it");
        // Classes that are already listed are taken out first, so the call moves and replaces them
        // and does not list them a second time. Only the existing list is filtered: a type passed
        // twice in the same call is inserted twice.
        Types.RemoveAll(t => types.Any(n => n.Type == t.Type));
        // The anchor is looked up after the removal, since removing entries before it shifts its
        // index. With the list A, B, C, anchor C and new class A, the removal leaves B, C; C is
        // now at 1, so A goes in at 2 and the list becomes B, C, A. The index from before, 2 + 1 =
        // 3, would lie past the end. The new classes keep the order in which they were passed.
        Types.InsertRange(Types.FindIndex(t => t.Type == anchor) + 1, types);
    }

    /// <summary>Registers every listed class with <paramref name="state"/> and removes <c>luanet</c>.</summary>
    internal static void Register(ScriptState state)
    {
        // The whole registration is written as one Lua text and run in a single call. Names are
        // pasted in without escaping, so script names and extra tables must hold no quotes or
        // backslashes, and a Global must be a legal Lua identifier. One bad name is a syntax error
        // that stops the entire chunk from compiling, not just its own class.
        var script = new StringBuilder();
        // The two import functions are held in locals of this chunk, as is the place helper below,
        // so none of these names becomes a global that scripts could call after the chunk has
        // returned.
        script.AppendLine("local load_assembly, import_type = luanet.load_assembly, luanet.import_type");
        // Intermediate names become tables; a nested class stays reachable through its outer class's proxy.
        script.AppendLine("local function place(path, value) local t = _G for i = 1, #path - 1 do local k = path[i] local n = rawget(t, k) if n == nil then n = {} rawset(t, k, n) elseif type(n) ~= 'table' then return end t = n end rawset(t, path[#path], value) end");
        // Assemblies are loaded before the first import because import_type looks types up in the
        // assemblies the binding has loaded. Many classes share an assembly, so Distinct reduces
        // the list to one load_assembly line for each simple name. A class added from another
        // assembly brings its own line without any change here.
        foreach (var assembly in Types.Select(t => t.Type.Assembly.GetName().Name).Distinct())
            script.Append("load_assembly('").Append(assembly).AppendLine("')");
        // Collects the script names of classes that could not be imported, so that one missing
        // class does not keep the others from being registered and the log can name them all at
        // once.
        script.AppendLine("local failed = {}");
        // Emits one line of Lua per class, in list order. When two entries share a global or a
        // table key, the later line runs last and its value stays.
        foreach (var entry in Types)
        {
            // Turns the dotted script name into the items of a Lua table: Engine.Core.GameObject
            // gives 'Engine', 'Core', 'GameObject'. The place helper walks all but the last item
            // from _G, creating the tables Engine and Engine.Core if they are missing, and then
            // stores the class under GameObject.
            var path = string.Join(", ", entry.ScriptName.Split('.').Select(p => "'" + p + "'"));
            // The import uses the .NET full name, which writes a nested class with a plus sign, as
            // in Drag3D+TriggerType, while failures and table paths use the script name. pcall
            // turns an error in one import into a false ok. The do block ends the scope of ok and
            // t after each class: Lua allows 200 local variables per function, and two per class
            // would pass that limit with this list.
            script.Append("do local ok, t = pcall(import_type, '").Append(entry.Type.FullName).Append("') ");
            // An error and a nil result both count as a failure, and then nothing is stored for
            // the class. On success, place may still return without storing when a step of the
            // path is already something other than a table. A nested class listed after its outer
            // class ends that way, since the outer proxy sits at that step, and it is not reported
            // as failed.
            script.Append("if not ok or t == nil then failed[#failed + 1] = '").Append(entry.ScriptName).Append("' else place({").Append(path).Append("}, t)");
            // The global gets the same value t that went into the namespace table, and it is set
            // even when place returned early. The name is free to differ from the class:
            // EngineObject becomes the global Object. An existing global of that name is
            // overwritten.
            if (entry.Global != null)
                script.Append(' ').Append(entry.Global).Append(" = t");
            // The extra table is keyed by the simple class name, not by the script name or the
            // global, so Engine.UI.Widgets.Button is also UI.Button. Two classes with the same
            // simple name in one extra table would share a key, and the later one would take it.
            if (entry.ExtraTable != null)
                script.Append(" place({'").Append(entry.ExtraTable).Append("', '").Append(entry.Type.Name).Append("'}, t)");
            // The first end closes the if and the second closes the do block opened for this
            // class. The line break keeps each class on its own line, so a Lua error message with
            // a line number points to one class.
            script.AppendLine(" end end");
        }

        // typeof(Class) gives the System.Type that AddComponent, GetComponent and friends take.
        script.AppendLine("typeof = luanet.ctype");
        // This has to follow the imports and the typeof line, because indexing luanet once it is
        // nil would raise an error and abort the chunk. Classes already imported stay usable,
        // since the tables and globals hold their own references to them.
        script.AppendLine("luanet = nil");
        // With no failures, table.concat on the empty table returns an empty string, so a chunk
        // that runs to its end always hands back a string, and its length tells whether something
        // failed.
        script.AppendLine("return table.concat(failed, ', ')");
        // The leading equals sign makes Lua show the rest of the chunk name as it stands in error
        // messages, instead of quoting the start of this long generated text.
        var result = state.DoString(script.ToString(), "=ScriptApiRegistry");
        // A null result is taken to mean that the chunk itself failed, not a single class. That is
        // fatal for the state: classes may be missing, and the chunk may have stopped before the
        // line that clears luanet, so the caller must not go on with it.
        if (result == null)
            throw new InvalidOperationException("registering the script API failed; see the log");
        // Single classes that failed are only logged, as a comma-separated list of script names,
        // and the state stays in use with the rest. Scripts that use a missing class then find nil
        // under its name, unless another entry filled it.
        if (result[0] is string { Length: > 0 } failed)
            Log.Error("ScriptApiRegistry>>> cannot expose " + failed);
    }
}
