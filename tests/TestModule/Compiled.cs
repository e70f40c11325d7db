using System.Linq.Expressions;

namespace Probe;

/// <summary>Callbacks compiled from expressions at run time, as a mapper or a fast accessor makes them, handed to the host.</summary>
public static class Compiled
{
    public static void Tick() => Calls.Note("compiled");

    public static void Repeat() => RzTimer.In(0.01f, Call(), 0);

    public static Action Call() => Expression.Lambda<Action>(Expression.Call(typeof(Compiled).GetMethod(nameof(Tick))!)).Compile();
}
