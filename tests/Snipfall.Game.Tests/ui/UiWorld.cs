using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>
/// A headless runtime with tweens and the UI, and one canvas over a 1125 × 2436 view at scale 1 (reference units are
/// pixels). Steps frames of 1/60 s and moves the one pointer.
/// </summary>
public sealed class UiWorld : IDisposable
{
    public UiWorld()
    {
        Runtime = new Runtime();
        TweenSystem.Install(Runtime);
        UiSystem.Install(Runtime);
        Canvas = new SceneObject("Canvas").AddBehaviour<Canvas>(c => c.ViewSize = new Vector2(1125f, 2436f));
    }

    public Runtime Runtime { get; }

    public Canvas Canvas { get; }

    public UiRect Root => Canvas.Rect;

    public static Vector2 Centre => new(562.5f, 1218f);

    private ScriptedInput Pointer => (ScriptedInput)Runtime.InputSource;

    public void Step(int frames = 1) => Runtime.Frames(frames);

    public void Seconds(double s) => Runtime.Frames((int)Math.Ceiling(s * 60 - 1e-9));

    public void Frame(Vector2 pointer, bool held)
    {
        Pointer.QueuePointer(pointer, held);
        Runtime.Frame();
    }

    /// <summary>The pointer at <paramref name="at"/> with the wheel turned by <paramref name="notches"/>: one frame.</summary>
    public void Wheel(Vector2 at, Vector2 notches)
    {
        Pointer.PointerPosition = at;
        Pointer.Scroll(notches);
        Runtime.Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="frames"/> even steps to <paramref name="to"/>, holds there a frame and lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Frame(from, false);
        Frame(from, true);
        for (var i = 1; i <= frames; i++)
        {
            Frame(Vector2.Lerp(from, to, i / (float)frames), true);
        }

        Frame(to, false);
    }

    public void Dispose() => Runtime.Dispose();
}
