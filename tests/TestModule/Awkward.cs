/*
 * Exercises ways in which a class can take on the host's IConfig or component roles: as a record
 * or a struct, through explicit, repeated or default interface members, and with base calls made
 * from closures, iterators and async methods. Each body reports a string through Calls.Note, so
 * the strings and their order show which bodies ran. Changing a text, a base type or an order of
 * calls changes that evidence.
 */
using System.Collections;
using static Probe.Calls;

namespace Probe.Awkward;

// Each class is written in a way that the compiler turns into something the rebase could trip over.

public record Record(int Id = 1) : IConfig
{
    public void JustForCahche() => Note($"{this with { Id = 2 }} {this == this with { }}");
}

public record DerivedRecord(UILayer Layer = UILayer.HighLayer) : Record(7);

public struct Value : IConfig
{
    public readonly void JustForCahche() => Note("value");
}

public class BothWays : IConfig
{
    public void JustForCahche() => Note("public");

    void IConfig.JustForCahche()
    {
        Note("explicit");
        // Binds to the public method, so it does not recurse: a call through IConfig notes
        // "explicit", then "public".
        JustForCahche();
    }
}

/// <summary>
/// Naming IConfig again maps the interface call to the method below; without it ExplicitRow's body
/// would still answer with "explicit".
/// </summary>
public class Reimplemented : ExplicitRow, IConfig
{
    public void JustForCahche() => Note("again");
}

public class ExplicitOverPublic : Row, IConfig
{
    void IConfig.JustForCahche()
    {
        Note("explicit");
        JustForCahche();
    }
}

public interface IRowWithDefault : IConfig
{
    void IConfig.JustForCahche() => Note("default");
}

public class Defaulted : IRowWithDefault;

public class ListRow : List<int>, IConfig
{
    public void JustForCahche() => Note("list");
}

public interface IStartable
{
    void Start();
}

public class ManyRoles : Quiet<Record>, IComponentLike, IStartable, IConfig
{
    public override void Start() => Note("Start");

    public override void Update()
    {
        ((IStartable)this).Start();
        ((IComponentLike)this).LateUpdate();
        ((IConfig)this).JustForCahche();
    }

    public void JustForCahche() => Note("row");
}

public abstract class Demanding<T> : Quiet<List<T>>
{
    public abstract override void Update();

    public sealed override void LateUpdate() => Note(typeof(T).Name);
}

public class Deferring : Demanding<byte>
{
    public override void Update()
    {
        Action closure = () => base.LateUpdate();
        closure();
        // An iterator's body does not start before the first MoveNext.
        Steps().MoveNext();
        _ = Later();
    }

    private IEnumerator Steps()
    {
        base.LateUpdate();
        yield break;
    }

    private async Task Later()
    {
        // The task is already complete, so the base call runs before Update returns.
        await Task.CompletedTask;
        base.LateUpdate();
    }
}

public class Budding : Quiet<int>
{
    private int m_generation;

    public override void Update()
    {
        Note($"generation {m_generation}");
        if (m_generation == 0)
        {
            var bud = (Budding)MemberwiseClone();
            // Only the copy advances, so one Update on a fresh object notes "generation 0", then
            // "generation 1", and stops.
            bud.m_generation++;
            bud.Update();
        }
    }
}

public class Overloading() : Panel(new SceneObject("Owner"))
{
    public virtual void BindSingleUI(int slot) => Note("the wrong overload");
}

/// <summary>Uses a host member through a generic type made of its own type variable, which binds only where it is called.</summary>
public class Shared<T> : IConfig
    where T : class
{
    public void JustForCahche() => Note(Singleton<T>.Instance.GetType().Name);
}
