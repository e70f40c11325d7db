/*
 * Supplies view and binder subclasses whose overrides only report being called, either by passing
 * a delegate to Echo.Again or by giving a string to Calls.Note.
 */
namespace Probe;

public class Binder : BehaviourBinder
{
    public int Saved = 1;

    /// <summary>
    /// The method group binds virtually, so the delegate targets this override, not the inherited
    /// version; invoking it re-enters this method.
    /// </summary>
    public override void Update() => Echo.Again(Update);

    public override void OnBecameVisible() => Echo.Again(OnBecameVisible);

    public override void OnBecameInvisible() => Echo.Again(OnBecameInvisible);
}

public class Window : ViewBinder
{
    /// <summary>
    /// Going through base makes the delegate target the inherited OnDestroy, so invoking it does
    /// not re-enter this override.
    /// </summary>
    public override void OnDestroy() => Echo.Again(base.OnDestroy);
}

public class PlainWindow : ViewBinder;

/// <summary>Overrides what its adaptor does not forward, which the host goes on doing itself.</summary>
public class BusyWindow : ViewBinder, IWatchesVisibility
{
    public void OnVisibilityChanged(bool isVisible) => Calls.Note("OnVisibilityChanged");

    /// <summary>
    /// The base version is not called, and the noted name is a literal that a rename would leave
    /// behind.
    /// </summary>
    public override void Start() => Calls.Note("Start");

    public override void Update() => Calls.Note("Update");

    public override void FixedUpdate() => Calls.Note("FixedUpdate");

    public override void LateUpdate() => Calls.Note("LateUpdate");

    public override void OnBecameVisible() => Calls.Note("OnBecameVisible");

    public override void OnBecameInvisible() => Calls.Note("OnBecameInvisible");

    protected override void OnEnabled() => Calls.Note("OnEnabled");

    protected override void OnMessage(string message, object? argument) => Calls.Note("OnMessage");
}

public class Panel(SceneObject owner) : GameView(owner)
{
    public override void BindUI() => Echo.Again(BindUI);

    /// <summary>
    /// Notes the object's name instead of the method's, so binding one named "Row" records "Row".
    /// </summary>
    public override void BindSingleUI(SceneObject obj) => Calls.Note(obj.Name);

    public override void Start() => Echo.Again(Start);
}
