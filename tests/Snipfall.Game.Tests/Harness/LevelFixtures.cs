using Snipfall.Engine;

namespace Snipfall.Game.Tests;

/// <summary>Level lists built in code, for rules that need levels but no pieces: each template is a bare level root.</summary>
public static class LevelFixtures
{
    /// <summary>One template per name, in order; a null name is an empty entry.</summary>
    public static LevelsData Bare(params string?[] names)
    {
        var levels = new Template?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] is { } name)
            {
                levels[i] = new Template(name, root => root.AddBehaviour<Level>());
            }
        }

        return new LevelsData { name = "TestLevels", levels = levels };
    }

    /// <summary>
    /// A small level: an anchor high up, a rope down to a ball resting just above a floor, a can on the floor beside it
    /// and the key out of the way. The ball does not reach the can unless something pushes it.
    /// </summary>
    public const string HangingBall = """
        { "pieces": [
            { "id": "top", "kind": "anchor", "position": [0, 3] },
            { "id": "ball", "kind": "ball", "position": [0, 1.2] },
            { "kind": "rope", "start": "top", "end": "ball" },
            { "kind": "platform", "position": [0, -0.15], "size": [3, 0.3] },
            { "kind": "can", "position": [0.9, 0.26] },
            { "kind": "key", "position": [-0.9, 2.5] }
        ] }
        """;

    /// <summary>Templates read from level file texts, in order; a fault in a text fails the test at once.</summary>
    public static LevelsData FromJson(params (int Id, string Json)[] files)
    {
        var levels = new Template?[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            var name = files[i].Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var errors = new List<LevelLoadError>();
            var level = LevelFileReader.Read(name + ".json", name, files[i].Json, errors)
                ?? throw new InvalidOperationException(string.Join("; ", errors));
            if (errors.Count > 0)
            {
                throw new InvalidOperationException(string.Join("; ", errors));
            }

            levels[i] = LevelBuilder.ToTemplate(level);
        }

        return new LevelsData { name = "TestLevels", levels = levels };
    }

    /// <summary>Bare templates for the given ids, in order.</summary>
    public static LevelsData Ids(params int[] ids)
    {
        var names = new string?[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            names[i] = ids[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return Bare(names);
    }
}
