namespace Snipfall.Game;

/// <summary>What a parameter of a texture recipe holds.</summary>
public enum RecipeParamType
{
    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    Color,

    /// <summary>A list of colours.</summary>
    Colors,

    /// <summary>A JSON number.</summary>
    Number,

    /// <summary>A JSON number without a fractional part.</summary>
    Integer,

    Boolean,
}
