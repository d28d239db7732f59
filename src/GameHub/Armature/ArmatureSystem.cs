using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Loop;

namespace GameHub.Armature;

/// <summary>
/// Runs the armatures once per frame after every LateUpdate (so after the animation, the tweens and the scripts):
/// bone constraints (<see cref="Bone"/>, then <see cref="BoneIK"/>), then each armature's slots with their
/// colours and skinning, then the draw order, then the merged meshes; rendering follows.
/// </summary>
public static class ArmatureSystem
{
    /// <summary>The order among the LateUpdate hooks: before the UI pass (1000), so UI armatures are rebuilt in the same frame.</summary>
    public const int Order = 500;

    private static readonly List<Armature> Armatures = [];
    private static readonly List<Bone> Bones = [];
    private static readonly List<BoneIK> Solvers = [];
    private static readonly List<ArmatureMesh> Merges = [];
    private static bool installed;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The frame hook must exist before the first frame.")]
    internal static void Initialize() => EnsureInstalled();

    /// <summary>Installs the frame hook (once).</summary>
    public static void EnsureInstalled()
    {
        if (installed)
            return;
        installed = true;
        FrameHooks.Install(FramePhase.LateUpdate, Order, "Armatures", Run);
    }

    /// <summary>Runs the pass now.</summary>
    public static void Run()
    {
        // Objects go away without disabling when a world is reset; they leave the lists here.
        Bones.RemoveAll(static b => b.IsDestroyed);
        Solvers.RemoveAll(static s => s.IsDestroyed);
        Armatures.RemoveAll(static a => a.IsDestroyed);
        Merges.RemoveAll(static m => m.IsDestroyed);
        for (var i = 0; i < Bones.Count; i++)
            Bones[i].Apply();
        for (var i = 0; i < Solvers.Count; i++)
            Solvers[i].Solve();
        for (var i = 0; i < Armatures.Count; i++)
            Armatures[i].UpdateArmature();
        for (var i = 0; i < Armatures.Count; i++)
            Armatures[i].RefreshDrawOrder();
        for (var i = 0; i < Merges.Count; i++)
            Merges[i].Merge();
    }

    internal static void Add(Armature armature) => AddOnce(Armatures, armature);

    internal static void Remove(Armature armature) => Armatures.Remove(armature);

    internal static void Add(Bone bone) => AddOnce(Bones, bone);

    internal static void Remove(Bone bone) => Bones.Remove(bone);

    internal static void Add(BoneIK solver) => AddOnce(Solvers, solver);

    internal static void Remove(BoneIK solver) => Solvers.Remove(solver);

    internal static void Add(ArmatureMesh merge) => AddOnce(Merges, merge);

    internal static void Remove(ArmatureMesh merge) => Merges.Remove(merge);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }
}
