/*
 * Copying takes two passes over one map from each source object and component to its twin. The
 * first pass walks the tree from the top, building the twin objects, their placement and bare
 * components, and filling the map. The second copies the saved members of the components, swapping
 * each reference found in the map for its twin. The map must be complete before the second pass,
 * since a component may refer to an object further down the tree.
 */
using System.Collections;

namespace Kiv.Engine;

/// <summary>Copies a tree of objects. References that point inside the tree are turned to the copies; all others are shared.</summary>
internal sealed class TreeCopy
{
    private readonly Dictionary<EngineObject, EngineObject> m_twins = [];

    /// <summary>The copy lies outside any scene, so that it is complete before its first handler runs.</summary>
    public static SceneObject Of(SceneObject original)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"{original.Name} cannot be copied: it has been destroyed.");
        }

        var job = new TreeCopy();
        SceneObject copy = job.CopyObject(original, null);
        foreach ((EngineObject source, EngineObject twin) in job.m_twins)
        {
            // The map holds scene objects too, and transforms got their placement in the first
            // pass, so both are passed over.
            if (source is SceneComponent and not Transform)
            {
                job.CopyMembers(source, twin);
            }
        }

        return copy;
    }

    private static void CopyPlacement(Transform source, Transform twin)
    {
        (twin.LocalPosition, twin.LocalRotation, twin.LocalScale) = (source.LocalPosition, source.LocalRotation, source.LocalScale);
        if (source is RectangleTransform from && twin is RectangleTransform to)
        {
            (to.AnchorMin, to.AnchorMax, to.Pivot) = (from.AnchorMin, from.AnchorMax, from.Pivot);
            (to.AnchoredPosition, to.Size) = (from.AnchoredPosition, from.Size);
        }
    }

    private SceneObject CopyObject(SceneObject source, Transform? parent)
    {
        var twin = SceneObject.NewTemplate(source.Name, source.Rectangle is not null);
        (twin.Active, twin.Tag, twin.Layer) = (source.Active, source.Tag, source.Layer);
        // With neither parent nor scene the top twin stays inactive, and so does all below it;
        // adding components therefore wakes nothing.
        twin.Transform.Link(parent, null);
        CopyPlacement(source.Transform, twin.Transform);
        m_twins[source] = twin;
        foreach (SceneComponent component in source.Components)
        {
            // The twin was made with its transform, and Add throws for a transform type, so that
            // one is only mapped.
            m_twins[component] = component is Transform ? twin.Transform : twin.Add(component.GetType());
        }

        foreach (Transform child in source.Transform.Children)
        {
            CopyObject(child.Owner, twin.Transform);
        }

        return twin;
    }

    private object CopyMembers(object source, object twin)
    {
        foreach (SavedMember member in SavedMember.Of(source.GetType()))
        {
            member.Set(twin, CopyValue(member.Get(source)));
        }

        return twin;
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case EngineObject thing:
                // An object outside the tree has no entry and comes back itself: a component's
                // link to its own child is turned, one to a shared texture is kept.
                return m_twins.GetValueOrDefault(thing, thing);
            case IList list:
                // Elements go through the same choice, so a list of components inside the tree
                // becomes a new list of their twins.
                IList listTwin = SavedMember.NewList(list.GetType(), list.Count);
                for (int i = 0; i < list.Count; i++)
                {
                    listTwin[i] = CopyValue(list[i]);
                }

                return listTwin;
            case not null when !value.GetType().IsValueType && SavedMember.IsRecord(value.GetType()):
                return CopyMembers(value, Activator.CreateInstance(value.GetType(), nonPublic: true)!);
            default:
                return value;
        }
    }
}
