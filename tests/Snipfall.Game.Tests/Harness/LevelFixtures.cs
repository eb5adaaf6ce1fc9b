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
