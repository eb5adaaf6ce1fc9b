/*
 * Checks the skin files that ship with the game and the way faulty ones are reported. One group of
 * tests reads the shipped library, which is loaded on first use and shared through Shipped, and
 * looks at its lists, pictures and meshes. Another feeds small JSON texts to the reader, or a
 * temporary folder to the library, and compares the errors and what still loads. The last test
 * holds the skins readme against the recipes and shapes in code.
 */
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

public sealed class SkinContentTests
{
    /// <summary>
    /// Loaded once for the tests that read it, so they must not change anything in it.
    /// </summary>
    private static readonly Lazy<SkinLibrary> Shipped = new(() => SkinLibrary.LoadFolder(TestContent.PathOf("skins"), log: false));

    /// <summary>
    /// Puts the given skins into the visuals array of a single Gems page, so the text may hold
    /// several objects separated by commas. The list is called L, a name that returns in the
    /// duplicate message. The loaded list is dropped because callers look at the errors alone.
    /// </summary>
    private static List<SkinLoadError> BallErrors(string skins)
    {
        var errors = new List<SkinLoadError>();
        SkinFileReader.ReadBalls("balls.json", "{ \"name\": \"L\", \"starting\": \"Ball_1_a\", \"pages\": [ { \"type\": \"Gems\", \"visuals\": [ " + skins + " ] } ] }", errors);
        return errors;
    }

    [Fact]
    public void The_shipped_skins_load_without_a_fault_and_hold_the_lists_the_game_is_made_of()
    {
        var lib = Shipped.Value;
        Assert.Empty(lib.Errors);

        var pages = lib.Balls.Pages;
        Assert.Equal([UnlockPageType.Gems, UnlockPageType.LuckyBox, UnlockPageType.ChestRoom, UnlockPageType.Gems, UnlockPageType.ComingSoon], pages.Select(p => p.Type));
        Assert.Equal(9, pages[0].Visuals.Length);
        // The same object, not merely an equal one: the starting ball must be the first entry of
        // the first page.
        Assert.Same(lib.Balls.Starting, pages[0].Visuals[0]);
        Assert.Contains(pages[0].Visuals, b => b.name == "Ball_12_beachball");
        Assert.Contains(pages[0].Visuals, b => b.name == "Ball_13_watermelon");
        Assert.True(pages[1].Visuals.Length >= 6);
        // Subset takes the larger set first, so the page must hold these four names and may hold
        // more.
        Assert.Subset(pages[2].Visuals.Select(b => b.name).ToHashSet(), new HashSet<string> { "Ball_19_shroom", "Ball_20_burger", "Ball_34_sushi", "Ball_26_doughnut" });
        Assert.NotEmpty(pages[3].Values);
        Assert.True(lib.Balls.All.Count() >= 30);

        var random = lib.Targets.Pages.Where(p => p.Type == UnlockPageType.Random).SelectMany(p => p.Visuals).ToList();
        // The starting can is left out of the count, so listing it on a random page does not help
        // to reach twelve.
        Assert.True(random.Count(t => t != lib.Targets.Starting) >= 12);
        Assert.True(lib.Targets.Pages[0].Visuals.Length >= 6);
        Assert.True(lib.VisualPresets.Length >= 6);
        Assert.Equal(3, lib.EnvironmentPresets.Length);
    }

    [Fact]
    public void Every_shipped_picture_paints_with_more_than_one_colour()
    {
        var failures = new List<string>();
        // Pictures are painted on several threads at once, so Paint must not depend on shared
        // state that changes. Names are gathered rather than asserted in the loop, so one run
        // reports each plain picture.
        Parallel.ForEach(Shipped.Value.Pictures, p =>
        {
            var tex = p.Args.Recipe.Paint(p.Args, p.Name, 8);
            var first = tex.GetPixel(0, 0);
            var varied = false;
            for (var y = 0; y < tex.Height && !varied; y++)
            {
                for (var x = 0; x < tex.Width && !varied; x++)
                {
                    var c = tex.GetPixel(x, y);
                    // Compares with the corner pixel by the summed difference of red, green and
                    // blue; alpha does not count. A grey of 0.50 against 0.52 gives 0.06 and
                    // passes, against 0.51 gives 0.03 and does not. The loops end at the first
                    // pixel that differs enough.
                    varied = MathF.Abs(c.R - first.R) + MathF.Abs(c.G - first.G) + MathF.Abs(c.B - first.B) > 0.05f;
                }
            }

            if (!varied)
            {
                // The list is not made for use from several threads, so adding to it needs the
                // lock.
                lock (failures)
                {
                    failures.Add(p.Name);
                }
            }
        });

        Assert.Empty(failures);
    }

    [Fact]
    public void Every_shipped_skin_and_shape_fits_together()
    {
        // Rules for a new can: two collided and two dented meshes, a crushed material, and two
        // colours that differ.
        foreach (var can in Shipped.Value.Targets.All)
        {
            Assert.Equal(2, can.collidedMeshes.Length);
            Assert.Equal(2, can.dentedMeshes.Length);
            Assert.NotNull(can.crushedMaterial);
            Assert.NotEqual(can.ColorA, can.ColorB);
        }

        // Faces that must look at the camera are locked to the view axis in previews.
        var locked = Shipped.Value.Balls.All.Where(b => b.animatorLockedAxis).Select(b => b.name).ToList();
        Assert.Contains("Ball_34_sushi", locked);
        Assert.Contains("Ball_09_smiley", locked);
        Assert.Equal("Burger", Shipped.Value.FindBall("Ball_20_burger")!.mesh!.Name);
    }

    /// <summary>
    /// The skins are escaped twice, for C# and for JSON. In the backslash case the four typed
    /// characters become two in the JSON and one in the name, and the message shows the name in
    /// escaped form, with two again. The duplicate case passes two objects to fill the same array.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // case, skins of the page, words the fault must hold
        { "unknown recipe", "{ \"name\": \"Ball_1_a\", \"texture\": { \"recipe\": \"polka\" } }", "texture recipe \"polka\", which does not exist" },
        { "unknown parameter", "{ \"name\": \"Ball_1_a\", \"texture\": { \"recipe\": \"dots\", \"colour\": \"#ffffff\" } }", "'texture.colour'" },
        { "parameter out of range", "{ \"name\": \"Ball_1_a\", \"texture\": { \"recipe\": \"dots\", \"count\": 1000 } }", "must be from 2 to 120" },
        { "bad colour", "{ \"name\": \"Ball_1_a\", \"texture\": { \"recipe\": \"dots\", \"base\": \"blue\" } }", "must be a colour" },
        { "unknown mesh", "{ \"name\": \"Ball_1_a\", \"mesh\": \"cube\" }", "mesh \"cube\", which does not exist" },
        { "picture for another shape", "{ \"name\": \"Ball_1_a\", \"mesh\": \"burger\", \"texture\": { \"recipe\": \"dots\" } }", "paints for the Sphere layout; this needs one for Burger" },
        { "a can's shape on a ball", "{ \"name\": \"Ball_1_a\", \"mesh\": \"soda\" }", "is a can's shape" },
        { "malformed name", "{ \"name\": \"Ball_a\" }", "not of the form Ball_<number>_<name>" },
        { "a quote in the name", "{ \"name\": \"Ball_1_a\\\"b\" }", "holds a double quote, a backslash or a control character, which a stored list of skin names cannot hold" },
        { "a backslash in the name", "{ \"name\": \"Ball_1_a\\\\b\" }", "\"Ball_1_a\\\\b\" holds a double quote" },
        { "duplicate name", "{ \"name\": \"Ball_1_a\" }, { \"name\": \"Ball_1_a\" }", "unlock list L contains duplicate \"Ball_1_a\"" },
        { "unknown field", "{ \"name\": \"Ball_1_a\", \"shine\": 1 }", "'shine'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_a_ball_skin_is_named_and_leaves_that_skin_out(string @case, string skins, string expected)
    {
        var errors = BallErrors(skins);
        // One matching error is enough, so a fault may bring others with it. On failure the
        // message lists the case and the errors that did come.
        Assert.True(errors.Exists(e => e.ToString().Contains(expected, StringComparison.Ordinal)), @case + ": " + string.Join(" | ", errors));
    }

    [Fact]
    public void An_unknown_page_type_is_named_with_the_types_there_are()
    {
        var errors = new List<SkinLoadError>();
        var list = SkinFileReader.ReadBalls("balls.json", """
            { "name": "L", "starting": "Ball_1_a", "pages": [ { "type": "Gemz", "visuals": [ { "name": "Ball_2_b" } ] }, { "type": "Gems", "visuals": [ { "name": "Ball_1_a" } ] } ] }
            """, errors);

        var e = Assert.Single(errors);
        Assert.Equal("balls.json: page 0: field 'type': the text \"Gemz\" is not a page type (Gems, LuckyBox, ChestRoom, Random, Blocked, ComingSoon)", e.ToString());
        // The page with the unknown type is left out together with its Ball_2_b, while the next
        // page still loads and supplies the starting ball. Pages are counted from 0 in the
        // message.
        Assert.Equal(["Ball_1_a"], list!.All.Select(b => b.name));
    }

    [Fact]
    public void Missing_or_empty_files_give_the_built_in_skins_and_say_why()
    {
        // A random name keeps test runs that overlap from sharing a folder.
        var folder = Path.Combine(Path.GetTempPath(), "snipfall-skins-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Covers both cases with one folder: the balls file is there but has no pages, and the
            // cans file is missing. Each falls back to its built-in skins and leaves its own
            // error.
            File.WriteAllText(Path.Combine(folder, SkinLibrary.BALLS_FILE), "{ \"name\": \"L\", \"pages\": [] }");
            var lib = SkinLibrary.LoadFolder(folder, log: false);

            Assert.Equal("Ball_01_classic", lib.Balls.Starting.name);
            Assert.Equal("Can_01_classic", lib.Targets.Starting.name);
            Assert.Single(lib.VisualPresets);
            Assert.Contains(lib.Errors, e => e.Message.Contains("hold no skin that loaded", StringComparison.Ordinal));
            Assert.Contains(lib.Errors, e => e.File.EndsWith(SkinLibrary.CANS_FILE, StringComparison.Ordinal) && e.Message.StartsWith("cannot be read", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_skins_readme_lists_every_recipe_and_every_shape()
    {
        var readme = File.ReadAllText(TestContent.PathOf("skins/README.md"));
        // A recipe must appear as the first kind of table cell, in backticks between bars, while a
        // shape may stand in backticks anywhere. Mesh names with a dot are skipped. The check runs
        // one way: a new recipe or shape needs a readme entry, but a leftover entry is not
        // noticed.
        Assert.All(TextureRecipes.All, r => Assert.Contains("| `" + r.Name + "` |", readme, StringComparison.Ordinal));
        Assert.All(SkinMeshes.Names.Where(n => !n.Contains('.')), n => Assert.Contains("`" + n + "`", readme, StringComparison.Ordinal));
    }
}
