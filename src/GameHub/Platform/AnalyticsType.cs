namespace GameHub.Platform;

/// <summary>Analytics back-ends, as bit flags for a session start.</summary>
[Flags]
public enum AnalyticsType
{
    AT_UNKNOWN = 0,
    AT_FLURRY = 1,
    AT_NATIVE = 2,
    AT_GOOGLE = 4,
    AT_QUANTCAST = 8,
}
