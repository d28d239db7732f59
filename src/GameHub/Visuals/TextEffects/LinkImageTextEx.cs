namespace GameHub.Visuals.TextEffects;

/// <summary>A text with inline pictures and links whose clicks raise <see cref="callBackFunc"/> with the link target.</summary>
public sealed class LinkImageTextEx : LinkTextBase
{
    /// <summary>The handler of link clicks: called with the link target.</summary>
    public delegate void DelegateBack(string index);

    /// <summary>Raised with the link target when a link is clicked.</summary>
    public event DelegateBack? callBackFunc;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        callBackFunc = null;
    }

    /// <inheritdoc/>
    protected override void OnLinkClicked(string target) => callBackFunc?.Invoke(target);
}
