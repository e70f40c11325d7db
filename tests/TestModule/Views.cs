namespace Probe;

public class Binder : BehaviourBinder
{
    public int Saved = 1;

    public override void Update() => Echo.Again(Update);

    public override void OnBecameVisible() => Echo.Again(OnBecameVisible);

    public override void OnBecameInvisible() => Echo.Again(OnBecameInvisible);
}

public class Window : ViewBinder
{
    public override void OnDestroy() => Echo.Again(base.OnDestroy);
}

public class PlainWindow : ViewBinder;

public class Panel(SceneObject owner) : GameView(owner)
{
    public override void BindUI() => Echo.Again(BindUI);

    public override void BindSingleUI(SceneObject obj) => Calls.Note(obj.Name);

    public override void Start() => Echo.Again(Start);
}
