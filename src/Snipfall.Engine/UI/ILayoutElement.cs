namespace Snipfall.Engine.UI;

/// <summary>
/// What an element asks of the layout: preferred sizes in reference units (negative: no preference) and flexible
/// weights (negative or 0: does not grow into spare room).
/// </summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }

    float PreferredHeight { get; }

    float FlexibleWidth { get; }

    float FlexibleHeight { get; }
}
