/*
 * Builds the level wipe as one canvas with a stretched cover image, and returns the
 * LevelTransition sitting on the canvas object, already pointed at that image.
 */
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The wipe: its own canvas above every screen, one full-screen cover image.</summary>
public static class TransitionView
{
    public const int SORTING_ORDER = 50;

    public static readonly Color WipeTop = UiStyle.Purple;
    public static readonly Color WipeBottom = UiStyle.Blue;

    public static LevelTransition Build(Transform? parent)
    {
        var canvas = new SceneObject("Transition", parent).AddBehaviour<Canvas>(c => c.SortingOrder = SORTING_ORDER);
        var cover = UiFactory.Stretched(canvas.Rect, "Cover");
        var image = cover.SceneObject.AddBehaviour<TransitionImage>(i =>
        {
            // The material is created in each build, so recolouring it on this cover leaves the
            // two static colours untouched.
            i.material = new Material(WipeTop, Shading.Unlit, "WipeShared") { SecondColor = WipeBottom };
        });
        return canvas.SceneObject.AddBehaviour<LevelTransition>(t => t.transitionImg = image);
    }
}
