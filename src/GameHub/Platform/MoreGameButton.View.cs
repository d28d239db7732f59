using Engine.Assets;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Images;
using Engine.UI.Widgets;

namespace GameHub.Platform;

/// <summary>The button as drawn: the images "BgImage" and "FrontImage" and the icon button "IconButton", children of its object.</summary>
public sealed partial class MoreGameButton
{
    /// <summary>The sorting order of the canvas the built-in button sits on, above the content's.</summary>
    public const int SortingOrder = 100;

    private const float ArtworkPivot = 0.285f;
    private const float ButtonSize = 160f;

    /// <summary>The material of the background and icon images; null for the UI's default.</summary>
    public Material? material;

    /// <summary>The background image ("BgImage").</summary>
    public Image? m_bgImage;

    /// <summary>The button artwork ("FrontImage"), hidden until there is some.</summary>
    public Image? m_Image;

    /// <summary>The icon on show, the image of "IconButton".</summary>
    public Image? m_childImage;

    /// <summary>
    /// Places the button: a copy of the resource template "[MoreGameButton]" at position zero and scale one, or,
    /// when the app has none, the built-in button in the top right corner of the screen on a canvas of its own.
    /// </summary>
    public static GameObject ShowMoreGameBtn()
    {
        var go = Engine.Assets.Resources.Load<ObjectTemplate>(ObjectName) is { } template ? EngineObject.Instantiate(template) : BuiltInButton();
        go.Transform.Position = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        if (go.GetComponent<MoreGameButton>() == null)
            go.AddComponent<MoreGameButton>();
        return go;
    }

    private static GameObject BuiltInButton()
    {
        var go = new GameObject(ObjectName, typeof(RectTransform));
        go.AddComponent<Canvas>().SortingOrder = SortingOrder;
        go.AddComponent<GraphicRaycaster>();
        var corner = new GameObject("Corner", typeof(RectTransform));
        var rect = (RectTransform)corner.Transform;
        rect.SetParent(go.Transform, false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        rect.AnchoredPosition = new Vector2(-20f, -20f);
        rect.SizeDelta = new Vector2(ButtonSize, ButtonSize);
        Child(rect, "BgImage").AddComponent<Image>();
        Child(rect, "FrontImage").AddComponent<Image>();
        var icon = Child(rect, "IconButton");
        icon.AddComponent<Image>();
        icon.AddComponent<Button>();
        return go;
    }

    private static GameObject Child(RectTransform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SetParent(parent, false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return go;
    }

    /// <summary>Finds and prepares the three images, and wires the icon button's click to <see cref="OnClick"/>.</summary>
    private void PrepareView()
    {
        m_bgImage = Find("BgImage")?.GetComponent<Image>();
        if (m_bgImage != null)
        {
            m_bgImage.Material = material;
            m_bgImage.Color = Clear;
        }

        m_Image = Find("FrontImage")?.GetComponent<Image>();
        if (m_Image != null)
        {
            m_Image.RaycastTarget = false;
            m_Image.Color = Clear;
            m_Image.GameObject.SetActive(false);
        }

        var icon = Find("IconButton");
        m_childImage = icon?.GetComponent<Image>();
        icon?.GetComponent<Button>()?.OnClick.AddListener(OnClick);
        if (m_childImage != null)
        {
            m_childImage.RaycastTarget = false;
            m_childImage.Material = material;
            m_childImage.Transform.LocalScale = Vector3.One;
            m_childImage.Transform.LocalPosition = Vector3.Zero;
            if (m_childImage.Transform is RectTransform rect)
                rect.AnchoredPosition = Vector2.Zero;
        }
    }

    private GameObject? Find(string name) =>
        GameObject.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.Name == name)?.GameObject;

    private static Color Clear => new(1f, 1f, 1f, 0f);

    /// <summary>Shows the artwork in the front image and makes the front and background opaque.</summary>
    private void ShowArtwork(Sprite sprite)
    {
        if (m_Image != null)
        {
            m_Image.Sprite = sprite;
            m_Image.GameObject.SetActive(true);
            m_Image.Color = Color.White;
        }

        if (m_bgImage != null)
            m_bgImage.Color = Color.White;
    }

    /// <summary>A sprite of a picture file or of a texture resource; null when there is neither or the file is no picture.</summary>
    private static Sprite? LoadPicture(string path, float filePivot, float resourcePivot)
    {
        if (HasImageFile(path))
        {
            var texture = new Texture2D(2, 2);
            return texture.LoadImage(File.ReadAllBytes(path)) ? Whole(texture, filePivot) : Destroyed(texture);
        }

        return Engine.Assets.Resources.Load<Texture2D>(path) is { } resource ? Whole(resource, resourcePivot) : null;
    }

    private static Sprite? Destroyed(Texture2D texture)
    {
        DestroyImmediate(texture);
        return null;
    }

    private static Sprite Whole(Texture2D texture, float pivot) =>
        Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(pivot, pivot), 100f);

    /// <summary>Fades the icon image to transparent, ignoring the time scale.</summary>
    private void FadeIconOut()
    {
        iconAlpha = 0f;
        FadeIcon(0f);
    }

    /// <summary>Puts the sprite into the icon image, opaque (fading in when the icons change), taking taps.</summary>
    private void ShowIconSprite(Sprite? sprite, bool fade)
    {
        iconAlpha = 1f;
        iconInteractable = true;
        if (m_childImage == null)
            return;
        if (sprite != null)
            m_childImage.Sprite = sprite;
        Tweens.Kill(m_childImage);
        if (fade)
        {
            m_childImage.Color = Clear;
            FadeIcon(1f);
        }
        else
        {
            m_childImage.Color = Color.White;
        }

        m_childImage.RaycastTarget = true;
    }

    private void FadeIcon(float alpha)
    {
        if (m_childImage == null)
            return;
        var image = m_childImage;
        Tweens.To(() => image.Color.a, a => image.Color = new Color(1f, 1f, 1f, a), alpha, FadeSeconds).SetUpdate(true).SetTarget(image);
    }
}
