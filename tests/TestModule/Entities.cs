/*
 * Supplies module types whose methods report that they ran, each report published by Calls as a
 * "called" event with its text. Quiet fills in component methods that a subclass can then leave
 * out, and Ticker builds on it. Echo, Creature and Row report through Echo.Again, which can also
 * call a method again from inside itself. The other types cover explicit interface members, a
 * look-alike interface and clashing names.
 */
namespace Probe;

/// <summary>Tells a test which of the module's methods ran.</summary>
public static class Calls
{
    public static void Note(string call) => CrossCtxEvtManager.PubEvt("called", call);

    /// <summary>Hands the host's services callbacks that are bound to no object, so that only unloading ends them.</summary>
    public static void KeepCalling()
    {
        Tweens.Float(0, 1, 1000, _ => Note("value"));
        Tweens.Call(0.1f, () => Note("end"));
        Tweens.Sequence().Then(Tweens.Call(0.1f, () => Note("sequence")));
        RzTimer.In(0.1f, () => Note("timer"));
        GameEvtMgr.AddEvtListener("ping", _ => Note("listener"));
    }
}

public abstract class Quiet<T> : ComponentLikeEntity
{
    protected Quiet() => needUpdate = true;

    public override void Start() { }

    public override void OnDestroy() { }

    public override void LateUpdate() => Calls.Note($"Quiet<{typeof(T).Name}>.LateUpdate");
}

public class Ticker : Quiet<int>
{
    public int Ticks;

    public override void Update() => Ticks++;

    public override void LateUpdate()
    {
        Calls.Note("Ticker.LateUpdate");
        base.LateUpdate();
    }

    public override string ToString() => "Own.Text";

    /// <summary>
    /// The two overloads differ only in parameter type: with Ticks at 2, Describe(3) gives "number
    /// 5" but Describe("3") gives "text 32".
    /// </summary>
    private string Describe(int number) => $"number {number + Ticks}";

    private string Describe(string text) => $"text {text + Ticks}";
}

/// <summary>Every guarded override calls itself again, which only the adaptor's guard can end.</summary>
public class Echo : ComponentLikeEntity
{
    private int m_starts;

    public override void OnEnable() => Again(OnEnable);

    /// <summary>
    /// Passes itself on only the first time, so even without a guard it ends after two notes, with
    /// m_starts at 2.
    /// </summary>
    public override void Start() => Again(m_starts++ == 0 ? Start : null);

    public override void Update() => Again(Update);

    public override void OnDisable() => Again(OnDisable);

    public override void OnDestroy() => Again(null);

    public override void LateUpdate() => Again(LateUpdate);

    public override void FixedUpdate()
    {
        Again(FixedUpdate);
        // Reached only once the nested call has come back, so a guard around this override is left
        // by an exception, not a return.
        throw new NotSupportedException();
    }

    /// <summary>
    /// The compiler fills in name with the calling member, so Again(null) in Death notes "Death".
    /// </summary>
    internal static void Again(Action? call, [System.Runtime.CompilerServices.CallerMemberName] string name = "")
    {
        Calls.Note(name);
        call?.Invoke();
    }
}

public class Creature : BaseCreature, IRecable
{
    public override void Update() => Echo.Again(Update);

    public override void RemoveSelf() => Echo.Again(null);

    public override void KillSelf() => Echo.Again(null);

    public override void Death() => Echo.Again(null);

    public override void Rec() => Echo.Again(null);

    /// <summary>
    /// Not an override, as it lacks skillType: a choice of HandleDamage by name alone could land
    /// here.
    /// </summary>
    public void HandleDamage(double damage, string desc, IAttackable? attack, EnumDamageType damageType) => Calls.Note("the wrong overload");

    public override void HandleDamage(double damage, string desc, IAttackable? attack, EnumDamageType damageType, int skillType) =>
        Calls.Note($"{damage} {desc} {attack} {damageType} {skillType}");
}

public class Row : IConfig
{
    public int Id { get; set; }

    public void JustForCahche() => Echo.Again(null);
}

public class ExplicitRow : IConfig
{
    void IConfig.JustForCahche() => Calls.Note("explicit");
}

/// <summary>Shaped like one of the host's roles, which a test makes the loner claim.</summary>
public interface IRecovering
{
    float RecCDTime { get; set; }

    void Rec();
}

public class Loner : IRecovering
{
    public float RecCDTime { get; set; }

    public void Rec() => Calls.Note("Rec");
}

/// <summary>Derives from nothing, for the adaptors that stand beside their module object.</summary>
public class Countdown
{
    private float m_left = 3;

    public float Current => m_left;

    /// <summary>
    /// Counts down before comparing, so from 3 it returns true at 2 and 1, then false from 0 on.
    /// </summary>
    public bool MoveNext() => --m_left > 0;

    public string Tag() => "no number";

    public System.Collections.IEnumerator GetEnumerator() => new[] { 7 }.GetEnumerator();

    /// <summary>
    /// Hides object's static Equals and compares by text, so 1 and "1" count as equal.
    /// </summary>
    public new bool Equals(object first, object second) => $"{first}" == $"{second}";
}
