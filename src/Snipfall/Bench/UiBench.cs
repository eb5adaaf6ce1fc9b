using System.Diagnostics;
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
    private const double WarmupSeconds = 1.0;
    private const int MeasuredFrames = 3000;

    public string Name => "ui";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        runtime.RegisterScene(UiDemoScene.Name, UiDemoScene.Build);
        runtime.LoadScene(UiDemoScene.Name);
        var ui = UiSystem.Install(runtime);
        var input = (ScriptedInput)runtime.InputSource;
        var canvases = new List<Canvas>();
        var items = new List<UiDrawItem>();
        var painter = new UiPainter();
        var elements = 0;

        void Frame(int i)
        {
            // A slow figure of eight over the buttons, pressing now and then.
            var t = i * 0.01f;
            input.PointerPosition = new Vector2(562f + MathF.Sin(t) * 400f, 1218f + MathF.Sin(t * 2f) * 700f);
            input.PointerHeld = i % 90 < 20;
            runtime.Frame();
            ui.GetCanvasesInDrawOrder(canvases);
            elements = 0;
            for (var c = 0; c < canvases.Count; c++)
            {
                ui.CollectDrawItems(canvases[c], items);
                for (var k = 0; k < items.Count; k++)
                {
                    elements++;
                    switch (items[k].Element)
                    {
                        case UiText text:
                            _ = text.Glyphs.Length;
                            break;
                        case UiGraphic g:
                            _ = g.GetMesh(painter, 0.5f).IndexCount;
                            break;
                    }
                }
            }
        }

        var warmup = Stopwatch.StartNew();
        for (var i = 0; i < WarmupFrames || warmup.Elapsed.TotalSeconds < WarmupSeconds; i++)
        {
            Frame(i);
        }

        var ms = new double[MeasuredFrames];
        var toMs = 1000.0 / Stopwatch.Frequency;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(i);
            ms[i] = (Stopwatch.GetTimestamp() - start) * toMs;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ms);
        report.Add("ui_frame_ms_median", ms[MeasuredFrames / 2]);
        report.Add("ui_frame_ms_p95", ms[(int)(MeasuredFrames * 0.95)]);
        report.Add("ui_own_alloc_bytes_per_frame", allocated / (double)MeasuredFrames);
        report.Add("ui_drawn_elements", elements);
    }
}
