using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kiv.Tests;

/// <summary>
/// Finds every place of the framework and the engine that keeps callbacks beyond a reload: static fields, properties and events of
/// a delegate type or of a collection of delegates, and such members of the classes whose objects outlive a reload. Each must be
/// swept when a module is let go, or be excepted here with its reason.
/// </summary>
public class SweepGuardTests
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<string, string> s_exceptions = new()
    {
        ["Kiv.Engine.Leftovers+Registration.Sweep"] = "the registry drops the sweeps of the code being let go before it runs the rest",
        ["Kiv.HotfixApp.Disposing"] = "raised as its own module is let go, and dropped with the host that carries it",
        ["Kiv.ObjectPool`1.m_factoryFunc"] = "a pool lives as long as whoever made it; the pool manager's have its own factories",
        ["Kiv.NativeCallbacks.s_kept"] = "the host's own C callbacks, kept from collection while the library holds their addresses",
        ["Kiv.Engine.SavedMember.Get"] = "made for one component class and kept in a weak table by that class, so it goes with the class",
        ["Kiv.Engine.SavedMember.Set"] = "made for one component class and kept in a weak table by that class, so it goes with the class",
        ["Kiv.Engine.AssetFormats.s_decoders"] = "the engine's own decoders, fixed at class set-up and out of reach",
        ["Kiv.Engine.PlainValues.s_forms"] = "the engine's own readers, fixed at class set-up and out of reach",
        ["Kiv.IncomingArchive.FreeSpaceOf"] = "internal, so out of a module's reach; only the tests set it, and the reset puts it back",
        ["Kiv.InstallPlan.NameComparerOf"] = "internal, so out of a module's reach; only the tests set it, and the reset puts it back",
    };

    private static IEnumerable<Type> HostTypes => typeof(Log).Assembly.GetTypes().Concat(typeof(SceneObject).Assembly.GetTypes());

    [Fact]
    public void EveryPlaceThatKeepsCallbacksBeyondAReloadIsSweptOrExceptedWithItsReason()
    {
        Assert.Equal("", string.Join("\n", Unswept(HostTypes, s_exceptions.Keys)));

        // An exception that names nothing the guard finds has outlived its reason.
        Assert.Empty(s_exceptions.Keys.Except(Unswept(HostTypes, [])));
    }

    [Fact]
    public void APlaceAddedWithoutASweepIsNamed()
    {
        string longLived = typeof(Fixture.LongLived).FullName!, unswept = typeof(Fixture.Unswept).FullName!;
        Assert.Equal(
            [$"{longLived}.Callback", $"{unswept}.Hook", $"{unswept}.Hooks"],
            Unswept(typeof(Fixture).GetNestedTypes(), []).Order(StringComparer.Ordinal));
    }

    /// <summary>The members that keep callbacks beyond a reload, with neither a sweep nor an exception, by their full names.</summary>
    internal static List<string> Unswept(IEnumerable<Type> types, IEnumerable<string> excepted)
    {
        Type[] own = [.. types.Where(type => !IsGenerated(type))];

        // A service registers its sweep at its class's set-up, which must therefore have run.
        foreach (Type type in own.Where(type => type.TypeInitializer is not null && !type.ContainsGenericParameters))
        {
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        }

        IReadOnlyList<(Type Keeper, IReadOnlyList<string>? Members)> swept = Leftovers.Registered;
        HashSet<Type> outliving = OutlivingTypes(own, swept.Select(registration => registration.Keeper));
        bool IsSwept(FieldInfo field) => swept.Any(registration =>
            IsKindOf(field.DeclaringType!, registration.Keeper) && registration.Members?.Contains(MemberName(field)) != false);

        return
        [
            .. from type in own
               from field in type.GetFields(Declared | BindingFlags.Static).Concat(
                   outliving.Contains(type) ? type.GetFields(Declared | BindingFlags.Instance) : [])
               where CodeOwnership.KeepsCallbacks(field.FieldType) && !IsSwept(field) && !IsFixedAtSetUp(field)
               let name = $"{type.FullName}.{MemberName(field)}"
               where !excepted.Contains(name)
               select name,
        ];
    }

    /// <summary>
    /// The classes whose objects a static field can reach, through fields of fields, and those that run beyond any scene: the
    /// persistent singletons, and the keepers that register a sweep. Scene objects and components go with their scenes.
    /// </summary>
    private static HashSet<Type> OutlivingTypes(Type[] own, IEnumerable<Type> keepers)
    {
        HashSet<Type> outliving = [];
        Queue<Type> pending = [];
        void Reach(Type type)
        {
            if (type.HasElementType)
            {
                Reach(type.GetElementType()!);
                return;
            }

            if (type.IsConstructedGenericType)
            {
                Array.ForEach(type.GenericTypeArguments, Reach);
                type = type.GetGenericTypeDefinition();
            }

            bool isScenes = type.IsAssignableTo(typeof(EngineObject)) && !IsPersistent(type);
            if (own.Contains(type) && !isScenes && !type.IsAssignableTo(typeof(Delegate)) && outliving.Add(type))
            {
                pending.Enqueue(type);
                foreach (Type kind in own.Where(kind => kind != type && IsKindOf(kind, type)))
                {
                    Reach(kind);
                }
            }
        }

        foreach (Type type in own)
        {
            Array.ForEach(type.GetFields(Declared | BindingFlags.Static), field => Reach(field.FieldType));
            if (IsPersistent(type))
            {
                Reach(type);
            }
        }

        foreach (Type keeper in keepers)
        {
            Reach(keeper);
        }

        while (pending.TryDequeue(out Type? type))
        {
            Array.ForEach(type.GetFields(Declared | BindingFlags.Instance), field => Reach(field.FieldType));
        }

        return outliving;
    }

    /// <summary>A static read-only delegate is the one that its class made at its set-up: nothing else can put one there.</summary>
    private static bool IsFixedAtSetUp(FieldInfo field) =>
        field.IsStatic && field.IsInitOnly && field.FieldType.IsAssignableTo(typeof(Delegate));

    private static bool IsPersistent(Type type) =>
        type == typeof(RzTimer) || Bases(type).Any(level =>
            level.IsConstructedGenericType && level.GetGenericTypeDefinition() is var generic
            && (generic == typeof(Singleton<>) || generic == typeof(SingletonComponentNoDestroy<>)
                || generic == typeof(SingletonComponentAutoCreateNoDestroy<>)));

    private static bool IsKindOf(Type type, Type kind) =>
        Bases(type).Any(level => level == kind || level.IsConstructedGenericType && level.GetGenericTypeDefinition() == kind)
        || kind.IsInterface
            && type.GetInterfaces().Any(face => face == kind || face.IsConstructedGenericType && face.GetGenericTypeDefinition() == kind);

    private static IEnumerable<Type> Bases(Type type)
    {
        for (Type? level = type; level is not null; level = level.BaseType)
        {
            yield return level;
        }
    }

    /// <summary>The property, event or parameter that a field stands for, or the field's own name.</summary>
    private static string MemberName(FieldInfo field) => field.Name switch
    {
        ['<', .. var rest] when rest.IndexOf('>') is > 0 and int end => rest[..end],
        var name => name,
    };

    private static bool IsGenerated(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.DeclaringType is { } outer && IsGenerated(outer);

    /// <summary>Classes that stand for the ways in which a new place could keep callbacks.</summary>
    public static class Fixture
    {
        public static class Unswept
        {
            public static Action? Hook { get; set; }

            public static List<Func<int>> Hooks { get; } = [];
        }

        /// <summary>Outlives a reload because a static field holds one.</summary>
        public sealed class LongLived
        {
            public static readonly LongLived Current = new();

            public Action? Callback { get; set; }
        }

        public static class Swept
        {
            static Swept() => Leftovers.Register(typeof(Swept), [nameof(Hook)], ownership => Hook = ownership.Without(Hook));

            public static event Action? Hook;
        }
    }
}
