namespace Kiv.Packer;

/// <summary>All of a surface's look but its colour. Pieces of one finish are drawn together, whatever their colours.</summary>
internal sealed record Finish(float Gloss, float Metal, Vector3 Glow, bool IsUnlit, bool IsTransparent, string? Texture);

/// <summary>The look of a piece. The colour is sRGB and ends up in the vertices.</summary>
internal sealed record Paint(Vector4 Color, Finish Finish)
{
    public static Paint Plain { get; } = new(Vector4.One, new Finish(0.55f, 0, Vector3.Zero, false, false, null));

    /// <summary>Reads a colour, the name of a known paint, or a paint written out in full.</summary>
    public static Paint Read(Recipe recipe, IReadOnlyDictionary<string, Paint> known)
    {
        if (recipe.IsText)
        {
            return recipe.Text.StartsWith('#')
                ? new Paint(recipe.Color, Plain.Finish with { IsTransparent = recipe.Color.W < 1 })
                : known.GetValueOrDefault(recipe.Text) ?? throw recipe.Mistake($"no paint is named \"{recipe.Text}\"; {Choices(known)}");
        }

        recipe.Allowing("color", "gloss", "metal", "glow", "unlit", "transparent", "texture");
        var (color, finish) = recipe["color"] is { } basis ? Read(basis, known) : Plain;
        return new Paint(color, new Finish(
            recipe["gloss"]?.Between(0, 1) ?? finish.Gloss,
            recipe["metal"]?.Between(0, 1) ?? finish.Metal,
            recipe["glow"]?.Color.AsVector3() ?? finish.Glow,
            recipe["unlit"]?.Flag ?? finish.IsUnlit,
            recipe["transparent"]?.Flag ?? finish.IsTransparent,
            recipe["texture"]?.File.Path ?? finish.Texture));
    }

    private static string Choices(IReadOnlyDictionary<string, Paint> known) =>
        known.Count == 0 ? "give the shape a \"palette\", or write \"#rrggbb\"" : $"there are {string.Join(", ", known.Keys)}";
}
