/*
 * Checks the adaptors that let host code use classes defined in a separately loaded module as if
 * they were host types. The constructor loads the module and listens for its "called" event, by
 * which the module's Probe classes report what ran; the texts collect in m_calls. A test makes a
 * module object, usually with Make, calls it through its host type or steps a frame, and compares
 * the reports with TakeCalls. The order of the reports matters as much as their presence.
 */
using System.Collections;
using Sproto;

namespace Kiv.Tests;

public class AdaptorTests : EngineTest
{
    private readonly HotfixManager m_host;
    private readonly List<string> m_calls = [];

    public AdaptorTests()
    {
        m_host = TestModule.Load();
        CrossCtxEvtManager.AddEvtListener("called", call => m_calls.Add((string)call!));
    }

    private HotfixDomain Domain => ((HotfixApp_Interp)m_host.GetApp()!).Domain!;

    [Fact]
    public void AnEntityIsCalledThroughItsGuards()
    {
        var entity = Make<ComponentLikeEntity, ComponentLikeEntityAdaptor.Adaptor>("Echo");
        Assert.True(entity.enable);

        entity.OnEnable();
        entity.Update();
        entity.OnDisable();
        entity.LateUpdate();
        entity.OnDestroy();
        Assert.Equal("OnEnable Update OnDisable LateUpdate OnDestroy", TakeCalls());

        // A single call from the host is reported twice here, unlike the calls above, which are
        // reported once each.
        entity.Start();
        Assert.Equal("Start Start", TakeCalls());

        Assert.Throws<NotSupportedException>(entity.FixedUpdate);
        // The second call shows that a failure leaves nothing behind that would keep the module's
        // method from being entered again: it throws and reports once more.
        Assert.Throws<NotSupportedException>(entity.FixedUpdate);
        Assert.Equal("FixedUpdate FixedUpdate", TakeCalls());
    }

    [Fact]
    public void InheritanceWithinTheModuleKeepsFieldsGenericsAndBaseCalls()
    {
        var ticker = Make<ComponentLikeEntity, ComponentLikeEntityAdaptor.Adaptor>("Ticker");
        var owner = new SceneObject("Owner");
        // Once attached to a scene object, the entity is driven by the frame loop, so the test
        // makes no call of its own.
        owner.AddHotFixComponent(ticker);
        Step();

        // The override runs first and then the method of its generic base class, each once; a base
        // call that came back to the override would add further reports.
        Assert.Equal("Ticker.LateUpdate Quiet<Int32>.LateUpdate", TakeCalls());
        Assert.Equal("Own.Text", ticker.ToString());
    }

    [Fact]
    public void ACreatureGetsItsArgumentsAndMissingOverridesDoNothing()
    {
        var creature = Make<BaseCreature, BaseCreatureAdaptor.Adaptor>("Creature");
        Assert.True(creature.IsAlive);

        // The module's class reports nothing for Start and LateUpdate, so the expected text begins
        // with Update. The five arguments of HandleDamage then follow in the order they were
        // passed.
        creature.Start();
        creature.LateUpdate();
        creature.Update();
        creature.HandleDamage(1.5, "burn", creature, EnumDamageType.KNormal, 3);
        creature.RemoveSelf();
        creature.KillSelf();
        creature.Death();
        creature.Rec();
        Assert.Equal("Update 1.5 burn Probe.Creature KNormal 3 RemoveSelf KillSelf Death Rec", TakeCalls());
    }

    [Fact]
    public void ABinderThatReentersItsTickGetsTheHostsTickOnce()
    {
        // The type comes from the module, but the component added is an instance of the host's
        // adaptor class, which is why the cast holds.
        var binder = (BehaviourBinderAdaptor.Adaptor)new SceneObject("Owner").Add(Domain.FindType("Probe.Binder")!);
        binder.startCallback = () => m_calls.Add("start");
        binder.updateCallback = () => m_calls.Add("tick");
        Step();
        // The module's Update comes ahead of the host's tick callback, and although it calls back
        // into the tick, the callback runs just once in the frame.
        Assert.Equal("start Update tick", TakeCalls());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABinderHearsWhenItsObjectEntersAndLeavesTheView(bool isModel)
    {
        new SceneObject("Eye").Add<Camera>();
        var subject = new SceneObject("Subject");
        if (isModel)
        {
            var mesh = new Mesh();
            mesh.Set([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
            // Models and sprites are drawn by different renderer components; the binder must hear
            // about either kind.
            subject.Add<MeshRenderer>().Model = new Model([(mesh, new Material())], mesh);
        }
        else
        {
            subject.Add<SpriteRenderer>().Sprite = new Sprite(new Texture(8, 8));
        }

        // Disabling the binder keeps its Update out of the reports, and shows that changes of
        // visibility reach a disabled component too.
        subject.Add(Domain.FindType("Probe.Binder")!).Enabled = false;
        // Only changes are reported. At -5 the object is out of view and nothing was visible
        // before, so there is silence; 5 brings it into view, 6 keeps it there, and -5 takes it
        // out again.
        foreach ((float z, string expected) in new[] { (-5f, ""), (5f, "OnBecameVisible"), (6f, ""), (-5f, "OnBecameInvisible") })
        {
            subject.Transform.Position = new Vector3(0, 0, z);
            Step();
            Assert.Equal(expected, TakeCalls());
        }
    }

    [Theory]
    [InlineData("Window", "OnDestroy")]
    [InlineData("PlainWindow", "")]
    public void ViewsAndTheirBindersAreAdapted(string binderType, string callsOnDestruction)
    {
        var owner = new SceneObject("Owner");
        var binder = (ViewBinderAdaptor.Adaptor)owner.Add(Domain.FindType("Probe." + binderType)!);
        // The binder is already on the owner when the view is attached, and the check on view.vb
        // below expects the view to hold that very component.
        GameView view = owner.AddHotFixViewComponent(Make<GameView, GameViewAdaptor.Adaptor>("Panel", owner));
        view.sceneObject = owner;
        view.BindUI();
        view.BindSingleUI(owner);
        view.Start();
        // BindSingleUI is reported by the name of the object it receives, so "Owner" stands for
        // that call.
        Assert.Equal("BindUI Owner Start", TakeCalls());
        Assert.Same(binder, view.vb);
        Assert.Same(view, owner.GetHotFixViewComponent(view.GetType()));

        owner.DestroyNow();
        // Both binder classes are destroyed in the same way, but only Window reports it. In either
        // case the view must let go of its scene object.
        Assert.Equal(callsOnDestruction, TakeCalls());
        Assert.Null(view.sceneObject);
    }

    [Fact]
    public void OperationsThatNoAdaptorForwardsStayTheHosts()
    {
        var owner = new SceneObject("Owner");
        // BusyWindow has an Update of its own that the adaptor does not forward. Calls from the
        // host must therefore run the host's callbacks and not the module's method.
        var binder = (ViewBinder)owner.Add(Domain.FindType("Probe.BusyWindow")!);
        binder.startCallback = () => m_calls.Add("start");
        binder.updateCallback = () => m_calls.Add("tick");
        binder.fixedUpdateCallback = () => m_calls.Add("fixed");
        binder.lateUpdateCallback = () => m_calls.Add("late");
        binder.AddHotFixComponent(Make<ComponentLikeEntity, ComponentLikeEntityAdaptor.Adaptor>("Ticker"));
        Step();
        binder.Update();
        binder.OnBecameVisible();
        binder.OnBecameInvisible();
        ((IWatchesVisibility)binder).OnVisibilityChanged(true);
        owner.Send("anything");
        // The frame gives everything up to Quiet<Int32>.LateUpdate, and the direct Update call
        // gives the last tick. The visibility calls and the message add nothing.
        Assert.Equal("start fixed tick late Ticker.LateUpdate Quiet<Int32>.LateUpdate tick", TakeCalls());

        // The module's own methods are still there for the module to call.
        Domain.Invoke("Probe.BusyWindow", "Update", binder, []);
        Assert.Equal("Update", TakeCalls());
    }

    /// <summary>
    /// The expected texts tell which body ran: Row reports the name of the interface method,
    /// ExplicitRow the word explicit.
    /// </summary>
    [Theory]
    [InlineData("Row", "JustForCahche")]
    [InlineData("ExplicitRow", "explicit")]
    public void ARowGivesItsInterfaceUpToTheAdaptor(string type, string call)
    {
        var row = Make<IConfig, IConfigAdaptor.Adaptor>(type);
        row.JustForCahche();

        Assert.Equal(call, TakeCalls());
        // The interface map names the class whose method answers a call through IConfig. It has to
        // be the adaptor, or host calls would bypass it and go straight to the module's class.
        Assert.Equal(typeof(IConfigAdaptor.Adaptor), row.GetType().GetInterfaceMap(typeof(IConfig)).TargetMethods[0].DeclaringType);
    }

    /// <summary>
    /// Each row names a class under Probe.Awkward, the reports expected from it and the constructor
    /// arguments; rows that end after the reports pass an empty array.
    /// </summary>
    [Theory]
    [InlineData("Record", "Record { Id = 2 } True", 1)]
    [InlineData("DerivedRecord", "DerivedRecord { Id = 2, Layer = LowLayer } True", UILayer.LowLayer)]
    [InlineData("Value", "value")]
    [InlineData("BothWays", "explicit public")]
    [InlineData("Reimplemented", "again")]
    [InlineData("ExplicitOverPublic", "explicit JustForCahche")]
    [InlineData("Defaulted", "default")]
    [InlineData("ListRow", "list")]
    [InlineData("ManyRoles", "Start Quiet<Record>.LateUpdate row")]
    [InlineData("Deferring", "Byte Byte Byte")]
    [InlineData("Budding", "generation 0 generation 1")]
    [InlineData("Overloading", "Subject")]
    public void AnAwkwardClassDoesWhatItsSourceSays(string type, string calls, params object[] arguments)
    {
        // The first matching host type decides which single method is called, so an entity that is
        // also a row gets Update only. Reports made during construction are part of the expected
        // text too.
        switch (m_host.Instantiate<object>("Probe.Awkward." + type, arguments))
        {
            case ComponentLikeEntity entity:
                entity.Update();
                break;
            case GameView view:
                view.BindSingleUI(new SceneObject("Subject"));
                break;
            case IConfig row:
                row.JustForCahche();
                break;
        }

        Assert.Equal(calls, TakeCalls());
    }

    [Fact]
    public void TheProtocolTableMakesAndDecodesModuleMessages()
    {
        ProtocolFunctionDictionary table = Make<ProtocolBase, ProtocolBaseAdaptor.Adaptor>("Protocols").Protocol;
        var sent = Make<SprotoTypeBase, SprotoTypeBaseAdaptor.Adaptor>("Greeting", "hello");
        // A frame is an encoded Package header, which carries the message's tag as its type,
        // followed directly by the encoded message.
        byte[] frame = [.. new Package { type = sent.Tag() }.encode(), .. sent.encode()];
        var header = new Package();
        // Reading the header returns the offset at which the body starts, and the table needs that
        // offset to decode the right bytes.
        int body = header.init(frame);

        Assert.Equal("hello", table.GenRequest((int)header.type, frame, body)!.ToString());
        Assert.True(table.HasResponse(5));

        // The order of these three checks matters: an unknown tag throws at first, but after
        // HasResponse has asked about 9, the same request returns null.
        Assert.Throws<KeyNotFoundException>(() => table.GenRequest(9, frame, body));
        Assert.False(table.HasResponse(9));
        Assert.Null(table.GenRequest(9, frame, body));

        // The response class is given by name and looked up when a response is decoded. The second
        // SetResponse replaces the first, so a refused class gives an exception and an unknown
        // name gives null.
        table.SetResponse<SprotoTypeBase>(9, "Probe.Greeting");
        Assert.Equal(
            "sproto type: Probe.Greeting not is expected. [Sproto.SprotoTypeBase]",
            Assert.Throws<InvalidOperationException>(() => table.GenResponse(9, frame, body)).Message);
        table.SetResponse<SprotoTypeBase>(9, "Probe.Missing");
        Assert.Null(table.GenResponse(9, frame, body));
    }

    [Fact]
    public void AnAdaptorObjectCanStandBesideAnyModuleObject()
    {
        // CreateCLRInstance joins an adaptor to a separately made module object, here a new
        // Probe.Countdown on each call, whichever host interface the adaptor stands for. Make
        // covers the other case, where both are one object.
        T Beside<T>(AdaptorBase adaptor) => (T)adaptor.CreateCLRInstance(Domain, Domain.Instantiate("Probe.Countdown", [])!);

        var floats = Beside<IEnumerator<float>>(new SingleAdapter());
        // MoveNext is evaluated before Current. The typed and the untyped Current are separate
        // members and give different results here, 2 and null.
        Assert.Equal((true, 2f, null), (floats.MoveNext(), floats.Current, ((IEnumerator)floats).Current));
        Assert.Equal(3f, Beside<IEnumerator>(new FrameRoutineAdapter()).Current);
        Assert.Equal([7], Beside<IEnumerable>(new IEnumerableAdaptor()).Cast<int>());

        var comparer = Beside<IEqualityComparer<object>>(new IEqualityComparerAdaptor());
        Assert.Equal((true, 0), (comparer.Equals(1, "1"), comparer.GetHashCode(1)));

        var message = Beside<SprotoTypeBase>(new SprotoTypeBaseAdaptor());
        // The forwarded members do not fail alike: for this object encode gives 0, while Tag
        // throws.
        Assert.Equal((0, "Probe.Countdown"), (message.encode(Stream.Null), message.ToString()));
        Assert.Throws<InvalidCastException>(() => message.Tag());
        Assert.True(Beside<IHitable>(new IHitableAdaptor()).IsAlive);
    }

    private THost Make<THost, TAdaptor>(string type, params object[] arguments) where THost : class where TAdaptor : IAdaptorObject
    {
        THost made = m_host.Instantiate<THost>("Probe." + type, arguments)!;
        // The object returned is its own ILInstance: the module's class derives from the adaptor,
        // so host and module hold the same reference instead of a wrapper and its content.
        Assert.Same(made, Assert.IsAssignableFrom<TAdaptor>(made).ILInstance);
        return made;
    }

    /// <summary>
    /// Emptying the list lets each check see only the calls made since the last one; with no calls
    /// the result is an empty string.
    /// </summary>
    private string TakeCalls()
    {
        string calls = string.Join(' ', m_calls);
        m_calls.Clear();
        return calls;
    }
}
