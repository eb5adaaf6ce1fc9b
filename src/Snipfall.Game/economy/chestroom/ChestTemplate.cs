using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// One chest of the room as a template, laid out in a cell of the room's grid: the chest's model (with the ball a
/// chest may hold), the glow and rays behind it, the reward display that pops out of it, the sparkles of its burst,
/// and the button that takes the tap.
/// </summary>
public static class ChestTemplate
{
    public const float CELL_WIDTH = 340f;
    public const float CELL_HEIGHT = 330f;

    /// <summary>The chest's size: reference units per chest unit (it is 0.92 of that across).</summary>
    public const float CHEST_SIZE = 255f;

    /// <summary>Where the middle of the closed chest stands in its cell, and where its reward shows.</summary>
    public static readonly Vector2 ChestAt = new(0f, -45f);
    public static readonly Vector2 RewardAt = new(0f, 78f);

    private const float BallSize = 170f;
    private const float PictureRise = 50f;
    private const int Sparkles = 10;

    private const float Tilt = -30f;
    private const float Yaw = 18f;
    private static readonly Color GlowColor = Color.FromBytes(255, 214, 110);
    private static readonly Color RaysColor = Color.FromBytes(255, 236, 170);
    private static readonly Color SparkleColor = Color.FromBytes(255, 250, 215);

    public static Template Create() => new("Chest", Build);

    private static void Build(SceneObject o)
    {
        var root = o.AddBehaviour<UiRect>(r => r.SizeDelta = new Vector2(CELL_WIDTH, CELL_HEIGHT));
        var hit = o.AddBehaviour<UiImage>(i => i.Color = new Color(1f, 1f, 1f, 0f));
        var button = o.AddBehaviour<UiButton>(b => b.TargetGraphic = hit);

        var glow = ChestArt.Picture(root, "Glow", ChestArt.GlowPicture, 420f, GlowColor, ChestAt + new Vector2(0f, 60f));
        var rays = ChestArt.Picture(root, "Rays", ChestArt.RaysPicture, 470f, RaysColor, ChestAt + new Vector2(0f, 60f));

        // The picture stands taller than the cell, so that an open lid is not cut off at its top.
        var model = UiFactory.Element(root, "Model", new Vector2(CELL_WIDTH, CELL_HEIGHT + 2f * PictureRise), new Vector2(0f, PictureRise)).SceneObject.AddBehaviour<UiModel>();
        var pivot = new SceneObject("Chest", model.Transform).Transform;
        pivot.LocalPosition = new Vector3(ChestAt.X, ChestAt.Y - PictureRise - ChestModel.MIDDLE * CHEST_SIZE, 0f);
        pivot.LocalScale = new Vector3(CHEST_SIZE);
        var parts = ChestModel.Build(pivot, ChestModel.Finish.Oak, Tilt, Yaw);
        var animator = pivot.SceneObject.AddBehaviour<Animator>();

        var panel = ScreenKit.At(root, "Reward", new Vector2(300f, 240f), ScreenKit.Middle, Vector2.Zero);
        var rewardPanel = panel.SceneObject.AddBehaviour<FadeGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksInput = false;
        });
        var content = ScreenKit.At(panel, "Content", new Vector2(300f, 240f), ScreenKit.Middle, RewardAt);
        var small = Gems(content, "GemsSmall", [(0f, 0f, 0f, 1f)]);
        var medium = Gems(content, "GemsMedium", [(-48f, -6f, 14f, 0.8f), (48f, -6f, -14f, 0.8f), (0f, 14f, 0f, 1f)]);
        var large = Gems(content, "GemsLarge", [(-70f, -16f, 20f, 0.72f), (70f, -16f, -20f, 0.72f), (-36f, 18f, 10f, 0.82f), (36f, 18f, -10f, 0.82f), (0f, -4f, 0f, 1.05f)]);
        // A ball shows where the gems do, in front of the open chest, turning.
        var ballReward = UiFactory.Element(content, "BallReward", new Vector2(BallSize + 40f), new Vector2(0f, 10f));
        var ballVisual = ChestArt.BallPreview(ballReward, BallSize);
        ballReward.SceneObject.SetActive(false);
        var amount = ScreenKit.Title(content, "Amount", "", 88f, new Vector2(300f, 110f));
        amount.Rect.AnchoredPosition = new Vector2(0f, -62f);
        amount.OutlineColor = UiStyle.TextOutline;
        amount.PointerTarget = false;

        var burst = ScreenKit.At(root, "Burst", new Vector2(10f, 10f), ScreenKit.Middle, ChestAt + new Vector2(0f, 20f));
        var sparkles = new UiImage[Sparkles];
        for (var i = 0; i < Sparkles; i++)
        {
            sparkles[i] = ChestArt.Picture(burst, "Sparkle" + i, ChestArt.SparklePicture, i % 3 == 0 ? 84f : 60f, SparkleColor, Vector2.Zero);
        }

        pivot.SceneObject.AddBehaviour<ChestLook>(l =>
        {
            l.parts = parts;
            l.glow = glow;
            l.rays = rays;
            l.sparkles = sparkles;
            l.burstRadius = 190f;
        });
        o.AddBehaviour<ChestItem>(c =>
        {
            c.chestObject = pivot;
            c.chestAnimator = animator;
            c.rewardPanel = rewardPanel;
            c.gemsAmountText = amount;
            c.gemsSmall = small;
            c.gemsMedium = medium;
            c.gemsLarge = large;
            c.ballReward = ballReward.SceneObject;
            c.ballVisual = ballVisual;
            c.button = button;
            c.lockedPunch = 0.12f * CHEST_SIZE;
        });
    }


    /// <summary>A heap of gem pictures: each (x, y, turn, scale), the last drawn in front.</summary>
    private static SceneObject Gems(UiRect parent, string name, (float X, float Y, float Turn, float Scale)[] gems)
    {
        var holder = UiFactory.Element(parent, name, new Vector2(260f, 160f), new Vector2(0f, 22f));
        foreach (var (x, y, turn, scale) in gems)
        {
            var gem = UiFactory.Icon(holder, "Gem", UiIcon.Gem, 120f * scale);
            gem.Rect.AnchoredPosition = new Vector2(x, y);
            gem.Transform.LocalRotation = Rotations.FromZ(turn);
            gem.ShadowColor = UiStyle.Shadow;
            gem.ShadowOffset = new Vector2(0f, -8f);
            gem.PointerTarget = false;
        }

        holder.SceneObject.SetActive(false);
        return holder.SceneObject;
    }
}
