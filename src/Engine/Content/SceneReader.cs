using System.Text.Json;

namespace Kiv.Engine;

/// <summary>
/// Builds objects from a scene file, <c>{ "objects": [object, ...] }</c>, or a template file, which is one object:
/// <code>
/// { "name": "Lid", "active": true, "tag": "", "layer": "UI", "position": [0, 0, 0], "rotation": [0, 0, 0], "scale": 1,
///   "rect": { "anchor" or "anchorMin" and "anchorMax", "pivot", "position", "size" }  or  "rect": "fill",
///   "components": { "Type": { "field": value }, "Several": [{ }, { }] }, "children": [object, ...],
///   "template": "asset/path.template.json", "overrides": { "Child/Path": { any of these keys } } }
/// </code>
/// On a placed template, "components" changes the components that it has and adds those that it lacks. An object path starts
/// at the object that holds the field ("." is itself, "../Sibling") or, with a leading slash, at the top of the scene or the
/// root of the template. A path that ends in ".json" names a template asset.
/// </summary>
public sealed class SceneReader
{
    private static readonly string[] s_objectFields =
        ["name", "active", "tag", "layer", "position", "rotation", "scale", "rect", "components", "children", "template", "overrides"];

    private readonly ContentReader m_reader;

    // Fields are read once every object exists, so that references may point forwards.
    private readonly List<(SceneComponent Component, JsonElement Fields)> m_unfilled = [];

    private SceneReader(string file, IAssetSource? assets) => m_reader = new(file, assets);

    /// <summary>The scene's top-level objects, outside any scene until <see cref="Scenes.Open"/> takes them.</summary>
    public static IReadOnlyList<SceneObject> ReadScene(ReadOnlyMemory<byte> json, string file, IAssetSource? assets = null)
    {
        var job = new SceneReader(file, assets);
        using JsonDocument document = job.m_reader.Parse(json);

        // A stand-in parent lets paths pass through the top of the scene.
        Transform top = SceneObject.NewTemplate("").Transform;
        foreach (JsonProperty entry in job.m_reader.Members(document.RootElement, ""))
        {
            job.ReadChildren(entry.Name == "objects" ? entry.Value : throw job.m_reader.Mistake(entry.Name, "expected \"objects\""), top);
        }

        job.FillComponents(top);
        SceneObject[] roots = [.. top.Children.Select(child => child.Owner)];
        Array.ForEach(roots, root => root.Transform.Unlink());
        return roots;
    }

    public static SceneObject ReadTemplate(ReadOnlyMemory<byte> json, string file, IAssetSource? assets = null)
    {
        var job = new SceneReader(file, assets);
        using JsonDocument document = job.m_reader.Parse(json);
        SceneObject root = job.ReadObject(document.RootElement, null, Path.GetFileName(file).Split('.')[0]);
        job.FillComponents(root.Transform);
        return root;
    }

    private static string PlaceOf(SceneObject target, string key) =>
        target.Path.TrimStart('/') is { Length: > 0 } path ? $"{path} > {key}" : key;

    /// <summary>Tells what there is at the last object that the path reaches.</summary>
    private static string NoObjectAt(string path, Transform start)
    {
        Transform reached = start;
        foreach (string name in path.Split('/'))
        {
            if (reached.Find(name) is not { } next)
            {
                break;
            }

            reached = next;
        }

        string holder = reached.Owner.Name is "" ? "the scene" : reached.Owner.Name;
        string held = reached.Children.Count == 0 ? "no children" : string.Join(", ", reached.Children.Select(child => child.Owner.Name));
        return $"no object at \"{path}\"; {holder} has {held}";
    }

    private void ReadChildren(JsonElement json, Transform parent)
    {
        foreach (JsonElement child in m_reader.Items(json, PlaceOf(parent.Owner, "children")))
        {
            ReadObject(child, parent, $"#{parent.Children.Count}");
        }
    }

    private SceneObject ReadObject(JsonElement json, Transform? parent, string fallbackName)
    {
        string place = parent is null ? "" : PlaceOf(parent.Owner, fallbackName);
        m_reader.Members(json, place);
        SceneObject target = json.TryGetProperty("template", out JsonElement template)
            ? TreeCopy.Of(m_reader.Value<SceneObject>(template, $"{place}.template"))
            : SceneObject.NewTemplate(fallbackName, rectangle: json.TryGetProperty("rect", out _) || parent is RectangleTransform);
        if (json.TryGetProperty("name", out JsonElement name))
        {
            target.Name = m_reader.Value<string>(name, $"{place}.name");
        }

        target.Transform.Link(parent, null);
        if (template.ValueKind == JsonValueKind.Undefined)
        {
            target.Layer = parent?.Owner.Layer ?? Layers.Default;
        }

        Apply(json, target);
        return target;
    }

    private void Apply(JsonElement json, SceneObject target)
    {
        // Children come last wherever they are written: they inherit the layer, and handlers run parents first.
        foreach (JsonProperty entry in m_reader.Members(json, PlaceOf(target, "overrides")).OrderBy(entry => entry.Name == "children"))
        {
            (JsonElement value, string place) = (entry.Value, PlaceOf(target, entry.Name));
            switch (entry.Name)
            {
                case "template": break;
                case "name": target.Name = m_reader.Value<string>(value, place); break;
                case "active": target.Active = m_reader.Value<bool>(value, place); break;
                case "tag": target.Tag = m_reader.Value<string>(value, place); break;
                case "layer": target.Layer = ReadLayer(value, place); break;
                case "position": target.Transform.LocalPosition = m_reader.Value<Vector3>(value, place); break;
                case "rotation": target.Transform.LocalRotation = m_reader.Value<Quaternion>(value, place); break;
                case "scale": target.Transform.LocalScale = m_reader.Value<Vector3>(value, place); break;
                case "rect": ReadRectangle(value, target, place); break;
                case "components": ReadComponents(value, target); break;
                case "children": ReadChildren(value, target.Transform); break;
                case "overrides": ReadOverrides(value, target, place); break;
                default: throw m_reader.Mistake(place, UnknownField(entry.Name));
            }
        }
    }

    private static string UnknownField(string name) =>
        $"unknown field; the nearest is {Spelling.Nearest(name, s_objectFields)}; an object has {string.Join(", ", s_objectFields)}";

    private int ReadLayer(JsonElement json, string place) =>
        PlainValues.ReadLayer(json) is >= 0 and int layer ? layer : throw m_reader.Mistake(place, $"unknown layer {json.GetRawText()}");

    private void ReadOverrides(JsonElement json, SceneObject target, string place)
    {
        foreach (JsonProperty entry in m_reader.Members(json, place))
        {
            Transform inner = target.Transform.Find(entry.Name) ?? throw m_reader.Mistake(place, NoObjectAt(entry.Name, target.Transform));
            Apply(entry.Value, inner.Owner);
        }
    }

    private void ReadRectangle(JsonElement json, SceneObject target, string place)
    {
        RectangleTransform rectangle = target.Rectangle ?? throw m_reader.Mistake(place, "the template has no rect");
        if (json.ValueKind == JsonValueKind.String && json.ValueEquals("fill"))
        {
            rectangle.FillParent();
            return;
        }

        foreach (JsonProperty entry in m_reader.Members(json, place))
        {
            Vector2 value = m_reader.Value<Vector2>(entry.Value, $"{place}.{entry.Name}");
            switch (entry.Name)
            {
                case "anchor": rectangle.AnchorMin = rectangle.AnchorMax = value; break;
                case "anchorMin": rectangle.AnchorMin = value; break;
                case "anchorMax": rectangle.AnchorMax = value; break;
                case "pivot": rectangle.Pivot = value; break;
                case "position": rectangle.AnchoredPosition = value; break;
                case "size": rectangle.Size = value; break;
                default: throw m_reader.Mistake($"{place}.{entry.Name}", "unknown field of a rect");
            }
        }
    }

    private void ReadComponents(JsonElement json, SceneObject target)
    {
        foreach (JsonProperty entry in m_reader.Members(json, PlaceOf(target, "components")))
        {
            Type type = ComponentTypes.Find(entry.Name) ?? throw m_reader.Mistake(
                PlaceOf(target, entry.Name), $"unknown component; the nearest name is {ComponentTypes.NearestName(entry.Name)}");
            Queue<SceneComponent> present = new(target.Components.Where(component => component.GetType() == type));
            JsonElement[] each = entry.Value.ValueKind == JsonValueKind.Array ? [.. entry.Value.EnumerateArray()] : [entry.Value];
            foreach (JsonElement fields in each)
            {
                m_unfilled.Add((present.Count > 0 ? present.Dequeue() : target.Add(type), fields));
            }
        }
    }

    private void FillComponents(Transform top)
    {
        foreach ((SceneComponent component, JsonElement fields) in m_unfilled)
        {
            m_reader.FindObject = (path, place) => Follow(path, path.StartsWith('/') ? top : component.Transform, top, place);
            m_reader.Fill(component, fields, PlaceOf(component.Owner, component.GetType().Name));
        }
    }

    private SceneObject Follow(string path, Transform start, Transform top, string place)
    {
        if (start.Find(path) is { } found)
        {
            return found.Owner;
        }

        string problem = top.Find(path) is null ? NoObjectAt(path, start) : $"write \"/{path}\" to start at the top";
        throw m_reader.Mistake(place, $"dangling reference: {problem}");
    }
}
