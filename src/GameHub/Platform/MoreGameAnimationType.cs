namespace GameHub.Platform;

/// <summary>How the SDK's more-games page comes in.</summary>
public enum MoreGameAnimationType
{
    MGAT_NORMAL = 0,
    MGAT_BOUNCE = 1,
    MGAT_EXPAND = 2,
}
