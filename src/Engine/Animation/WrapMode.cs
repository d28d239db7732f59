namespace Engine.Animation;

/// <summary>What a curve or clip does outside its key range.</summary>
public enum WrapMode
{
    /// <summary>Plays once; a curve holds its first and last values.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,

    /// <summary>Holds the first and last values forever.</summary>
    ClampForever,
}
