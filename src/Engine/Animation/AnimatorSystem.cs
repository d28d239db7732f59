using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Assets;
using Engine.Core;
using Engine.Loop;
using Engine.Timing;

namespace Engine.Animation;

/// <summary>Evaluates the running animators once per frame, after the Update routines and delayed calls, before tweens and LateUpdate.</summary>
public static class AnimatorSystem
{
    /// <summary>The order of the pass among the Update hooks: after routines (0) and delayed calls (10).</summary>
    public const int Order = 100;

    /// <summary>The type name clips are registered under with <see cref="AssetLoaders"/>.</summary>
    public const string ClipTypeName = "AnimationClip";

    private static readonly List<Animator> Running = [];

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The frame hook and the clip loader must exist before the first frame and the first load.")]
    internal static void Initialize()
    {
        FrameHooks.Install(FramePhase.Update, Order, "Animation", Run);
        World.Resetting += Running.Clear;
        AssetLoaders.Register(ClipTypeName, static (bytes, _, context) => AnimationClip.FromJson(
            Encoding.UTF8.GetString(bytes),
            AssetNames.WithoutExtension(AssetNames.FileName(context.Entry.Name)),
            name => context.LoadAsset(name, typeof(EngineObject))));
    }

    /// <summary>Runs the pass now with the frame's delta time.</summary>
    public static void Run()
    {
        foreach (var animator in Running.ToArray())
        {
            if (animator.IsActiveAndEnabled && !animator.IsDestroyPending)
                World.Call(animator, static a => ((Animator)a).Tick(Time.DeltaTime));
        }

        Running.RemoveAll(static a => a.IsDestroyed);
    }

    internal static void Add(Animator animator)
    {
        if (!Running.Contains(animator))
            Running.Add(animator);
    }

    internal static void Remove(Animator animator) => Running.Remove(animator);
}
