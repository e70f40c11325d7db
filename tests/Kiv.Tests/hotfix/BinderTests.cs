/*
 * Checks how a scene object drives the entities hung on it through its BehaviourBinder, and how
 * ViewBinder plays its opening animation. Tests add Hero entities to m_owner or its children,
 * advance time with Step or StepSeconds, and compare the outcome. Each Hero writes its lifecycle
 * calls into the shared m_calls list, so one list shows the order across entities and binder
 * callbacks.
 */
namespace Kiv.Tests;

public class BinderTests : EngineTest
{
    private readonly List<string> m_calls = [];
    private readonly SceneObject m_owner;

    public BinderTests() => m_owner = new SceneObject("Owner");

    [Fact]
    public void EntitiesAreStartedWhenAddedAndTickedAfterTheCallbacks()
    {
        // The initializer runs after the constructor, which sets needUpdate to true, so b ends
        // with false: it is enabled, started and destroyed but gets no fixed, frame or late call.
        Hero ticked = new("a", m_calls), idle = new("b", m_calls) { needUpdate = false };
        m_owner.AddHotFixComponent(ticked);
        m_owner.AddHotFixComponent(idle);
        BehaviourBinder binder = m_owner.Get<BehaviourBinder>()!;
        (binder.startCallback, binder.fixedUpdateCallback) = (() => m_calls.Add("start"), () => m_calls.Add("fixed"));
        (binder.updateCallback, binder.lateUpdateCallback) = (() => m_calls.Add("frame"), () => m_calls.Add("late"));
        Step();
        m_owner.RemoveHotFixComponent(idle);
        // The second removal must do nothing, as b.destroy is expected once.
        m_owner.RemoveHotFixComponent(idle);
        m_owner.DestroyNow();

        Assert.Same(m_owner.Transform, ticked.transform);
        Assert.Equal(
            "a.enable a.start b.enable b.start start fixed a.fixed frame a.frame late a.late b.destroy", string.Join(' ', m_calls));
    }

    [Fact]
    public void ATickMayAddAndRemoveEntities()
    {
        Hero first = new("first", m_calls), skipped = new("skipped", m_calls), added = new("added", m_calls);
        // When first removes itself, skipped moves from index 1 to 0 and added lands at 1, where
        // the walk goes next. So skipped misses this frame and added is ticked in it.
        first.DuringUpdate = () =>
        {
            m_owner.RemoveHotFixComponent(first);
            m_owner.AddHotFixComponent(added);
        };
        m_owner.AddHotFixComponent(first);
        m_owner.AddHotFixComponent(skipped);
        Step();

        Assert.Equal(["first.frame", "added.frame"], m_calls.Where(call => call.EndsWith(".frame")));
    }

    [Theory]
    [InlineData("Ns.Sub.Hero", true)]
    [InlineData("Hero", true)]
    [InlineData(".Hero", false)]
    [InlineData("Hero.Other", false)]
    public void EntitiesAreFoundByTheirShortName(string text, bool isFound)
    {
        // The search goes by the text that ToString returns, and of two matches on one object the
        // one added first wins.
        ComponentLikeEntity first = new SceneObject("Child", m_owner.Transform).AddHotFixComponent(new Hero(text, m_calls));
        first.transform!.Owner.AddHotFixComponent(new Hero(text, m_calls));
        // An inactive child contributes no element, whereas the owner's empty binder contributes
        // the leading null.
        new SceneObject("Hidden", m_owner.Transform) { Active = false }.AddHotFixComponent(new Hero("Hero", m_calls));
        m_owner.Add<BehaviourBinder>();

        Assert.Equal([null, isFound ? first : null], m_owner.GetHotFixComponentInChildren(typeof(Hero)));
    }

    [Fact]
    public void TheOpeningAnimationOvershootsAndEndsAfterFourTenths()
    {
        ViewBinder binder = ViewBinder.Create(m_owner);
        binder.openAniEndCallback = () => m_calls.Add("open");
        binder.RunDefaultAni();
        Assert.Equal(Vector3.Zero, m_owner.Transform.LocalScale);

        // At 0.3 seconds the scale is past full size and the callback still waits; 0.3 + 0.14 =
        // 0.44 seconds lies beyond the end, where the scale must be exactly one.
        StepSeconds(0.3f);
        AssertNear(new Vector3(1.01f), m_owner.Transform.LocalScale, 0.005f);
        Assert.Empty(m_calls);

        StepSeconds(0.14f);
        Assert.Equal(Vector3.One, m_owner.Transform.LocalScale);
        Assert.Equal(["open"], m_calls);
    }

    private sealed class Hero : ComponentLikeEntity
    {
        private readonly string m_text;
        private readonly List<string> m_calls;

        public Hero(string text, List<string> calls) => (m_text, m_calls, needUpdate) = (text, calls, true);

        public Action? DuringUpdate { get; set; }

        public override void OnEnable() => m_calls.Add($"{m_text}.enable");

        public override void Start() => m_calls.Add($"{m_text}.start");

        public override void OnDestroy() => m_calls.Add($"{m_text}.destroy");

        public override void FixedUpdate() => m_calls.Add($"{m_text}.fixed");

        public override void LateUpdate() => m_calls.Add($"{m_text}.late");

        public override void Update()
        {
            m_calls.Add($"{m_text}.frame");
            DuringUpdate?.Invoke();
        }

        public override string ToString() => m_text;
    }
}
