namespace Snipfall.Engine.UI;

/// <summary>Clips what is drawn below it to its rectangle's screen bounds, and the pointer too (a scroll view's window).</summary>
public sealed class UiRectMask : Behaviour
{
    public UiRect Rect => GetBehaviour<UiRect>() ?? SceneObject.AddBehaviour<UiRect>();
}
