namespace Snipfall.Game;

/// <summary>What a field of a level piece holds.</summary>
public enum LevelFieldType
{
    /// <summary>A JSON number.</summary>
    Number,

    /// <summary>A JSON number without a fractional part.</summary>
    Integer,

    Boolean,

    /// <summary>[x, y].</summary>
    Vector,

    /// <summary>[[x, y], [x, y], …].</summary>
    Points,

    /// <summary>The id of another piece of the same file.</summary>
    PieceRef,

    /// <summary>A list of scripted steps.</summary>
    Steps,

    /// <summary>The name of an easing curve.</summary>
    Ease,

    /// <summary>A step's action: Wait, Rotate, Move or LocalMove.</summary>
    StepAction,

    /// <summary>A piece's own id.</summary>
    Text,

    /// <summary>A list of physics layer names: ["ball", "can"].</summary>
    Layers,

    /// <summary>One name out of the field's choices.</summary>
    Choice,
}
