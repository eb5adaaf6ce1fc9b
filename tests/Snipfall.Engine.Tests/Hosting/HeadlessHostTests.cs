/*
 * Drives a Runtime through HeadlessHost and checks what scripts and a renderer see of it. xUnit
 * builds a new instance of the class for each test, so each starts with its own host at frame zero
 * and Dispose shuts it down. Input calls such as Drag, Tap and PressKey advance frames themselves,
 * which is why the tests can compare exact frame numbers. Probe records what a behaviour observes
 * during Update, and CountingRenderer records what the host asks a render backend to draw.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Hosting;
using Snipfall.Engine.Rendering;

namespace Snipfall.Engine.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly HeadlessHost _host = new(new Runtime());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_drag_raises_down_held_and_up_along_the_line()
    {
        var events = new List<string>();
        var touch = _host.Runtime.Touch;
        touch.FingerDown += f => events.Add($"down {f.ScreenPosition}");
        touch.FingerHeld += f => events.Add($"held {f.ScreenPosition}");
        touch.FingerUp += f => events.Add($"up {f.ScreenPosition}");

        // Two steps cut the line in half, so the held positions are the midpoint (300, 600) and
        // then the end point, where the finger is also lifted.
        _host.Drag(new Vector2(100, 1000), new Vector2(500, 200), steps: 2);

        Assert.Equal(
            [$"down {new Vector2(100, 1000)}", $"held {new Vector2(300, 600)}", $"held {new Vector2(500, 200)}", $"up {new Vector2(500, 200)}"],
            events);
        // One frame for the press, two for the held steps and one for the release.
        Assert.Equal(4, _host.Runtime.Timing.FrameCount);
    }

    [Fact]
    public void A_tap_is_one_frame_down_then_up_and_a_key_press_lasts_one_frame()
    {
        var seen = new List<string>();
        var probe = new SceneObject("probe").AddBehaviour<Probe>(p => p.Seen = seen);

        _host.Tap(_host.ViewCenter);
        _host.PressKey(KeyCode.E);
        _host.Step(2);

        // The tap takes frames 1 and 2, the key press frame 3, and Step(2) runs 4 and 5; Probe
        // drops frame 5.
        Assert.Equal(["1 pointer down", "2 pointer up", "3 key E down", "4"], seen);
        Assert.False(probe.IsDestroyed);
    }

    [Fact]
    public void Every_frame_is_rendered_at_the_view_size()
    {
        var renderer = new CountingRenderer();
        using var host = new HeadlessHost(new Runtime(), renderer, 540, 1169);

        // Half a second gives 30 frames, so the host runs at 60 frames a second.
        Assert.Equal(30, host.StepSeconds(0.5));
        Assert.Equal(30, renderer.Frames);
        Assert.Equal((540, 1169), renderer.Size);
    }

    [Fact]
    public void Quit_is_told_to_behaviours_once_and_quit_after_ends_a_run()
    {
        var seen = new List<string>();
        new SceneObject("probe").AddBehaviour<Probe>(p => p.Seen = seen);
        QuitAfter.Install(_host.Runtime, 0.25);

        Assert.True(_host.RunUntilQuit(100));
        // 0.25 s at 60 frames a second is 15 frames, well below the limit of 100.
        Assert.Equal(15, _host.Runtime.Timing.FrameCount);
        _host.Quit();
        _host.Quit();
        Assert.Single(seen, s => s == "quit");
    }

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Has to be set in the AddBehaviour callback, because Update and OnApplicationQuit add to
        /// it without a null check.
        /// </summary>
        public List<string> Seen = null!;

        protected override void Update()
        {
            var s = $"{Time.FrameCount}";
            if (Input.GetPointerDown())
            {
                s += " pointer down";
            }

            if (Input.GetPointerUp())
            {
                s += " pointer up";
            }

            if (Input.GetKeyDown(KeyCode.E))
            {
                s += " key E down";
            }

            if (Time.FrameCount <= 4)
            {
                Seen.Add(s);
            }
        }

        protected internal override void OnApplicationQuit() => Seen.Add("quit");
    }

    private sealed class CountingRenderer : IRenderBackend
    {
        public int Frames { get; private set; }

        public (int, int) Size { get; private set; }

        public void Render(Runtime runtime, int width, int height)
        {
            Frames++;
            Size = (width, height);
        }
    }
}
