using Engine.Core;
using Engine.Logging;
using Engine.Platform;
using Engine.Timing;

namespace GameHub.Visuals.Layout;

/// <summary>How capable the device is.</summary>
public enum DevicePerformanceLevel
{
    /// <summary>A slow phone.</summary>
    Low,

    /// <summary>An ordinary phone.</summary>
    Mid,

    /// <summary>A fast phone, or a desktop computer.</summary>
    High,
}

/// <summary>Adapts the frame rate to the device's performance level when it starts.</summary>
/// <remarks>
/// Phones report their level through the native SDK; a desktop computer always reports
/// <see cref="DevicePerformanceLevel.High"/>. Low devices run at 30 frames a second, the others at 60.
/// </remarks>
public sealed class QualityChange : Behaviour
{
    /// <summary>The level a phone reported, or null on a desktop.</summary>
    public static DevicePerformanceLevel? ReportedLevel { get; set; }

    /// <summary>The device's performance level.</summary>
    public static DevicePerformanceLevel GetDevicePerformanceLevel() =>
        Application.IsMobilePlatform && ReportedLevel is { } level ? level : DevicePerformanceLevel.High;

    /// <summary>Sets the frame rate for a level.</summary>
    public static void ModifySettingsBasedOnPerformance(DevicePerformanceLevel level) =>
        Time.TargetFrameRate = level == DevicePerformanceLevel.Low ? 30 : 60;

    /// <inheritdoc/>
    protected override void Start()
    {
        var level = GetDevicePerformanceLevel();
        Log.Error("GetDevicePerformanceLevel ->" + level);
        ModifySettingsBasedOnPerformance(level);
    }
}
