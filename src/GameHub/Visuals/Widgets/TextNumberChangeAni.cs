using Engine.Core;
using Engine.Tweening;
using Engine.UI.Texts;

namespace GameHub.Visuals.Widgets;

/// <summary>A counter text: counts from one number to another, showing a prefix, the whole number and a suffix at every step.</summary>
/// <remarks>
/// Each <see cref="PlayAni"/> counts on from where the last one ended; one asked for while a count runs starts when
/// that one ends, so a score that rises twice in quick succession shows both rises in order.
/// </remarks>
public sealed class TextNumberChangeAni : Behaviour
{
    private readonly Queue<(int From, int To, float Seconds)> queued = new();

    /// <summary>The text the number shows in; the text on the same object unless set.</summary>
    public Text? mSelfText;

    /// <summary>Seconds one count takes.</summary>
    public float mAniTime = 1f;

    /// <summary>Where the next count starts.</summary>
    public int mStarNum;

    /// <summary>Where the next count ends.</summary>
    public int mEndNum;

    /// <summary>Shown before the number.</summary>
    public string mStarStr = "";

    /// <summary>Shown after the number.</summary>
    public string mEndStr = "";

    /// <summary>The count running now, or null.</summary>
    public Tween? mScoreSequence;

    /// <summary>Sets where the next count starts and ends.</summary>
    public void SetNum(int start, int end) => (mStarNum, mEndNum) = (start, end);

    /// <summary>Sets the prefix and the suffix.</summary>
    public void SetStr(string fir, string sec) => (mStarStr, mEndStr) = (fir ?? "", sec ?? "");

    /// <summary>Counts from <see cref="mStarNum"/> to <see cref="mEndNum"/> over <see cref="mAniTime"/>; the next count starts at the end.</summary>
    public void PlayAni()
    {
        queued.Enqueue((mStarNum, mEndNum, mAniTime));
        mStarNum = mEndNum;
        if (mScoreSequence == null)
            PlayNext();
    }

    /// <inheritdoc/>
    protected override void Awake() => mSelfText ??= GetComponent<Text>();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        queued.Clear();
        mScoreSequence?.Kill();
        mScoreSequence = null;
    }

    private void PlayNext()
    {
        if (!queued.TryDequeue(out var count))
        {
            mScoreSequence = null;
            return;
        }

        Show(count.From);
        mScoreSequence = Tweens.Value(count.From, count.To, count.Seconds, Show).SetTarget(this).OnComplete(PlayNext);
    }

    private void Show(float value)
    {
        if (mSelfText != null && !mSelfText.IsDestroyed)
            mSelfText.Content = mStarStr + ((long)MathF.Floor(value)).ToString(System.Globalization.CultureInfo.InvariantCulture) + mEndStr;
    }
}
