using System.Collections.Concurrent;
using System.Reflection;

namespace Kiv.Engine;

/// <summary>The component classes that content may name: the engine's own, and those of the assemblies that a driver includes.</summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> s_byName = [];
    private static readonly HashSet<Assembly> s_included = [];

    static ComponentTypes()
    {
        Include(typeof(ComponentTypes).Assembly);
        Leftovers.Register(typeof(ComponentTypes), [nameof(s_byName)], ownership => Exclude(ownership.Assembly));
    }

    public static void Include(Assembly assembly)
    {
        lock (s_included)
        {
            // Counted as included only once its classes have all been read, so that a failure is met again by the next caller.
            foreach (Type type in s_included.Contains(assembly) ? [] : assembly.GetTypes())
            {
                if (type.IsSubclassOf(typeof(SceneComponent)) && !type.IsAbstract && !type.IsAssignableTo(typeof(Transform)))
                {
                    s_byName.TryAdd(type.Name, type);
                }
            }

            s_included.Add(assembly);
        }
    }

    /// <summary>Forgets an assembly's classes, so that content can no longer name them and the assembly can be unloaded.</summary>
    public static void Exclude(Assembly assembly)
    {
        lock (s_included)
        {
            s_included.Remove(assembly);
            foreach ((string name, Type type) in s_byName)
            {
                if (type.Assembly == assembly)
                {
                    s_byName.TryRemove(name, out _);
                }
            }
        }
    }

    public static Type? Find(string name) => s_byName.GetValueOrDefault(name);

    /// <summary>The known name that shares the most pairs of letters with a misspelt one.</summary>
    internal static string NearestName(string misspelt) => Spelling.Nearest(misspelt, s_byName.Keys.Order(StringComparer.Ordinal))!;
}
