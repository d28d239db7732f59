using System.Diagnostics.CodeAnalysis;

namespace GameHub.Platform;

public sealed partial class PluginManager
{
    /// <summary>An ad callback's message.</summary>
    public sealed class AdClass
    {
        /// <summary>The ad kind as its number; -1 when the message did not say.</summary>
        public int ad_type = -1;

        /// <summary>The SDK's error text.</summary>
        public string? error_msg;

        /// <summary>The SDK's ad id.</summary>
        public string? ad_id;
    }

    /// <summary>A reward callback's message.</summary>
    public sealed class RewardClass
    {
        /// <summary>The reward's name.</summary>
        public string? item_name;

        /// <summary>The reward's amount.</summary>
        public int amount;

        /// <summary>Above zero when the video was skipped.</summary>
        public int isskipped;
    }

    /// <summary>A reading of the blow detector.</summary>
    public sealed class MicrophoneStatus
    {
        /// <summary>The level; -100 when the message did not say.</summary>
        public int volume = -100;

        /// <summary>The error text of a failed check.</summary>
        public string? error;

        /// <summary>"OK" while listening, "BLOWED" once blowing was detected, anything else on failure.</summary>
        public string? state;
    }

    /// <summary>The answer to an album pick.</summary>
    public sealed class PickImageFinished
    {
        /// <summary>The picked file's path.</summary>
        public string path = string.Empty;
    }

    /// <summary>The state of the current watch-an-ad request.</summary>
    [SuppressMessage("Naming", "CA1712", Justification = "Scripts know the states by these names.")]
    public enum RequestRewardAdStatus
    {
        RequestRewardAdStatusNone = 0,
        RequestRewardAdStatusRewarding = 1,
        RequestRewardAdStatusCrossing = 2,
        RequestRewardAdStatusFailed = 3,
        RequestInterstitialReward = 4,
    }
}
