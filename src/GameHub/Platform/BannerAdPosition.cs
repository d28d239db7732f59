namespace GameHub.Platform;

/// <summary>Where the banner is anchored on the screen.</summary>
public enum BannerAdPosition
{
    kLayoutTopLeft = 160,
    kLayoutTopCenter = 161,
    kLayoutTopRight = 162,
    kLayoutCenterLeft = 163,
    kLayoutCenter = 164,
    kLayoutCenterRight = 165,
    kLayoutBottomLeft = 166,
    kLayoutBottomCenter = 167,
    kLayoutBottomRight = 168,
}
