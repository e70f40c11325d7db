namespace Kiv.Engine;

/// <summary>One of the engine's ways of colouring a surface. Content refers to it by name.</summary>
public sealed class Shader
{
    private Shader(string name) => Name = name;

    /// <summary>Shaded by the key light and the sky, and shadowed.</summary>
    public static Shader Lit { get; } = new("Lit");

    /// <summary>Colour times texture, whatever the light.</summary>
    public static Shader Unlit { get; } = new("Unlit");

    /// <summary>Like <see cref="Unlit"/>, and always blended.</summary>
    public static Shader Ui { get; } = new("UI/Default");

    /// <summary>Like <see cref="Ui"/>, with the colour drained.</summary>
    public static Shader UiGrey { get; } = new("UI/Default Grey");

    public static IReadOnlyList<Shader> All { get; } = [Lit, Unlit, Ui, UiGrey];

    public string Name { get; }

    public static Shader? Find(string? name) => All.FirstOrDefault(shader => shader.Name == name);

    public override string ToString() => Name;
}
