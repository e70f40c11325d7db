namespace Kiv.Engine;

/// <summary>
/// The services that keep what code hands them beyond any scene, each with the sweep that takes such things out again, so that an
/// assembly can be let go by one call however many services it used.
/// </summary>
/// <remarks>
/// A service registers from the static constructor of the class that declares what it keeps, beside those members. A service whose
/// class never ran holds nothing, so nothing is missed by registering that late.
/// </remarks>
public static class Leftovers
{
    private static readonly List<Registration> s_registrations = [];

    /// <summary>The members that each sweep looks after, by the class that declares them (or a base of it); null for all of them.</summary>
    public static IReadOnlyList<(Type Keeper, IReadOnlyList<string>? Members)> Registered
    {
        get
        {
            lock (s_registrations)
            {
                return [.. s_registrations.Select(registration => (registration.Keeper, registration.Members))];
            }
        }
    }

    /// <param name="keeper">The class whose members the sweep covers; members of its subclasses may be named too.</param>
    /// <param name="members">The fields, properties and events that keep what was handed over.</param>
    /// <param name="sweep">Takes out what belongs to the code being let go and keeps the rest.</param>
    public static void Register(Type keeper, IReadOnlyList<string> members, Action<CodeOwnership> sweep) =>
        Add(new(keeper, members, sweep));

    /// <summary>For a class whose objects keep callbacks in any number of fields: the sweep covers every one of its members.</summary>
    /// <param name="sweep">Hands each object of the class that is still in use to <see cref="CodeOwnership.TakeOutOf"/>.</param>
    public static void Register(Type keeper, Action<CodeOwnership> sweep) => Add(new(keeper, null, sweep));

    /// <summary>Runs every sweep. One that fails is logged, and the others still run.</summary>
    public static void Sweep(CodeOwnership ownership)
    {
        Registration[] registrations;
        lock (s_registrations)
        {
            // Code may register a sweep of its own, which goes with it before it can run.
            s_registrations.RemoveAll(registration => ownership.Owns(registration.Sweep) || ownership.Owns(registration.Keeper));
            registrations = [.. s_registrations];
        }

        ownership.LeaveAlone(registrations.Select(registration => registration.Keeper));

        foreach (Registration registration in registrations)
        {
            try
            {
                ownership.Service = registration.Keeper;
                registration.Sweep(ownership);
            }
            catch (Exception exception)
            {
                CallbackFaults.Report($"The sweep of {registration.Keeper.FullName}", exception, "the other sweeps still run");
            }
        }

        ownership.Service = null;
    }

    private static void Add(Registration registration)
    {
        lock (s_registrations)
        {
            s_registrations.Add(registration);
        }
    }

    private sealed record Registration(Type Keeper, IReadOnlyList<string>? Members, Action<CodeOwnership> Sweep);
}
