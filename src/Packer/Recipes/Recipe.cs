using System.Text.Json;

namespace Kiv.Packer;

/// <summary>A value in a hand-written JSON recipe. It knows its own place, so every complaint names the field.</summary>
internal sealed class Recipe
{
    private static readonly JsonDocumentOptions s_options =
        new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly SourceFile m_source;
    private readonly JsonElement m_value;
    private readonly string m_field;

    private Recipe(SourceFile source, JsonElement value, string field)
    {
        m_source = source;
        m_value = value;
        m_field = field;
    }

    public bool IsList => m_value.ValueKind == JsonValueKind.Array;

    public bool IsText => m_value.ValueKind == JsonValueKind.String;

    public bool IsObject => m_value.ValueKind == JsonValueKind.Object;

    public string Text => IsText ? m_value.GetString()! : throw Mistake("expected a text in quotes");

    public bool Flag =>
        m_value.ValueKind is JsonValueKind.True or JsonValueKind.False ? m_value.GetBoolean() : throw Mistake("expected true or false");

    public float Number => m_value.ValueKind == JsonValueKind.Number && float.IsFinite(m_value.GetSingle())
        ? m_value.GetSingle()
        : throw Mistake("expected a number");

    public float Positive => Number > 0 ? Number : throw Mistake("expected a number above 0");

    public Vector2 Vector2 => new(Numbers(2, 2));

    /// <summary>The third number may be left out.</summary>
    public Vector3 Vector3 => new([.. Numbers(2, 3), 0]);

    /// <summary>"#rrggbb" or "#rrggbbaa", as sRGB shares between 0 and 1.</summary>
    public Vector4 Color =>
        Engine.Color.TryParse(Text, out var color) ? color.ToVector() : throw Mistake("expected a colour such as \"#ff8800\"");

    /// <summary>The content file that the text names.</summary>
    public SourceFile File => m_source.ReadIfAny(Text) ?? throw Mistake($"there is no file \"{Text}\"");

    /// <summary>The recipe in the file that the text names.</summary>
    public Recipe Included => Parse(File, File.Path);

    /// <summary>The items of a list. A lone value counts as a list of one.</summary>
    public IReadOnlyList<Recipe> Items =>
        IsList ? [.. m_value.EnumerateArray().Select((item, i) => new Recipe(m_source, item, $"{m_field}[{i}]"))] : [this];

    public IEnumerable<(string Name, Recipe Value)> Fields => IsObject
        ? m_value.EnumerateObject().Select(member => (member.Name, new Recipe(m_source, member.Value, FieldName(member.Name))))
        : throw Mistake("expected { ... }");

    public Recipe? this[string name] =>
        IsObject && m_value.TryGetProperty(name, out var value) ? new Recipe(m_source, value, FieldName(name)) : null;

    /// <param name="origin">Goes before every field name, for a file other than the one being packed.</param>
    public static Recipe Parse(SourceFile source, string origin = "")
    {
        try
        {
            using var document = JsonDocument.Parse(source.Text, s_options);
            return new Recipe(source, document.RootElement.Clone(), origin);
        }
        catch (JsonException error)
        {
            throw new ImportException($"{origin} line {error.LineNumber + 1}".Trim(), error.Message.Split(" LineNumber")[0]);
        }
    }

    public Recipe Need(string name) => this[name] ?? throw Mistake($"\"{name}\" is missing");

    public float Between(float least, float most) =>
        Number >= least && Number <= most ? Number : throw Mistake($"expected {least} to {most}");

    public int Count(int least, int most) => float.IsInteger(Number) ? (int)Between(least, most) : throw Mistake("expected a whole number");

    public float[] Numbers(int fewest, int most) => Items.Count >= fewest && Items.Count <= most
        ? [.. Items.Select(item => item.Number)]
        : throw Mistake(fewest == most ? $"expected {most} numbers" : $"expected {fewest} to {most} numbers");

    public float[] Sizes(int fewest, int most) => Numbers(fewest, most) is var sizes && sizes.All(size => size > 0)
        ? sizes
        : throw Mistake("expected numbers above 0");

    public string OneOf(params string[] choices) =>
        choices.Contains(Text) ? Text : throw Mistake($"expected one of {string.Join(", ", choices)}");

    /// <summary>The one field that says what kind of thing this is.</summary>
    public string KindAmong(string[] kinds) => kinds.Where(kind => this[kind] is not null).ToArray() is [var only]
        ? only
        : throw Mistake($"expected exactly one of {string.Join(", ", kinds)}");

    /// <summary>Refuses any other field, since a misspelt one would otherwise be ignored without a word.</summary>
    public Recipe Allowing(params string[] names)
    {
        if (IsObject && ContentReader.RepeatedName(m_value) is { } repeated)
        {
            throw Mistake($"\"{repeated}\" is there twice");
        }

        foreach (var (name, value) in Fields)
        {
            if (!names.Contains(name))
            {
                string nearest = Spelling.Nearest(name, names) ?? "";
                throw value.Mistake($"unknown field; the nearest is {nearest}; expected one of {string.Join(", ", names)}");
            }
        }

        return this;
    }

    public ImportException Mistake(string message) => new(m_field, message);

    private string FieldName(string name) => m_field.Length == 0 ? name : $"{m_field}.{name}";
}
