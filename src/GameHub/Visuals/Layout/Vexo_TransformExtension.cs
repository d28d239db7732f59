using Engine.Core;
using Engine.UI;

namespace GameHub.Visuals.Layout;

/// <summary>Sets one coordinate of a transform's position, scale or a UI rectangle's placement, keeping the others.</summary>
public static class Vexo_TransformExtension
{
    /// <summary>Sets x of the world position.</summary>
    public static void SetPosX(this Transform t, float x) => Arg(t).Position = Arg(t).Position with { x = x };

    /// <summary>Sets y of the world position.</summary>
    public static void SetPosY(this Transform t, float y) => Arg(t).Position = Arg(t).Position with { y = y };

    /// <summary>Sets z of the world position.</summary>
    public static void SetPosZ(this Transform t, float z) => Arg(t).Position = Arg(t).Position with { z = z };

    /// <summary>Sets x of the local position.</summary>
    public static void SetLocalPosX(this Transform t, float x) => Arg(t).LocalPosition = Arg(t).LocalPosition with { x = x };

    /// <summary>Sets y of the local position.</summary>
    public static void SetLocalPosY(this Transform t, float y) => Arg(t).LocalPosition = Arg(t).LocalPosition with { y = y };

    /// <summary>Sets z of the local position.</summary>
    public static void SetLocalPosZ(this Transform t, float z) => Arg(t).LocalPosition = Arg(t).LocalPosition with { z = z };

    /// <summary>Sets x of the anchored position.</summary>
    public static void SetAnchoredPosX(this RectTransform t, float x) => Arg(t).AnchoredPosition = Arg(t).AnchoredPosition with { x = x };

    /// <summary>Sets y of the anchored position.</summary>
    public static void SetAnchoredPosY(this RectTransform t, float y) => Arg(t).AnchoredPosition = Arg(t).AnchoredPosition with { y = y };

    /// <summary>Sets x of the size delta (the width, with anchors together).</summary>
    public static void SetWidth(this RectTransform t, float width) => Arg(t).SizeDelta = Arg(t).SizeDelta with { x = width };

    /// <summary>Sets y of the size delta (the height, with anchors together).</summary>
    public static void SetHeight(this RectTransform t, float height) => Arg(t).SizeDelta = Arg(t).SizeDelta with { y = height };

    /// <summary>Sets x of the local scale.</summary>
    public static void SetLocalScaleX(this Transform t, float x) => Arg(t).LocalScale = Arg(t).LocalScale with { x = x };

    /// <summary>Sets y of the local scale.</summary>
    public static void SetLocalScaleY(this Transform t, float y) => Arg(t).LocalScale = Arg(t).LocalScale with { y = y };

    /// <summary>Sets z of the local scale.</summary>
    public static void SetLocalScaleZ(this Transform t, float z) => Arg(t).LocalScale = Arg(t).LocalScale with { z = z };

    private static T Arg<T>(T t)
        where T : Transform => t ?? throw new ArgumentNullException(nameof(t));
}
