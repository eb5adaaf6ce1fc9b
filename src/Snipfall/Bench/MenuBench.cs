using System.Diagnostics;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Engine.Hosting;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;
using Snipfall.Game;

namespace Snipfall.Bench;

/// <summary>
/// The game scene headless on the first level with the main menu shown, as a player sees it between levels: the
/// menu, the level header, the hint, the hand's demonstration on the playfield and the pointer gliding over the
/// screen without pressing. Each frame runs the runtime and the engine's share of drawing the UI (draw list, geometry,
/// glyphs). Figures: the median frame and what our code allocates per frame (Aether's own step calls left out).
/// </summary>
public sealed class MenuBench : IBenchSuite
{
    private const int WarmupFrames = 600;
    private const double WarmupSeconds = 1.0;
    private const int MeasuredFrames = 3000;

    public string Name => "menu";

    public void Run(BenchReport report)
    {
        var previous = Runtime.Current;
        try
        {
            Measure(report);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private static void Measure(BenchReport report)
    {
        Rng.Seed(1125);
        using var runtime = new Runtime(new FixedClock());
        var host = new HeadlessHost(runtime);
        TweenSystem.Install(runtime);
        var world = PhysicsWorld.Install(runtime);
        PrefsStore.Install(runtime, null);
        AudioSystem.Install(runtime, new HeadlessAudioBackend());
        var content = ContentFolder.Find("levels", out var problem) ?? throw new InvalidOperationException(problem);
        GameScene.Register(runtime, new GameSceneSettings { LevelsFolder = Path.Combine(content, "levels") });
        runtime.LoadScene(GameScene.Name);
        host.Step();
        var ui = runtime.GetSystem<UiSystem>() ?? throw new InvalidOperationException("the game scene has no UI");
        Console.Error.WriteLine($"bench menu: level {StaticHelper.levelController?.GetCurrentLevelId()} behind the main menu");
        if (StaticHelper.uiDirector?.GetPanel<MainMenu>() is not { } menu)
        {
            throw new InvalidOperationException("the game scene has no main menu");
        }

        var input = (ScriptedInput)runtime.InputSource;
        var canvases = new List<Canvas>();
        var items = new List<UiDrawItem>();
        var painter = new UiPainter();
        var elements = 0;

        void Frame(int i)
        {
            // Drifting over the screen, never pressing: hovering only.
            var t = i * 0.01f;
            input.PointerPosition = new Vector2(562f + MathF.Sin(t) * 450f, 1218f + MathF.Sin(t * 1.7f) * 900f);
            input.PointerHeld = false;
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

        if (!menu.IsInteractable())
        {
            throw new InvalidOperationException("the main menu is not on screen");
        }

        var ms = new double[MeasuredFrames];
        var toMs = 1000.0 / Stopwatch.Frequency;
        world.TrackAetherAllocations = true;
        world.AetherAllocatedBytes = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(i);
            ms[i] = (Stopwatch.GetTimestamp() - start) * toMs;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var aether = world.AetherAllocatedBytes;
        world.TrackAetherAllocations = false;
        Array.Sort(ms);
        report.Add("menu_frame_ms_median", ms[MeasuredFrames / 2]);
        report.Add("menu_frame_ms_p95", ms[(int)(MeasuredFrames * 0.95)]);
        report.Add("menu_own_alloc_bytes_per_frame", (allocated - aether) / (double)MeasuredFrames);
        report.Add("menu_drawn_elements", elements);
    }
}
