/*
 * Checks from two sides that the main menu and the levels do not overlap. One test loads each
 * shipped level under the menu and projects its pieces to the screen, the other measures the
 * menu's own elements; both convert to reference units with MenuBands.ToReference before asking
 * MenuBands about the bands. PieceBounds supplies the projected rectangles, while PathOf and
 * Describe make the failures readable. A last test covers taps on the playfield while the settings
 * drawer is open.
 */
using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>The main menu keeps to its bands, and every shipped level leaves the bands free, so the menu covers no piece.</summary>
public sealed class MenuBandTests
{
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(TestContent.PathOf("levels"), "*.json"))
        {
            // Only names made of digits alone become cases: 35.json gives 35, while a name with a
            // sign, space or letter is skipped.
            if (int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                data.Add(id);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void No_piece_of_a_shipped_level_meets_a_menu_band_while_the_menu_shows_over_it(int id)
    {
        using var h = new GameHarness(new HarnessOptions { LevelsFolder = TestContent.PathOf("levels"), FirstLevelId = id });
        Assert.Equal(id, h.CurrentLevelId);
        // Faults are gathered over the whole run and reported together. The set drops exact
        // repeats, so a resting piece is named once, while a moving one may appear with several
        // bounds.
        var faults = new SortedSet<string>();
        // The level settles under the menu: balls drop into their ropes' slack and swing a little.
        for (var frame = 0; frame <= 180; frame += 10)
        {
            foreach (var (name, bounds) in PieceBounds(h))
            {
                if (MenuBands.BandMet(bounds) is { } band)
                {
                    faults.Add($"{name} meets the {band} band ({Describe(bounds)})");
                }
            }

            h.Step(10);
        }

        // The menu must still be up after the run, or the samples would not describe a level under
        // the menu.
        Assert.True(h.Director.GetPanel<MainMenu>()!.IsInteractable());
        Assert.True(faults.Count == 0, $"level {id}: " + string.Join("; ", faults));
    }

    [Fact]
    public void Every_element_of_the_main_menu_stands_inside_a_band()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36), DevelopmentBuild = true });
        var menu = h.Director.GetPanel<MainMenu>()!;
        // Set to its shown position by hand, so it is measured there whatever the level index
        // would decide.
        menu.pCustomizeButton!.AnchoredPosition = menu.pCustomizeButton.AnchoredPosition with { X = menu.customizeShowX };
        // Opens the drawer so that its elements are active and get measured too.
        menu.OnSettingsButton();
        h.StepSeconds(0.5);

        var checkedElements = 0;
        var roots = new[]
        {
            menu.SceneObject, h.Director.GetHeader<HeaderLevel>()!.SceneObject, h.Director.GetHeader<GemsHeader>()!.SceneObject,
            h.Director.GetHeader<EnergyHeader>()!.SceneObject, h.Director.GetHeader<KeysHeader>()!.SceneObject,
            h.Director.SceneObject.Transform.Find(CanvasSetup.DEBUG_BUTTON)!.SceneObject,
        };
        foreach (var root in roots)
        {
            foreach (var graphic in root.GetBehavioursInChildren<UiGraphic>())
            {
                // The backdrop of the open drawer covers everything on purpose: it is there only while the player has the drawer open.
                if (graphic.Name == "SettingsBackdrop" || !graphic.IsActiveAndEnabled)
                {
                    continue;
                }

                var rect = MenuBands.ToReference(graphic.Rect.ScreenRect, new Vector2(Screen.Width, Screen.Height));
                Assert.True(MenuBands.IsInsideABand(rect), $"{graphic.Name} ({Describe(rect)}) stands outside the menu bands");
                checkedElements++;
            }
        }

        // Inactive graphics are skipped, so without this count the test would pass even if nothing
        // had been measured.
        Assert.True(checkedElements > 10);
    }

    [Fact]
    public void With_the_settings_drawer_open_a_tap_on_the_playfield_only_closes_it()
    {
        using var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.Ids(35, 36) });
        var menu = h.Director.GetPanel<MainMenu>()!;
        menu.OnSettingsButton();
        h.StepSeconds(0.3);

        // The first tap is used up by closing the drawer; the same point starts play when tapped
        // again below.
        h.Tap(new Vector2(0.3f, 2.5f));
        h.StepSeconds(0.3);
        Assert.False(menu.settingsOpen);
        Assert.True(menu.IsInteractable());
        Assert.False(h.Director.GetPanel<Gameplay>()!.IsVisible());

        // Closed again, the next tap starts play as the first touch always does.
        h.Tap(new Vector2(0.3f, 2.5f));
        h.StepSeconds(0.7);
        Assert.True(h.Director.GetPanel<Gameplay>()!.IsInteractable());
    }

    /// <summary>The screen rectangle (reference units) of every drawn piece of the level and of its loose balls and rope links.</summary>
    private static IEnumerable<(string Name, Rect Bounds)> PieceBounds(GameHarness h)
    {
        var cam = h.GameCamera;
        var view = new Vector2(Screen.Width, Screen.Height);
        var holders = new[] { h.Level!.SceneObject, h.Game.ballsParent!.SceneObject, h.Game.linksParent!.SceneObject };
        foreach (var holder in holders)
        {
            // Hidden parts too: a key shows only on the visits its schedule picks.
            foreach (var r in holder.GetBehavioursInChildren<MeshRenderer>(includeInactive: true))
            {
                // A renderer without a mesh has no bounds to project.
                if (r.Mesh is not { } mesh)
                {
                    continue;
                }

                // Starts inside out, so the first corner replaces both values.
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                // The three bits of k choose the low or high side of each axis, which covers the
                // box's eight corners: k = 5 takes the high X, low Y and high Z.
                for (var k = 0; k < 8; k++)
                {
                    var local = new Vector3(
                        (k & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                        (k & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                        (k & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                    // Every corner is projected, because after rotation any of them can be
                    // outermost on the screen. The result encloses the mesh's box, so it can be
                    // larger than the visible shape.
                    var s = cam.WorldToScreenPoint(r.Transform.TransformPoint(local));
                    min = Vector2.Min(min, new Vector2(s.X, s.Y));
                    max = Vector2.Max(max, new Vector2(s.X, s.Y));
                }

                // Kill zones under the view are never seen.
                if (max.Y < 0f)
                {
                    continue;
                }

                yield return (PathOf(r.Transform), MenuBands.ToReference(Rect.FromMinMax(min, max), view));
            }
        }
    }

    /// <summary>
    /// Joins the names from below the topmost ancestor down to t, leaving that ancestor out: Piece
    /// in Holder in Root gives Holder/Piece.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent is { } p && p.Parent != null ? PathOf(p) + "/" + t.SceneObject.Name : t.SceneObject.Name;

    /// <summary>
    /// Y grows upward, so the top edge comes from YMax: in a view 1000 high, Y from 100 to 300
    /// reads as 700..900 from the top.
    /// </summary>
    private static string Describe(Rect r) =>
        string.Format(CultureInfo.InvariantCulture, "x {0:0}..{1:0}, {2:0}..{3:0} from the top", r.XMin, r.XMax, MenuBands.VIEW_HEIGHT - r.YMax, MenuBands.VIEW_HEIGHT - r.YMin);
}
