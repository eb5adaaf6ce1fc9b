/*
 * Tests the reading of level files, from JSON text to a level ready to build. The Broken table
 * pairs a faulty text with the error it must give, and the Read helper holds the reader to one
 * rule on each call: a level comes back exactly when no error was added. Two tests go further and
 * build the level in a GameHarness to compare the live behaviours with the fields. The rest cover
 * a folder with an order file, the round trip of a solution plan, and the README that documents
 * the format. Error wording is matched in part, so changing a message can break a row.
 */
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

public sealed class LevelFileTests
{
    /// <summary>
    /// Anchor and Ball are valid pieces that a rope can join by id, 1.5 units apart. Rows add them
    /// so that the fault under test is not hidden by missing rope ends.
    /// </summary>
    private const string Anchor = """{ "id": "top", "kind": "anchor", "position": [0, 3] }""";
    private const string Ball = """{ "id": "ball", "kind": "ball", "position": [0, 1.5] }""";

    /// <summary>
    /// This method's name hides the File class of System.IO inside the test class, which is why the
    /// calls further down spell out the namespace.
    /// </summary>
    private static string File(params string[] pieces) => "{ \"pieces\": [" + string.Join(",", pieces) + "] }";

    /// <summary>
    /// Wraps a solution in a file whose one piece is valid, so that the errors come from the plan.
    /// </summary>
    private static string Plan(string solution) => "{ \"pieces\": [" + Anchor + "], \"solution\": " + solution + " }";

    private static List<LevelLoadError> Read(string text, string name = "12")
    {
        var errors = new List<LevelLoadError>();
        var level = LevelFileReader.Read(name + ".json", name, text, errors);
        // Runs for good and broken texts alike: a reader that returned a half-read level with
        // errors, or null without one, would fail here.
        Assert.Equal(errors.Count == 0, level != null);
        return errors;
    }

    /// <summary>
    /// A piece is named by its index, then its kind and its id if it has one, as in "#1 (ball
    /// 'top')"; without a kind it reads "#1 (piece 'b')". Null means that the fault belongs to the
    /// whole file or to its plan. Nested fields carry a path such as steps[0].action. The names
    /// "012" and "+12" would parse as 12 but must still be refused, so only the plain form counts
    /// as an id. In the overlapping plan the tap presses at 1.1 s, before the swipe lets go at 1.2
    /// s.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string> Broken() => new()
    {
        // file text, file name, the piece named, the field named, part of the message
        { "{ \"pieces\": [ { \"kind\": \"ball\", ", "12", null, null, "not valid JSON at line 1" },
        { "[]", "12", null, null, "one JSON object" },
        { "{ \"pieces\": [], \"camera\": 3 }", "12", null, "camera", "unknown field of a level file" },
        { "{ \"camOffset\": \"far\", \"pieces\": [] }", "12", null, "camOffset", "must be a number, found the text \"far\"" },
        { "{ }", "12", null, "pieces", "is missing" },
        { File(Anchor), "twelve", null, null, "must be the level id" },
        { File(Anchor), "012", null, null, "must be the level id" },
        { File(Anchor), "+12", null, null, "must be the level id" },
        { File("{ \"kind\": \"tin\", \"position\": [0, 0] }"), "12", "#0 (tin)", "kind", "unknown kind \"tin\"; known kinds: anchor, ball" },
        { File(Anchor, "{ \"id\": \"b\", \"position\": [0, 0] }"), "12", "#1 (piece 'b')", "kind", "is missing" },
        { File("{ \"kind\": \"ball\", \"position\": [0, 1], \"colour\": 3 }"), "12", "#0 (ball)", "colour", "unknown field of a ball; its fields are: position, radius, mass, variant" },
        { File("{ \"kind\": \"ball\" }"), "12", "#0 (ball)", "position", "is missing: a ball needs its position" },
        { File("{ \"kind\": \"ball\", \"position\": [0] }"), "12", "#0 (ball)", "position", "must be a pair of numbers [x, y], found a list of 1" },
        { File("{ \"kind\": \"ball\", \"position\": [0, 1], \"radius\": \"big\" }"), "12", "#0 (ball)", "radius", "must be a number, found the text \"big\"" },
        { File("{ \"kind\": \"ball\", \"position\": [0, 1], \"radius\": -0.2 }"), "12", "#0 (ball)", "radius", "must be above 0, found -0.2" },
        { File("{ \"kind\": \"can\", \"position\": [0, 1], \"variant\": 1.5 }"), "12", "#0 (can)", "variant", "must be a whole number, found the number 1.5" },
        { File("{ \"kind\": \"platform\", \"position\": [0, 1], \"size\": [2, 0] }"), "12", "#0 (platform)", "size", "both numbers must be above 0" },
        { File("{ \"kind\": \"plank\", \"position\": [0, 1], \"size\": [2, 0.1], \"pivot\": \"yes\" }"), "12", "#0 (plank)", "pivot", "must be true or false" },
        { File("{ \"kind\": \"polygon\", \"points\": [[0, 0], [1, 0]], \"position\": [0, 0] }"), "12", "#0 (polygon)", "points", "needs at least 3 points, found 2" },
        { File(Anchor, Ball, "{ \"kind\": \"rope\", \"start\": \"top\" }"), "12", "#2 (rope)", "end", "is missing: a rope needs its end" },
        { File(Anchor, Ball, "{ \"kind\": \"rope\", \"start\": \"top\", \"end\": \"bal\" }"), "12", "#2 (rope)", "end", "refers to \"bal\", but no piece of this file has that id" },
        { File(Anchor, "{ \"id\": \"k\", \"kind\": \"key\", \"position\": [1, 1] }", "{ \"kind\": \"rope\", \"start\": \"top\", \"end\": \"k\" }"), "12", "#2 (rope)", "end", "refers to \"k\", a key; it must be one of: anchor, ball" },
        { File(Anchor, "{ \"kind\": \"rope\", \"start\": \"top\", \"end\": \"top\" }"), "12", "#1 (rope)", "end", "is the same piece as its start" },
        { File(Anchor, Ball.Replace("\"ball\", \"kind\"", "\"top\", \"kind\"")), "12", "#1 (ball 'top')", "id", "\"top\" is already the id of piece #0 (anchor 'top')" },
        { File(Anchor, "{ \"kind\": \"rope\", \"start\": \"top\", \"end\": \"top2\", \"extraLinks\": -1 }"), "12", "#1 (rope)", "extraLinks", "must be at least 0, found -1" },
        { File("{ \"id\": \"p\", \"kind\": \"movingPlatform\", \"position\": [0, 1], \"size\": [1, 0.2], \"steps\": [ { \"action\": \"Jump\", \"duration\": 1 } ] }"), "12", "#0 (movingPlatform 'p')", "steps[0].action", "must be Wait, Rotate, Move or LocalMove" },
        { File("{ \"id\": \"p\", \"kind\": \"movingPlatform\", \"position\": [0, 1], \"size\": [1, 0.2], \"steps\": [ { \"action\": \"Move\" } ] }"), "12", "#0 (movingPlatform 'p')", "steps[0].duration", "is missing" },
        { File("{ \"id\": \"p\", \"kind\": \"movingPlatform\", \"position\": [0, 1], \"size\": [1, 0.2], \"steps\": [ { \"action\": \"Move\", \"duration\": 1, \"ease\": \"Wobbly\" } ] }"), "12", "#0 (movingPlatform 'p')", "steps[0].ease", "must name an easing curve" },
        { File("{ \"kind\": \"trigger\", \"position\": [0, 1], \"size\": [1, 1], \"script\": \"nothing\" }"), "12", "#0 (trigger)", "script", "no piece of this file has that id" },
        { File("{ \"kind\": \"bomb\", \"position\": [0, 1], \"triggerLayers\": [\"ball\", \"wall\"] }"), "12", "#0 (bomb)", "triggerLayers", "must list layer names (default, ball, can, bomb), found the text \"wall\"" },
        { File("{ \"kind\": \"bomb\", \"position\": [0, 1], \"triggerLayers\": \"ball\" }"), "12", "#0 (bomb)", "triggerLayers", "must be a list of layer names" },
        { File("{ \"kind\": \"launcher\", \"position\": [0, 1], \"object\": \"rocket\" }"), "12", "#0 (launcher)", "object", "must be one of: ball, crate, bomb; found the text \"rocket\"" },
        { File("{ \"kind\": \"launcher\", \"position\": [0, 1], \"amount\": 0 }"), "12", "#0 (launcher)", "amount", "must be at least 1, found 0" },
        { File("{ \"kind\": \"cannon\", \"position\": [0, 1], \"steps\": [ { \"action\": \"Spin\", \"duration\": 1 } ] }"), "12", "#0 (cannon)", "steps[0].action", "must be Wait, Rotate, Move or LocalMove" },
        { File("{ \"kind\": \"ring\", \"position\": [0, 1], \"extraLinks\": -2 }"), "12", "#0 (ring)", "extraLinks", "must be at least 0, found -2" },
        { File("{ \"kind\": \"spring\", \"position\": [0, 1], \"width\": 0 }"), "12", "#0 (spring)", "width", "must be above 0, found 0" },
        { File(Anchor, "{ \"id\": \"c\", \"kind\": \"cannon\", \"position\": [0, 1] }", "{ \"kind\": \"rope\", \"start\": \"top\", \"end\": \"c\" }"), "12", "#2 (rope)", "end", "refers to \"c\", a cannon; it must be one of: anchor, ball" },
        { Plan("{}"), "12", null, "solution", "must be a list of actions (swipes and taps), found an object" },
        { Plan("[]"), "12", null, "solution", "needs at least one action" },
        { Plan("[ { \"press\": 1, \"at\": [0, 1] } ]"), "12", null, "solution[0].kind", "is missing" },
        { Plan("[ { \"kind\": \"pinch\", \"press\": 1 } ]"), "12", null, "solution[0].kind", "must be \"swipe\" or \"tap\", found the text \"pinch\"" },
        { Plan("[ { \"kind\": \"swipe\", \"press\": 1, \"release\": 1.1, \"from\": [0, 1] } ]"), "12", null, "solution[0].to", "is missing: a swipe has its press and release times" },
        { Plan("[ { \"kind\": \"swipe\", \"press\": 1, \"release\": 0.9, \"from\": [0, 1], \"to\": [1, 1] } ]"), "12", null, "solution[0].release", "must not come before its press (1 s), found 0.9" },
        { Plan("[ { \"kind\": \"tap\", \"press\": -0.5, \"at\": [0, 1] } ]"), "12", null, "solution[0].press", "must be at least 0" },
        { Plan("[ { \"kind\": \"tap\", \"press\": 1e9, \"at\": [0, 1] } ]"), "12", null, "solution[0].press", "must be at most 300 seconds" },
        { Plan("[ { \"kind\": \"tap\", \"press\": \"soon\", \"at\": [0, 1] } ]"), "12", null, "solution[0].press", "must be a number of seconds, found the text \"soon\"" },
        { Plan("[ { \"kind\": \"tap\", \"press\": 1, \"at\": [0, 1], \"to\": [1, 1] } ]"), "12", null, "solution[0].to", "unknown field of a tap; its fields are: press, at" },
        { Plan("[ { \"kind\": \"swipe\", \"press\": 1, \"release\": 1.2, \"from\": [0], \"to\": [1, 1] } ]"), "12", null, "solution[0].from", "must be a pair of numbers [x, y], found a list of 1" },
        { Plan("[ { \"kind\": \"swipe\", \"press\": 1, \"release\": 1.2, \"from\": [0, 1], \"to\": [1, 1] }, { \"kind\": \"tap\", \"press\": 1.1, \"at\": [0, 1] } ]"), "12", null, "solution[1].press", "comes before the previous action is released (1.2 s)" },
        { "{ \"pieces\": [], \"cutAllExempt\": \" \" }", "12", null, "cutAllExempt", "must be a text saying why" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Every_fault_names_the_file_the_piece_and_the_field(string text, string name, string? piece, string? field, string message)
    {
        var errors = Read(text, name);

        // One text may give several errors, so any of them may match, but piece, field and message
        // must agree in the same one. A null in the row matches only an error that leaves that
        // part null.
        var match = errors.FirstOrDefault(e => e.Piece == piece && e.Field == field && e.Message.Contains(message, StringComparison.Ordinal));
        // On failure the full list is printed, which shows at once whether the wording, the piece
        // or the field differs.
        Assert.True(match != null, "got: " + string.Join(" | ", errors));
        Assert.Equal(name + ".json", match.File);
        // The printed form has to lead with the file name, so that a line in a log can be traced
        // to its file.
        Assert.StartsWith(name + ".json", match.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_file_reads_with_its_defaults_and_builds_its_pieces_in_place()
    {
        // This first text is only read. Its key is left out of the level built below, which adds
        // extra links and a rotation instead.
        var errors = Read(File(Anchor, Ball, """{ "kind": "rope", "start": "top", "end": "ball" }""", """{ "kind": "can", "position": [1, 0.26] }""", """{ "kind": "key", "position": [-1, 1] }"""));
        Assert.Empty(errors);

        // The harness builds the level under number 35, and the same number is expected back as
        // the level's name.
        using var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.FromJson((35, File(Anchor, Ball, """{ "kind": "rope", "start": "top", "end": "ball", "extraLinks": 2 }""", """{ "kind": "can", "position": [1, 0.26], "rotation": 20 }"""))),
        });
        var level = h.Level!;
        Assert.Equal("35", level.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, level.Transform.LocalPosition);
        var rope = h.Ropes().Single();
        // The ends were given as ids, and the built rope holds the pieces themselves, whose names
        // are those ids.
        Assert.Equal("top", rope.start!.Name);
        Assert.Equal("ball", rope.end!.Name);
        Assert.Equal(2, rope.extraLinks);
        Assert.Equal(9, rope.links.Count);
        var can = level.SceneObject.GetBehaviourInChildren<Target>()!;
        // The rotation in the file is in degrees about z; it passes through a quaternion, hence
        // the tolerance of 3 decimals.
        Assert.Equal(20f, Rotations.ZDegrees(can.Transform.Rotation), 3);
        Assert.Equal(PlayfieldLayers.TARGET, can.SceneObject.Layer);
    }

    [Fact]
    public void The_active_pieces_read_with_their_defaults_and_build_what_the_fields_say()
    {
        // Each piece sets only a few fields, so one level shows both that written values arrive
        // and that omitted ones take their defaults.
        using var h = new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.FromJson((35, File(
                Anchor,
                """{ "kind": "cannon", "position": [1, 1], "rotation": -90 }""",
                """{ "id": "bomb", "kind": "bomb", "position": [-1, 5], "triggerLayers": ["can", "bomb"], "fixed": true }""",
                """{ "kind": "spring", "position": [0, -1] }""",
                """{ "id": "bl", "kind": "balloon", "position": [1, 6], "lift": 2 }""",
                """{ "kind": "launcher", "position": [-1, 2], "object": "crate", "limit": 2, "rotation": 30 }""",
                """{ "kind": "ring", "position": [0, 7], "repeat": true, "extraLinks": 3 }""",
                """{ "kind": "ball", "position": [2, 2], "impact": true, "minimumImpulse": 8 }""",
                """{ "kind": "rope", "start": "bl", "end": "bomb" }""",
                """{ "kind": "can", "position": [1, 0.26] }"""))),
        });
        var level = h.Level!.SceneObject;
        var cannon = level.GetBehaviourInChildren<Cannon>()!;
        // Neither value is in the file, so both are defaults.
        Assert.Equal((1f, 15f), (cannon.fireDelay, cannon.force));
        // A turn of -90 degrees is clockwise and brings the shot to +x, so an unturned cannon
        // fires straight up.
        Assert.True(System.Numerics.Vector2.Distance(new(1f, 0f), cannon.ShotDirection()) < 1e-3f, "turned -90 it fires to the right");
        var bomb = level.GetBehaviourInChildren<Bomb>()!;
        // Layer names become a bit mask with one bit per name; "can" stands for the TARGET layer.
        // The two names replace the default set, so no other bit may remain.
        Assert.Equal((1 << PlayfieldLayers.TARGET) | (1 << PlayfieldLayers.BOMB), bomb.triggerLayers);
        Assert.Equal((1f, 5f, 0.25f, 0.1f), (bomb.radius, bomb.force, bomb.otherBombTriggerDelay, bomb.otherBombTriggerDelayExtra));
        // The "fixed" field shows up as a kinematic body, which gravity and hits do not move.
        Assert.Equal(Snipfall.Engine.Physics.RigidBodyType.Kinematic, bomb.rb.BodyType);
        var spring = level.GetBehaviourInChildren<Spring>()!;
        Assert.Equal((0.3f, 1f), (spring.distanceRetracted, spring.distanceExpanded));
        var balloon = level.GetBehaviourInChildren<Balloon>()!;
        // The lift is turned into a negative gravity scale by dividing by the mass, so a lift of 2
        // pushes upwards with the same strength whatever the balloon weighs.
        Assert.Equal(-2f / BalloonTemplate.BALLOON_MASS, balloon.rb.GravityScale, 3);
        var launcher = level.GetBehaviourInChildren<ObjectLauncher>()!;
        // The limit of 2 comes from the file, and "crate" selects the prefab; the amount, force,
        // delay and interval are defaults.
        Assert.Equal((5, 15f, 1f, 0.2f, 2, "LaunchedCrate"), (launcher.amount, launcher.force, launcher.delay, launcher.interval, launcher.limit, launcher.prefab!.Name));
        var ring = level.GetBehaviourInChildren<RepeatAutoRopeAttacher>()!;
        Assert.Equal((0.4f, 3), (ring.circleCollider.Radius, ring.extraLinks));
        var impact = level.GetBehaviourInChildren<ImpactForce>()!;
        // Only the first value, 8, is written in the file; the other three are defaults that come
        // with "impact": true.
        Assert.Equal((8f, 5f, 1f, 5f), (impact.minimumImpulse, impact.minSpecialImpulse, impact.radius, impact.force));
        // A rope that starts at an active piece is tied to that piece's rigid body, here the
        // balloon's.
        Assert.Same(balloon.rb, h.Ropes().Single().start);
    }

    [Fact]
    public void A_folder_keeps_the_order_files_entries_and_leaves_broken_or_missing_levels_empty()
    {
        // A new directory with a unique name, so that runs side by side do not share files; the
        // finally block removes it even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("snipfall-order-").FullName;
        try
        {
            var good = File(Anchor, Ball, """{ "kind": "rope", "start": "top", "end": "ball" }""", """{ "kind": "can", "position": [1, 0.26] }""", """{ "kind": "key", "position": [-1, 1] }""");
            // The entries cover a good level, a deliberate gap, another good level, one with a
            // broken file, a repeat of 2 and an entry that is not a number. Level 7 is on disk but
            // not listed.
            System.IO.File.WriteAllText(Path.Combine(dir, "order.json"), """{ "levels": [4, null, 2, 9, 2, "x"] }""");
            System.IO.File.WriteAllText(Path.Combine(dir, "4.json"), good);
            System.IO.File.WriteAllText(Path.Combine(dir, "2.json"), good);
            System.IO.File.WriteAllText(Path.Combine(dir, "7.json"), good);
            // Renaming the kind to "cane" makes it unknown, which is enough to turn the whole file
            // down.
            System.IO.File.WriteAllText(Path.Combine(dir, "9.json"), good.Replace("\"can\"", "\"cane\""));

            var lib = LevelLibrary.LoadFolder(dir, log: false);

            // Each listed entry keeps its slot even when it yields no level, so a fault does not
            // shift the levels after it. The first six places follow the order file, with null for
            // the gap, the broken 9, the repeated 2 and "x"; the unlisted 7 is added at the end.
            Assert.Equal(["4", null, "2", null, null, null, "7"], lib.Templates.Select(t => t?.Name));
            Assert.Equal(["9.json"], lib.InvalidFiles);
            Assert.Contains(lib.Errors, e => e.File == "9.json" && e.Field == "kind");
            Assert.Contains(lib.Errors, e => e.File == "order.json" && e.Field == "levels[4]" && e.Message.Contains("a second time", StringComparison.Ordinal));
            Assert.Contains(lib.Errors, e => e.File == "order.json" && e.Field == "levels[5]");
            // The entry for 9 is itself valid. Its fault is reported against 9.json alone, not a
            // second time against the order file.
            Assert.DoesNotContain(lib.Errors, e => e.Field == "levels[3]");
            // Being unlisted is a warning and not an error, and the level is still loaded.
            Assert.Contains(lib.Warnings, w => w.StartsWith("7.json is not listed", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_plan_and_an_exemption_read_as_written_and_the_plan_writes_back_in_the_same_form()
    {
        var text = """
            { "pieces": [ { "kind": "anchor", "position": [0, 3] } ],
              "cutAllExempt": "one rope is the lesson",
              "solution": [
                { "kind": "swipe", "press": 0.5, "release": 0.62, "from": [-1.25, 3.5], "to": [0.75, 3.5] },
                { "kind": "tap", "press": 2, "at": [0.3, -0.125] }
              ] }
            """;
        // The same list serves both reads, so the check after the second also fails if that read
        // adds an error.
        var errors = new List<LevelLoadError>();
        var level = LevelFileReader.Read("12.json", "12", text, errors)!;
        Assert.Empty(errors);
        Assert.Equal("one rope is the lesson", level.CutAllExempt);
        // Actions compare by value and in file order. The times are doubles and the points are
        // float vectors, and they must come through unrounded.
        Assert.Equal(
            [
                PlanAction.Swipe(0.5, 0.62, new System.Numerics.Vector2(-1.25f, 3.5f), new System.Numerics.Vector2(0.75f, 3.5f)),
                PlanAction.Tap(2, new System.Numerics.Vector2(0.3f, -0.125f)),
            ],
            level.Solution!.Actions);

        // ToJson gives the "solution" member with its name but no outer braces, so it is placed
        // inside an object here. An empty piece list is enough for the reader, since the plan does
        // not refer to pieces.
        var again = LevelFileReader.Read("12.json", "12", "{ \"pieces\": [], " + level.Solution.ToJson() + " }", errors)!;
        Assert.Empty(errors);
        Assert.Equal(level.Solution.Actions, again.Solution!.Actions);
        // The exemption belongs to the level and not to the plan, so writing the plan does not
        // carry it along.
        Assert.Null(again.CutAllExempt);
    }

    [Fact]
    public void The_format_notes_describe_every_kind_and_every_field()
    {
        // Ties the documentation to the code: a kind or field added to LevelPieceKinds fails this
        // test until the README mentions it.
        var readme = System.IO.File.ReadAllText(TestContent.PathOf("levels/README.md"));
        foreach (var kind in LevelPieceKinds.All)
        {
            var at = readme.IndexOf("### " + kind.Name, StringComparison.Ordinal);
            Assert.True(at >= 0, "no section for " + kind.Name);
            // The search starts 4 characters on, past the "### " of this heading, and finds the
            // next one. The last section has none after it and runs to the end of the text.
            var end = readme.IndexOf("\n### ", at + 4, StringComparison.Ordinal);
            var section = end < 0 ? readme[at..] : readme[at..end];
            foreach (var field in kind.Fields)
            {
                // A field must appear in backquotes within its own kind's section; a mention under
                // another kind does not count.
                Assert.Contains("`" + field.Name + "`", section);
            }
        }

        // Step fields are shared by more than one kind, such as the cannon and the moving
        // platform, so they may be described anywhere in the text.
        foreach (var field in LevelPieceKinds.StepFields)
        {
            Assert.Contains("`" + field.Name + "`", readme);
        }
    }
}
