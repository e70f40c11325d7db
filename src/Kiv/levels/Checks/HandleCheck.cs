using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Kiv;

/// <summary>The questions that a handle asks about its own set-up. Each failed one becomes a finding that names the field.</summary>
internal sealed class HandleCheck(IReadOnlyList<SceneObject> scene, StepInfoList step, Action<string> found)
{
    public StepInfoList Step => step;

    /// <summary>Every component of a kind in the level's scene, hidden or not.</summary>
    public IEnumerable<T> AllInLevel<T>() where T : SceneComponent => scene.SelectMany(root => root.GetAllBelow<T>(includeInactive: true));

    public bool That(bool holds, string fault)
    {
        if (!holds)
        {
            found(fault);
        }

        return holds;
    }

    public bool Present([NotNullWhen(true)] EngineObject? part, [CallerArgumentExpression(nameof(part))] string name = "") =>
        That(part.Exists(), $"{name} is missing");

    public void Has<T>(Transform? part, string name) where T : SceneComponent
    {
        if (Present(part, name))
        {
            That(part.Owner.Get<T>() is not null, $"{name} \"{part.Owner.Name}\" has no {typeof(T).Name}");
        }
    }

    /// <summary>A ray picks the object that carries the collider, so one on a child does not do.</summary>
    public void Pickable(Transform? part, [CallerArgumentExpression(nameof(part))] string name = "") => Has<Collider>(part, name);

    /// <summary>Requires at least one entry, and checks each under its name.</summary>
    public void Each<T>(List<T> parts, Action<T?, string> checkPart, [CallerArgumentExpression(nameof(parts))] string name = "")
    {
        That(parts.Count > 0, $"{name} is empty");
        for (int index = 0; index < parts.Count; index++)
        {
            checkPart(parts[index], $"{name}[{index}]");
        }
    }
}
