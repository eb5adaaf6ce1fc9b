/*
 * Checks how the visual controller picks, applies, steps and stores its visual and environment
 * presets, and how ball skins are shared between balls and kept apart between games. The preset
 * tests build a controller through one helper that seeds the preferences, hands over three
 * materials owned by the test and runs a frame; they then look at what was written into those
 * materials. The ball tests build bare balls and compare their materials by reference. CoreWorld
 * supplies the runtime that the objects and the preferences live in, so it is created before each
 * test and disposed after it.
 */
using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game.Tests;

public sealed class VisualControllerTests : IDisposable
{
    private readonly CoreWorld _w = new();
    private readonly Material _background = new("Background");
    private readonly Material _obstacles = new("Obstacles");
    private readonly Material _lines = new("Lines");
    /// <summary>
    /// Counts OnVisualApplied from the controller's creation on, so it includes whatever the start
    /// raises. A test that wants only its own steps sets it back to 0 first.
    /// </summary>
    private int _applied;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The texture takes the preset's name, so a test can tell from a material's MainTexture which
    /// preset was applied. The two colours are the same in each preset and differ only between top
    /// and bottom.
    /// </summary>
    private static VisualPreset Preset(string name) => new(() => new Texture2D(1, 1, name)) { name = name, backgroundColorTop = Color.FromHex("#101010"), backgroundColorBot = Color.FromHex("#202020") };

    private static EnvironmentPreset Environment(string name) => new() { name = name, obstacleLinesStaticA = Color.Red, obstacleLinesStaticB = Color.Blue };

    /// <summary>
    /// Builds a started controller with presets named P0, P1 and so on, and E0, E1 and so on. With
    /// `stored` left null the preferences stay as they are, which lets a test write its own raw
    /// JSON beforehand.
    /// </summary>
    private VisualController Controller(int presets, int environments, VisualController.Data? stored = null)
    {
        if (stored != null)
        {
            // Has to be saved before the controller is added below, so that the stored indices are
            // there when it starts.
            PersistentData.SaveJsonData(stored, VisualController.DATA_KEY);
        }

        var v = new SceneObject("visuals").AddBehaviour<VisualController>(c =>
        {
            c.visualPresets = Enumerable.Range(0, presets).Select(i => Preset("P" + i)).ToArray();
            c.environmentPresets = Enumerable.Range(0, environments).Select(i => Environment("E" + i)).ToArray();
            c.backgroundMat = _background;
            c.obstaclesMat = _obstacles;
            c.obstacleMatStatic = _lines;
        });
        // Subscribed before StaticHelper.Init and the first frame, so an event raised by either of
        // them is counted too.
        v.OnVisualApplied += () => _applied++;
        StaticHelper.Init();
        _w.Runtime.Frame();
        return v;
    }

    /// <summary>
    /// Reads back what is in the preferences now, not what the controller holds in memory. A
    /// missing entry is read as an empty JSON object.
    /// </summary>
    private static VisualController.Data Stored() => JsonRecord.Deserialize<VisualController.Data>(Prefs.GetString(VisualController.DATA_KEY, "{}"), "visuals");

    [Fact]
    public void A_stored_index_past_the_list_starts_with_the_preset_it_counts_round_to()
    {
        // Index 4 in a list of 3 counts round to 4 % 3 = 1, hence P1 below, and the next step goes
        // on from there to 2.
        var v = Controller(3, 1, new VisualController.Data { visualPresetId = 4 });

        Assert.Same(v.visualPresets[1], v.currentVisualPreset);
        Assert.Equal("P1", _obstacles.MainTexture!.Name);
        // The top colour lands in the material's SecondColor and the bottom colour in its Color,
        // so swapping the two would turn the background upside down.
        Assert.Equal(Color.FromHex("#101010"), _background.SecondColor);
        Assert.Equal(Color.FromHex("#202020"), _background.Color);
        v.NextVisualPreset();
        Assert.Same(v.visualPresets[2], v.currentVisualPreset);
    }

    [Fact]
    public void Stepping_wraps_round_both_ends_and_never_stores()
    {
        var v = Controller(3, 0, new VisualController.Data { visualPresetId = 2 });
        // Taken after the start, so that the comparison at the end sees only what the two steps do
        // to the preferences.
        var stored = Prefs.GetString(VisualController.DATA_KEY, "");
        _applied = 0;

        // From the last of 3 presets a step forward goes 2 to 0, and the step back below goes 0 to
        // 2. That crosses both ends with one event for each step.
        v.NextVisualPreset();
        Assert.Equal(0, v.data.visualPresetId);
        Assert.Same(v.visualPresets[0], v.currentVisualPreset);
        v.PreviousVisualPreset();
        Assert.Equal(2, v.data.visualPresetId);
        Assert.Equal(2, _applied);
        Assert.Equal(stored, Prefs.GetString(VisualController.DATA_KEY, ""));
    }

    [Fact]
    public void The_environment_starts_from_the_first_preset_and_stores_that()
    {
        // The stored environment index 2 is valid for 3 presets, yet the start is expected to
        // replace it with 0, both in memory and in the preferences.
        var v = Controller(1, 3, new VisualController.Data { visualPresetId = 0, environmentPresetId = 2 });

        Assert.Equal(0, v.data.environmentPresetId);
        Assert.Same(v.environmentPresets[0], v.currentEnvironmentPreset);
        Assert.Equal(0, Stored().environmentPresetId);
        Assert.Equal(Color.Red, _lines.Color);
        Assert.Equal(Color.Blue, _lines.SecondColor);

        // Back from 0 wraps to 2. Only the index moves; the current environment stays the one
        // chosen at the start.
        v.PreviousEnvironmentPreset();
        Assert.Equal(2, v.data.environmentPresetId);
        // Stepping the environment does not make it current.
        Assert.Same(v.environmentPresets[0], v.currentEnvironmentPreset);
    }

    [Fact]
    public void Without_environment_presets_nothing_is_applied_and_nothing_stored_at_start()
    {
        // Written as raw text so that the check below can compare character by character; a
        // controller that saved its data again would replace the environment index 2 or change the
        // text.
        Prefs.SetString(VisualController.DATA_KEY, "{\"visualPresetId\":0,\"environmentPresetId\":2}");
        var v = Controller(2, 0);

        Assert.Null(v.currentEnvironmentPreset);
        Assert.Equal("{\"visualPresetId\":0,\"environmentPresetId\":2}", Prefs.GetString(VisualController.DATA_KEY, ""));
        v.NextEnvironmentPreset();
        // The count runs from the controller's creation, so one event has to cover both the start
        // and this step through an empty list.
        Assert.Equal(1, _applied);
    }

    [Fact]
    public void Texture_randomisers_and_box_scalers_follow_every_preset()
    {
        var v = Controller(2, 0);
        var a = new Texture2D(1, 1, "a");
        var b = new Texture2D(1, 1, "b");
        var decor = new SceneObject("decor");
        var decorRenderer = decor.AddBehaviour<MeshRenderer>(m => m.SharedMaterial = new Material());
        decor.AddBehaviour<RandomizeTexture>(r => r.textures = [a, b]);
        var box = new SceneObject("box");
        // Starts on the very material the controller writes to. That makes the NotSame check below
        // meaningful: the scaler must have swapped in a copy, which then needs updating on each
        // preset change.
        var centre = new SceneObject("centre", box.Transform).AddBehaviour<MeshRenderer>(m => m.SharedMaterial = _obstacles);
        box.AddBehaviour<BoxScaler>(s => s.centerMR = centre);

        v.NextVisualPreset();

        Assert.Contains(decorRenderer.SharedMaterial!.MainTexture, new[] { a, b });
        // The box's own copy of the obstacles' material shows the new preset's picture.
        Assert.NotSame(_obstacles, centre.SharedMaterial);
        Assert.Equal("P1", centre.SharedMaterial!.MainTexture!.Name);
        // With two presets the second step wraps back to P0, which shows that the copy follows
        // later changes and not just the first.
        v.NextVisualPreset();
        Assert.Equal("P0", centre.SharedMaterial!.MainTexture!.Name);
    }

    private static BallVisualData Skin(string name, Texture2D texture) => new(name, () => texture);

    /// <summary>
    /// Makes a ball with a plain lit sphere and no skin of its own. The renderer is added before
    /// BallVisual, which works on it through `mr`; the layer decides whether ApplyBallVisual
    /// reaches the ball.
    /// </summary>
    private static BallVisual NewBall(int layer = PlayfieldLayers.BALL)
    {
        var o = new SceneObject("ball") { Layer = layer };
        o.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = Mesh.Sphere;
            m.SharedMaterial = new Material(Color.White, Shading.Lit, "BallBase");
        });
        return o.AddBehaviour<BallVisual>();
    }

    [Fact]
    public void Balls_share_one_material_per_picture_and_a_new_skin_reaches_every_ball_but_the_previews()
    {
        var v = Controller(1, 0);
        var stripes = Skin("Ball_1_stripes", new Texture2D(2, 2, "stripes"));
        var dots = Skin("Ball_2_dots", new Texture2D(2, 2, "dots"));
        var a = NewBall();
        var b = NewBall();
        // Sits on the UI layer, which marks it as a preview: a skin put on it directly is taken,
        // but the one sent to all balls later passes it by.
        var preview = NewBall(PlayfieldLayers.UI);
        foreach (var ball in new[] { a, b, preview })
        {
            ball.ApplyVisualData(stripes);
        }

        Assert.Same(a.mr.SharedMaterial, b.mr.SharedMaterial);
        Assert.Same(a.mr.SharedMaterial, preview.mr.SharedMaterial);
        Assert.Equal("stripes", a.mr.SharedMaterial!.MainTexture!.Name);
        // Three balls wear the same picture, so the registry holds one material and not three.
        Assert.Equal(1, SkinRegistry.For(_w.Runtime).BallMaterialCount);

        v.ApplyBallVisual(dots);

        Assert.Same(a.mr.SharedMaterial, b.mr.SharedMaterial);
        Assert.Equal("dots", b.mr.SharedMaterial!.MainTexture!.Name);
        Assert.Equal("stripes", preview.mr.SharedMaterial!.MainTexture!.Name);
        // Still one after the change: the stripes material no longer counts here, although the
        // preview goes on wearing it.
        Assert.Equal(1, SkinRegistry.For(_w.Runtime).BallMaterialCount);
    }

    [Fact]
    public void A_new_ball_wears_the_selected_skin_and_one_of_another_game_never_shares_its_material()
    {
        var texture = new Texture2D(2, 2, "shared picture");
        var skin = Skin("Ball_1_a", texture);
        var unlocks = new SceneObject("unlocks").AddBehaviour<UnlockController>(u =>
        {
            // The same skin is both the starting one and the only one on the page, so it is what a
            // new ball should wear.
            u.balls = new UnlockListBalls { name = "balls", starting = skin, pages = [new UnlockPage { visuals = [skin] }] };
            u.targets = new UnlockListTargets();
        });
        StaticHelper.Init();
        // Must run before the ball is made, because nothing in this test puts the skin on that
        // ball by hand.
        unlocks.Init();
        var here = NewBall().mr.SharedMaterial;
        Assert.Same(texture, here!.MainTexture);

        Material? there = null;
        // The second runtime is created, used and disposed on a thread of its own, while this
        // test's world stays alive on the first.
        var thread = new Thread(() =>
        {
            using var other = new Runtime();
            var o = new SceneObject("ball");
            o.AddBehaviour<MeshRenderer>(m => m.SharedMaterial = new Material());
            var ball = o.AddBehaviour<BallVisual>();
            // No UnlockController is added in this runtime, so the skin is put on by hand. It is
            // the same skin object with the same texture, which leaves the runtime as the only
            // reason for a different material.
            ball.ApplyVisualData(skin);
            there = ball.mr.SharedMaterial;
        });
        thread.Start();
        // Waits for the thread to end, so that `there` is set before it is read below.
        thread.Join();

        Assert.NotNull(there);
        Assert.Same(texture, there!.MainTexture);
        Assert.NotSame(here, there);
    }
}
