using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>All level templates in their authored order; an entry may be empty. A template's name is its level id.</summary>
public sealed class LevelsData
{
    public string name = "LevelsData";

    public Template?[] levels = [];
}
