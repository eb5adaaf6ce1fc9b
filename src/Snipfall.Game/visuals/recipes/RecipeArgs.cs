using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>The parameters one use of a recipe was given, every missing one at its default. Read by the recipe's painter.</summary>
public sealed class RecipeArgs
{
    private readonly TextureRecipe _recipe;
    private readonly Dictionary<string, object> _given;

    public RecipeArgs(TextureRecipe recipe, IReadOnlyDictionary<string, object>? given = null)
    {
        _recipe = recipe;
        _given = given == null ? new Dictionary<string, object>(StringComparer.Ordinal) : new Dictionary<string, object>(given, StringComparer.Ordinal);
    }

    public TextureRecipe Recipe => _recipe;

    public Color Color(string name) => (Color)Value(name, RecipeParamType.Color);

    public Color[] Colors(string name) => (Color[])Value(name, RecipeParamType.Colors);

    public float Number(string name) => (float)Value(name, RecipeParamType.Number);

    public int Integer(string name) => (int)Value(name, RecipeParamType.Integer);

    public bool Flag(string name) => (bool)Value(name, RecipeParamType.Boolean);

    /// <summary>These arguments with one more set (content derives a crushed label from its label this way).</summary>
    public RecipeArgs With(string name, object value)
    {
        var copy = new Dictionary<string, object>(_given, StringComparer.Ordinal) { [name] = value };
        return new RecipeArgs(_recipe, copy);
    }

    private object Value(string name, RecipeParamType type)
    {
        var p = _recipe.Param(name) ?? throw new InvalidOperationException($"texture recipe '{_recipe.Name}' has no parameter '{name}'");
        if (p.Type != type)
        {
            throw new InvalidOperationException($"parameter '{name}' of texture recipe '{_recipe.Name}' holds {p.Type}, not {type}");
        }

        return _given.TryGetValue(name, out var v) ? v : p.Default;
    }
}
