namespace Snipfall.Game;

/// <summary>
/// Every texture recipe content may name. A new recipe is one more entry in one of the groups: its name, the layout
/// it paints for, its parameters (checked by the skin reader and listed in content/skins/README.md) and its painter.
/// Built once; read-only afterwards, so every runtime may share it.
/// </summary>
public static partial class TextureRecipes
{
    private static readonly Dictionary<string, TextureRecipe> Recipes = new(StringComparer.Ordinal);

    static TextureRecipes()
    {
        AddPatterns();
        AddSports();
        AddFood();
        AddPlanets();
        AddMaterials();
        AddCanLabels();
        AddTiles();
    }

    public static IEnumerable<TextureRecipe> All => Recipes.Values;

    public static TextureRecipe? Find(string name) => Recipes.GetValueOrDefault(name);

    private static void Add(TextureRecipe recipe) => Recipes.Add(recipe.Name, recipe);
}
