namespace PulseRoad.ContentTool.Music;

/// <summary>Turns a recipe into its arrangement; cheap (no audio), so charts can be made without rendering.</summary>
public static class Composer
{
    /// <summary>The arrangement of a recipe; throws <see cref="ArgumentException"/> when the recipe cannot be composed.</summary>
    public static Composition Compose(SongRecipe recipe)
    {
        var problems = recipe.StructuralProblems().ToList();
        if (problems.Count > 0) throw new ArgumentException(string.Join("; ", problems), nameof(recipe));
        return new Arranger(recipe, StyleCatalog.Get(recipe.Style)).Arrange();
    }
}
