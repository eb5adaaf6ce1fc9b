using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;
using Snipfall.Game;

namespace Snipfall.Bench;

/// <summary>
/// The customize screen over the menu's level, on its first page with every skin of it owned: nine cells with a ball
/// model each (the selected one spinning) and the large preview, with the pointer gliding over it. Figures: the
/// median frame and what our code allocates per frame, and the models that drew a picture.
/// </summary>
internal static class CustomizeBench
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3000;

    public static void Run(BenchReport report, Runtime runtime, Action<int> frame, PhysicsWorld world)
    {
        var director = StaticHelper.uiDirector ?? throw new InvalidOperationException("the game scene has no UI director");
        var unlocks = StaticHelper.unlockController ?? throw new InvalidOperationException("the game scene has no unlock controller");
        var first = unlocks.balls.pages.Length > 0 ? unlocks.balls.pages[0] : throw new InvalidOperationException("the ball list has no pages");
        foreach (var skin in first.visuals)
        {
            unlocks.SetUnlocked(skin, false);
        }

        director.EnterPanel<Customize>(true);
        BenchTiming.WarmUp(WarmupFrames, frame);
        if (director.GetPanel<Customize>() is not { } screen || !screen.IsInteractable())
        {
            throw new InvalidOperationException("the customize screen is not on screen");
        }

        var sample = BenchTiming.Sample(MeasuredFrames, frame, world);
        var models = new DrawListBuilder().Build(runtime).Models.Count;
        if (models != first.visuals.Length + 1)
        {
            throw new InvalidOperationException($"{models} models drew a picture; the first page's {first.visuals.Length} cells and the preview were expected");
        }

        report.Add("customize_frame_ms_median", sample.Median);
        report.Add("customize_own_alloc_bytes_per_frame", sample.OwnAllocatedPerFrame);
        report.Add("customize_drawn_models", models);
    }
}
