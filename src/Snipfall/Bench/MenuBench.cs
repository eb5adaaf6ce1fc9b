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
/// glyphs). Figures: the median frame and what our code allocates per frame (Aether's own step calls left out). Then
/// fifty reward tokens at once over the menu, measured while all of them are in flight; then the customize screen
/// (<see cref="CustomizeBench"/>), and the chest room (<see cref="ChestRoomBench"/>).
/// </summary>
public sealed class MenuBench : IBenchSuite
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3000;
    private const int TokenCount = 50;

    public string Name => "menu";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime(new FixedClock());
        Rng.Seed(1125);
        var host = new HeadlessHost(runtime);
        TweenSystem.Install(runtime);
        var world = PhysicsWorld.Install(runtime);
        PrefsStore.Install(runtime, null);
        AudioSystem.Install(runtime, new HeadlessAudioBackend());
        var content = ContentFolder.Find("levels", out var problem) ?? throw new InvalidOperationException(problem);
        GameScene.Register(runtime, new GameSceneSettings { LevelsFolder = Path.Combine(content, "levels"), SkinsFolder = Path.Combine(content, "skins") });
        runtime.LoadScene(GameScene.Name);
        host.Step();
        _ = runtime.GetSystem<UiSystem>() ?? throw new InvalidOperationException("the game scene has no UI");
        Console.Error.WriteLine($"bench menu: level {StaticHelper.levelController?.GetCurrentLevelId()} behind the main menu");
        if (StaticHelper.uiDirector?.GetPanel<MainMenu>() is not { } menu)
        {
            throw new InvalidOperationException("the game scene has no main menu");
        }

        // The ball pictures are painted on the thread pool at start-up; the frames are timed without that beside them.
        StaticHelper.uiDirector.GetPanel<Customize>()?.PicturesReady.Wait();
        var input = (ScriptedInput)runtime.InputSource;
        var draw = new UiDrawWalk(runtime);

        void Frame(int i)
        {
            // Drifting over the screen, never pressing: hovering only.
            var t = i * 0.01f;
            input.PointerPosition = new Vector2(562f + MathF.Sin(t) * 450f, 1218f + MathF.Sin(t * 1.7f) * 900f);
            input.PointerHeld = false;
            runtime.Frame();
            draw.Run();
        }

        BenchTiming.WarmUp(WarmupFrames, Frame);
        if (!menu.IsInteractable())
        {
            throw new InvalidOperationException("the main menu is not on screen");
        }

        var sample = BenchTiming.Sample(MeasuredFrames, Frame, world);
        report.Add("menu_frame_ms_median", sample.Median);
        report.Add("menu_frame_ms_p95", sample.P95);
        report.Add("menu_own_alloc_bytes_per_frame", sample.OwnAllocatedPerFrame);
        report.Add("menu_drawn_elements", draw.Elements);
        Tokens(report, Frame, world);
        CustomizeBench.Run(report, runtime, Frame, world);
        ChestRoomBench.Run(report, runtime, Frame, world);
    }

    /// <summary>
    /// Rounds of fifty gem tokens popping up in the middle at once, sampled between their pop-in and the first landing,
    /// after rounds enough (and a second of wall time) for the JIT to have finished with the tokens' code.
    /// </summary>
    private static void Tokens(BenchReport report, Action<int> frame, PhysicsWorld world)
    {
        const int WarmupRounds = 8;
        const int Rounds = 20;
        var game = StaticHelper.gameController ?? throw new InvalidOperationException("the game scene has no game controller");
        var from = StaticHelper.uiDirector!.GetBehaviour<Canvas>()!.Rect;
        var uiCam = StaticHelper.cameraController!.uiCam.Transform;
        var i = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var round = 0; round < WarmupRounds || watch.Elapsed.TotalSeconds < BenchTiming.WarmUpSeconds; round++)
        {
            TokenRound(game, from, uiCam, frame, world, ref i);
        }

        var medians = new List<double>();
        var bytes = 0.0;
        for (var round = 0; round < Rounds; round++)
        {
            var sample = TokenRound(game, from, uiCam, frame, world, ref i);
            medians.Add(sample.Median);
            bytes += sample.OwnAllocatedPerFrame;
        }

        medians.Sort();
        report.Add("tokens_frame_ms_median", medians[medians.Count / 2]);
        report.Add("tokens_own_alloc_bytes_per_frame", bytes / Rounds);
    }

    private static FrameSample TokenRound(GameController game, UiRect from, Transform uiCam, Action<int> frame, PhysicsWorld world, ref int i)
    {
        const int PopIn = 25;
        const int InFlight = 30;
        game.SpawnUIGems(TokenCount * 2, from, TokenCount, 0f);
        for (var f = 0; f < PopIn; f++)
        {
            frame(i++);
        }

        var first = i;
        var sample = BenchTiming.Sample(InFlight, k => frame(first + k), world);
        i += InFlight;
        if (Flying(uiCam) != TokenCount)
        {
            throw new InvalidOperationException($"{Flying(uiCam)} of {TokenCount} tokens were still in flight at the end of the sample");
        }

        for (var f = 0; f < 600 && uiCam.ChildCount > 0; f++)
        {
            frame(i++);
        }

        return sample;
    }

    private static int Flying(Transform holder)
    {
        var n = 0;
        for (var c = 0; c < holder.ChildCount; c++)
        {
            if (holder.GetChild(c).SceneObject.GetBehaviour<CurrencyToken>() is { flying: true })
            {
                n++;
            }
        }

        return n;
    }
}
