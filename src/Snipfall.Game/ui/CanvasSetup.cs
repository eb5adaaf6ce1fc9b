/*
 * On Awake, searches the hierarchy below its own transform for the debug button by name and makes
 * activating the debug console that button's click action.
 */
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>Wires the canvas's "DebugButton" child to open the debug console.</summary>
public sealed class CanvasSetup : Behaviour
{
    public const string DEBUG_BUTTON = "DebugButton";

    /// <summary>Makes the debug button's only click open the console (found through the registry when pressed).</summary>
    public void FixReferences()
    {
        var child = FindChild(Transform, DEBUG_BUTTON);
        var button = child?.SceneObject.GetBehaviour<UiButton>();
        if (button == null)
        {
            return;
        }

        // Clearing first keeps a repeated call from subscribing OpenConsole twice.
        button.RemoveAllClickListeners();
        button.Clicked += OpenConsole;
    }

    protected override void Awake() => FixReferences();

    private static void OpenConsole()
    {
        // Fails for null and for a console already destroyed, so a stale reference only logs the
        // warning.
        if (StaticHelper.debugUI is { IsDestroyed: false } console)
        {
            console.SceneObject.SetActive(true);
        }
        else
        {
            Log.Warning("The debug button found no debug console in the game scene");
        }
    }

    /// <summary>
    /// Depth-first: a child's whole subtree is searched before its next sibling, and the first
    /// match wins. The parent's own name is not tested; null means no match.
    /// </summary>
    private static Transform? FindChild(Transform parent, string name)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == name)
            {
                return children[i];
            }

            if (FindChild(children[i], name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
