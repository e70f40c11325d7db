/*
 * Runs the chosen benchmarks in order of type name, prints their figures, and exits with 1 if any
 * missed its target.
 */
using Kiv.Bench;

bool anyMissed = false;
foreach (Type type in typeof(IBenchmark).Assembly.GetTypes().Where(IsBenchmark).OrderBy(type => type.Name))
{
    var benchmark = (IBenchmark)Activator.CreateInstance(type)!;
    bool named = args.Any(name => type.Name.Contains(name, StringComparison.OrdinalIgnoreCase));
    // With arguments, a type runs if its name contains one of them, whatever the case. Without,
    // the long ones are skipped.
    if (args.Length > 0 ? !named : benchmark.IsLong)
    {
        continue;
    }

    Console.WriteLine(type.Name);
    StaticState.Reset();
    foreach (Figure figure in benchmark.Run())
    {
        Console.WriteLine(figure);
        anyMissed |= !figure.Met;
    }
}

StaticState.Reset();
return anyMissed ? 1 : 0;

static bool IsBenchmark(Type type) => type.IsAssignableTo(typeof(IBenchmark)) && !type.IsAbstract;
