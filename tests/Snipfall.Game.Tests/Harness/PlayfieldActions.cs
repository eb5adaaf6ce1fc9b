using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

/// <summary>Playing the playfield from a test: touches and swipes given in world coordinates of the level plane.</summary>
public static class PlayfieldActions
{
    /// <summary>The screen pixel (origin bottom left) the game camera shows <paramref name="world"/> at.</summary>
    public static Vector2 ToScreen(this GameHarness h, Vector2 world) => h.ScreenOf(new Vector3(world, 0f));

    /// <summary>Finger down at <paramref name="from"/>, dragged in <paramref name="steps"/> frames to <paramref name="to"/>, lifted there.</summary>
    public static void Swipe(this GameHarness h, Vector2 from, Vector2 to, int steps = 6) =>
        h.Host.Drag(h.ToScreen(from), h.ToScreen(to), steps);

    /// <summary>Down for one frame at <paramref name="world"/>, then up.</summary>
    public static void TapAt(this GameHarness h, Vector2 world) => h.Host.Tap(h.ToScreen(world));

    /// <summary>Every rope of the current level, authored and split off.</summary>
    public static List<Rope> Ropes(this GameHarness h)
    {
        var list = new List<Rope>();
        h.Level?.SceneObject.GetBehavioursInChildren(list);
        list.RemoveAll(r => r.IsGone);
        return list;
    }

    /// <summary>A short horizontal swipe across <paramref name="rope"/> at the link <paramref name="fraction"/> of the way along it.</summary>
    public static void SwipeAcross(this GameHarness h, Rope rope, float fraction = 0.5f)
    {
        var link = rope.links[Math.Clamp((int)(fraction * (rope.links.Count - 1)), 0, rope.links.Count - 1)];
        var at = link.Transform.Position.ToVector2();
        h.Swipe(at - new Vector2(0.3f, 0f), at + new Vector2(0.3f, 0f), 3);
    }

    /// <summary>Cuts the middle link of every rope in one frame, as one long swipe across all of them would.</summary>
    public static void CutEveryRopeAtOnce(this GameHarness h)
    {
        foreach (var rope in h.Ropes())
        {
            if (rope.links.Count > 0 && !rope.isDisappearing)
            {
                rope.CutLink(rope.links[rope.links.Count / 2]);
                h.Level?.OnRopeCut();
            }
        }
    }
}
