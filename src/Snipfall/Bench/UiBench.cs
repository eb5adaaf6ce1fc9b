using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;
using Snipfall.Scenes;

namespace Snipfall.Bench;

/// <summary>
/// A busy menu screen, headless: the UI demo (headers, texts, a grid of icon buttons, fills, cells with a 3D model,
/// layout groups), with the pointer gliding over it and a timer ring that changes every frame. Each frame runs the
/// runtime (input, layout) and the engine's share of drawing: the draw list, the geometry of every graphic and the
/// glyphs of every text. Figures: the median frame time and what our code allocates per steady frame.
/// </summary>
public sealed class UiBench : IBenchSuite
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3000;

    public string Name => "ui";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        runtime.RegisterScene(UiDemoScene.Name, UiDemoScene.Build);
        runtime.LoadScene(UiDemoScene.Name);
        UiSystem.Install(runtime);
        var input = (ScriptedInput)runtime.InputSource;
        var draw = new UiDrawWalk(runtime);

        void Frame(int i)
        {
            // A slow figure of eight over the buttons, pressing now and then.
            var t = i * 0.01f;
            input.PointerPosition = new Vector2(562f + MathF.Sin(t) * 400f, 1218f + MathF.Sin(t * 2f) * 700f);
            input.PointerHeld = i % 90 < 20;
            runtime.Frame();
            draw.Run();
        }

        BenchTiming.WarmUp(WarmupFrames, Frame);
        var sample = BenchTiming.Sample(MeasuredFrames, Frame);
        report.Add("ui_frame_ms_median", sample.Median);
        report.Add("ui_frame_ms_p95", sample.P95);
        report.Add("ui_own_alloc_bytes_per_frame", sample.AllocatedPerFrame);
        report.Add("ui_drawn_elements", draw.Elements);
    }
}
