using Engine.Core;

namespace GameHub.Visuals.Widgets;

/// <summary>Numbers one page of a paged view; the number stays with the page when looping reorders the pages.</summary>
public sealed class PageItem : Behaviour
{
    /// <summary>The page's number, counted from 0 in the order the pages had when the view was first set up.</summary>
    public int index;
}
