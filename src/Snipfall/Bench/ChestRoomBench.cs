using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;
using Snipfall.Game;

namespace Snipfall.Bench;

/// <summary>
/// The chest room over the menu's level, entered as the win screen enters it: nine closed chests (one hopping its lid
/// now and then), the best reward's ball turning on the banner before its rays, the key row, with the pointer gliding
/// over it. Figures: the median frame, what our code allocates per frame, and the models that drew a picture.
/// </summary>
internal static class ChestRoomBench
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3000;

    public static void Run(BenchReport report, Runtime runtime, Action<int> frame, PhysicsWorld world)
    {
        var director = StaticHelper.uiDirector ?? throw new InvalidOperationException("the game scene has no UI director");
        director.EnterPanel<ChestRoom>(false);
        BenchTiming.WarmUp(WarmupFrames, frame);
        if (director.GetPanel<ChestRoom>() is not { } room || !room.IsInteractable() || room.allChestItems.Count != ChestRoom.CHEST_COUNT)
        {
            throw new InvalidOperationException("the chest room is not on screen with its chests");
        }

        var sample = BenchTiming.Sample(MeasuredFrames, frame, world);
        var models = new DrawListBuilder().Build(runtime).Models.Count;
        if (models != ChestRoom.CHEST_COUNT + 1)
        {
            throw new InvalidOperationException($"{models} models drew a picture; the nine chests and the banner's ball were expected");
        }

        report.Add("chestroom_frame_ms_median", sample.Median);
        report.Add("chestroom_own_alloc_bytes_per_frame", sample.OwnAllocatedPerFrame);
        report.Add("chestroom_drawn_models", models);
    }
}
