namespace Engine.Timing;

/// <summary>A source of real time in seconds; tests inject a manual one to step frames deterministically.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never goes backwards.</summary>
    double Now { get; }
}
