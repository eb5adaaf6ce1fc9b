using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The first level's hint, a bubble "SWIPE TO SNIP THE ROPE!" beside the rope, and the panel form of the same hint.
/// The hand on the playfield shows the gesture itself.
/// </summary>
public static class TutorialView
{
    /// <summary>The hint bubble and the controller that shows it (on its own root object, which it switches off).</summary>
    public static TutorialController BuildHint(UiRect canvas, Transform? controllerParent)
    {
        var hint = ScreenKit.At(canvas, "TutorialHint", new Vector2(620f, 260f), ScreenKit.Middle, new Vector2(185f, -90f));
        var group = ScreenKit.HiddenGroup(hint);
        var animated = UiFactory.Stretched(hint, "Animated");
        var animator = animated.SceneObject.AddBehaviour<Animator>();
        Bubble(animated);
        animated.SceneObject.AddBehaviour<UIGrow>(g =>
        {
            g.targetScale = 0.06f;
            g.duration = 0.7f;
            g.delay = 1.4f;
        });
        animated.SceneObject.SetActive(false);

        var obj = new SceneObject("TutorialController", controllerParent);
        return obj.AddBehaviour<TutorialController>(t =>
        {
            t.canvasGroup = group;
            t.animator = animator;
        });
    }

    public static TutorialPanel BuildPanel(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "TutorialPanel");
        var panel = root.SceneObject.AddBehaviour<TutorialPanel>();
        var hint = ScreenKit.At(root, "Hint", new Vector2(560f, 260f), ScreenKit.Middle, new Vector2(0f, -300f));
        var group = hint.SceneObject.AddBehaviour<FadeGroup>(g => g.Alpha = 0f);
        var animator = hint.SceneObject.AddBehaviour<Animator>();
        Bubble(hint);
        panel.tutorial = group;
        panel.animator = animator;
        return panel;
    }

    private static void Bubble(UiRect parent)
    {
        var bubble = UiFactory.Card(parent, "Bubble", new Vector2(620f, 220f));
        bubble.PointerTarget = false;
        var icon = UiFactory.Icon(bubble.Rect, "Scissors", UiIcon.Scissors, 150f);
        icon.Rect.AnchoredPosition = new Vector2(-215f, 0f);
        icon.Transform.LocalEulerAngles = new Vector3(0f, 0f, 200f);
        var text = UiFactory.Text(bubble.Rect, "Label", "SWIPE TO SNIP\nTHE ROPE!", 56f, UiStyle.Ink, new Vector2(430f, 200f));
        text.Rect.AnchoredPosition = new Vector2(70f, 0f);
        text.Wrap = false;
        text.LineSpacing = 1.05f;
    }
}
