namespace Engine.Platform;

/// <summary>The platform the app behaves as; desktop runs can emulate the phone platforms to exercise their branches.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IOS,
}
