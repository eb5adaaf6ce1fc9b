namespace Snipfall.Engine.UI;

/// <summary>Overrides what layout groups read of an element: negative values leave a size to the element's own content.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Layout groups skip this element (it keeps its own place and size).</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the spare room along a group's axis (0 or negative: none).</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}
