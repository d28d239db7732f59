namespace Engine.UI;

/// <summary>A component that tells layout groups how large its rectangle wants to be; negative values mean unset.</summary>
public interface ILayoutElement
{
    /// <summary>Smallest width.</summary>
    float MinWidth { get; }

    /// <summary>Width wanted when there is room.</summary>
    float PreferredWidth { get; }

    /// <summary>Share of extra width taken beyond the preferred width.</summary>
    float FlexibleWidth { get; }

    /// <summary>Smallest height.</summary>
    float MinHeight { get; }

    /// <summary>Height wanted when there is room.</summary>
    float PreferredHeight { get; }

    /// <summary>Share of extra height taken beyond the preferred height.</summary>
    float FlexibleHeight { get; }

    /// <summary>Among the elements of one object, the values of the highest priority win.</summary>
    int LayoutPriority { get; }

    /// <summary>Computes the horizontal values; children's values are ready.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Computes the vertical values; children's values and all widths are ready.</summary>
    void CalculateLayoutInputVertical();
}

/// <summary>A component that sets rectangles during the layout rebuild: first all widths, then all heights.</summary>
public interface ILayoutController
{
    /// <summary>Sets widths and horizontal positions.</summary>
    void SetLayoutHorizontal();

    /// <summary>Sets heights and vertical positions.</summary>
    void SetLayoutVertical();
}

/// <summary>A layout controller that places its children.</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>A layout controller that sizes its own rectangle.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>An element that layout groups may be told to skip.</summary>
public interface ILayoutIgnorer
{
    /// <summary>True when layout groups leave this rectangle alone.</summary>
    bool IgnoreLayout { get; }
}
