/*
 * Checks the life of a hot-loaded module: loading it into a host, calling it by name, refusing
 * modules that the host cannot serve, and letting it go on a reload. Most tests load the test
 * module, or a copy edited with Mono.Cecil, and drive its Probe types through Instantiate, Invoke
 * and InvokeStatic. Module code reports back through the "called" event, which a test must
 * subscribe to before the call it wants to hear. The reload tests hold the module only through
 * weak references made in separate helper methods, so that UnloadedModules.Collect can deal with
 * it after the reload.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Kiv.Tests;

public class HotfixHostTests : EngineTest
{
    [Theory]
    [InlineData(typeof(HotfixApp_Interp))]
    [InlineData(typeof(HotfixApp_Reflect))]
    public void AHostCallsTheModuleByName(Type hostType)
    {
        var host = (HotfixApp)Activator.CreateInstance(hostType)!;
        // Before InitApp there is no module to look in, so both calls give null instead of
        // throwing.
        Assert.Null(host.Instantiate("Probe.Ticker"));
        Assert.Null(host.GetTypes());

        host.InitApp(TestModule.Path, "no symbols");
        HotfixObject ticker = host.Instantiate("Probe.Ticker")!;
        ticker.Invoke("Update");
        // The argument's type picks the overload, and the one Update before it adds one to the
        // result: 2 becomes 3, and "a" becomes "a1".
        Assert.Equal("number 3", ticker.Invoke("Describe", 2));
        Assert.Equal("text a1", ticker.Invoke("Describe", "a"));
        Assert.Contains(host.GetTypes()!, type => type.FullName == ticker.TypeName);
        // Once a module is loaded, an unknown type still yields an object, and it is the call on
        // that object that gives null.
        Assert.Null(host.Instantiate("Probe.Missing")!.Invoke("Update"));

        object? heard = null;
        CrossCtxEvtManager.AddEvtListener("called", call => heard = call);
        host.InvokeStatic("Probe.Calls", "Note", "static");
        Assert.Equal("static", heard);
    }

    [Fact]
    public void InvokeParentRunsTheBaseImplementationAlone()
    {
        HotfixManager host = TestModule.Load();
        List<object?> calls = [];
        CrossCtxEvtManager.AddEvtListener("called", calls.Add);

        // The parent is named as metadata writes it, with the number of type parameters after a
        // backtick. A single entry is expected, so the override in Probe.Ticker must not be heard
        // as well.
        host.Instantiate("Probe.Ticker")!.InvokeParent("Probe.Quiet`1", "LateUpdate");
        Assert.Equal(["Quiet<Int32>.LateUpdate"], calls);
    }

    [Fact]
    public void AReloadDropsTheHostEvenWhenTheOldModuleObjects()
    {
        HotfixManager host = TestModule.Load();
        var survivor = host.Instantiate<Sproto.SprotoTypeBase>("Probe.Greeting")!;
        // A handler in the old module's way must not stop the reload: its exception is logged as
        // one error and the host is dropped all the same.
        host.GetApp()!.Disposing += () => throw new InvalidOperationException("objection");
        host.Reload();

        Assert.Contains("objection", Assert.Single(TakeErrors()));
        Assert.Null(host.GetApp());
        Assert.Null(host.InvokeStatic("Game.GameStart", "GameInit"));
        // An object of the old module keeps working for as long as something refers to it, because
        // dropping the host does not invalidate its code.
        Assert.Equal(5, survivor.Tag());
    }

    [Fact]
    public void AReloadAskedForWhileTheHostGoesLetsItGoOnce()
    {
        List<string> heard = [];
        CrossCtxEvtManager.AddEvtListener("called", call => heard.Add((string)call!));
        // The module asks for another reload from its own Disposing handler, so the reload below
        // is entered a second time while it is still running. One "disposing" shows that the inner
        // request does not announce it again.
        WeakReference module = LoadReloadingFrom("Disposing");
        HotfixManager.Instance.Reload();

        Assert.Equal(["disposing"], heard);
        Assert.Null(HotfixManager.Instance.GetApp());
        UnloadedModules.Collect([module]);
    }

    [Fact]
    public void CallbacksThatTheModuleCompiledFromExpressionsGoWithIt()
    {
        Runloop.Instance();
        List<string> heard = [];
        CrossCtxEvtManager.AddEvtListener("called", call => heard.Add((string)call!));
        WeakReference module = LoadCompiling();
        Step(3);
        Assert.Contains("compiled", heard);

        // This leaves a compiled call in the run loop that has not run when the reload comes,
        // beside the one that repeats. The list is cleared before the reload, so anything heard
        // during it or in the five frames after it fails the test.
        QueueCompiled();
        heard.Clear();
        HotfixManager.Instance.Reload();
        Step(5);
        Assert.Empty(heard);
        UnloadedModules.Collect([module]);
    }

    [Fact]
    public void PooledCopiesThatCarryTheModuleGoWithItAndTheHostsPoolsStay()
    {
        List<string> heard = [];
        CrossCtxEvtManager.AddEvtListener("called", call => heard.Add((string)call!));
        SceneObject hostTemplate = new("Host template");
        // The host's copy is spawned before the module loads, so that the reload meets a pool
        // holding something that is not the module's.
        SceneObject hostCopy = PoolManager.Instance.SpawnObject(hostTemplate);
        (WeakReference module, WeakReference[] templates, WeakReference[] copies) = LoadPooling();
        Step(3);
        Assert.Contains("pooled part", heard);
        Assert.Contains("pooled callback", heard);

        HotfixManager.Instance.Reload();

        // The templates are the module's own scene objects, which go with the scene that the next module opens.
        Array.ForEach(templates, template => (template.Target as SceneObject)?.Destroy());
        Step(3);
        // What is heard in the first three frames after the templates are destroyed does not
        // count; only the next three must be silent.
        heard.Clear();
        Step(3);
        Assert.Empty(heard);
        // A copy passes if it has been collected, which leaves Target null, or if its object is
        // still in memory but no longer exists in the scene.
        Assert.All(copies, copy => Assert.False(copy.Target is SceneObject left && left.Exists()));
        Assert.True(hostCopy.Exists());
        // Existing is not enough: a true result shows that the pool still knows the copy as its
        // own and takes it back.
        Assert.True(PoolManager.Instance.ReleaseObject(hostCopy));
        UnloadedModules.Collect([module]);
    }

    /// <summary>The sweep changes what the service is running through at that moment.</summary>
    [Theory]
    [InlineData("Timer")]
    [InlineData("Tween")]
    [InlineData("Listener")]
    [InlineData("Routine")]
    public void AReloadFromInsideACallbackOfTheModuleLeavesTheHostsCallbacksBesideItRunning(string callback)
    {
        List<string> heard = [];
        CrossCtxEvtManager.AddEvtListener("called", call => heard.Add((string)call!));
        WeakReference module = LoadReloadingFrom(callback);
        // The host's callbacks are registered after the module's, so they stand behind the one
        // that reloads. The 0.05 second pair must fire before the event of the fifth frame, and
        // the 0.2 second pair after it, which shows that timers and tweens survive both at once
        // and later on.
        RzTimer.In(0.05f, () => heard.Add("timer"));
        RzTimer.In(0.2f, () => heard.Add("later timer"));
        Tweens.Call(0.05f, () => heard.Add("tween"));
        Tweens.Call(0.2f, () => heard.Add("later tween"));
        GameEvtMgr.AddEvtListener("go", () => heard.Add("listener"));
        FrameRoutine.Start(Later(10, () => heard.Add("routine")));
        for (int frame = 0; frame < 12; frame++)
        {
            Step();
            if (frame == 4)
            {
                GameEvtMgr.DispatchEvt("go");
            }
        }

        Assert.Null(HotfixManager.Instance.GetApp());
        Assert.Equal(["timer", "tween", "listener", "later timer", "later tween", "routine"], heard);
        UnloadedModules.Collect([module]);
    }

    [Fact]
    public void AReloadSilencesTheModulesTweensTimersAndListenersAndSparesTheHosts()
    {
        HotfixManager host = TestModule.Load();
        // A sorted set drops repeats and fixes the order, so the result tells who was heard but
        // not how often or when.
        SortedSet<string> heard = [];
        CrossCtxEvtManager.AddEvtListener("called", call => heard.Add((string)call!));
        // This tween lasts 1000 seconds, far longer than the test, so "host" must turn up in both
        // rounds and proves that the second one was really listening.
        Tweens.Float(0, 1, 1000, _ => heard.Add("host"));
        string Listen()
        {
            heard.Clear();
            GameEvtMgr.PubEvt("ping", null);
            Step(30);
            return string.Join(' ', heard);
        }

        host.InvokeStatic("Probe.Calls", "KeepCalling");
        Assert.Equal("end host listener sequence timer value", Listen());

        // Starting everything again gives the reload fresh callbacks to silence, including those
        // that had already finished during the first round.
        host.InvokeStatic("Probe.Calls", "KeepCalling");
        host.Reload();
        Assert.Equal("host", Listen());
    }

    [Fact]
    public void AdaptorsAreRegisteredFirstAndInTheirOrder()
    {
        IReadOnlyList<DomainRegistration> registered = ((HotfixApp_Interp)TestModule.Load().GetApp()!).Domain!.Registrations;

        // TakeWhile stops at the first entry of another kind, so an adaptor registered later would
        // be missing from the text. The slice cuts the seven letters of the "Adaptor" ending from
        // each type name.
        Assert.Equal(
            "ProtocolBase SprotoTypeBase BaseCreature BehaviourBinder GameView ComponentLikeEntity ViewBinder IConfig",
            string.Join(' ', registered.TakeWhile(entry => entry.Kind == RegistrationKind.Adaptor).Select(entry => entry.Type.Name[..^7])));
        // This counts every entry from the first one whose kind is Signature or higher, whatever
        // kinds follow it.
        Assert.Equal(20, registered.SkipWhile(entry => entry.Kind < RegistrationKind.Signature).Count());
    }

    [Theory]
    [InlineData(typeof(SceneComponent))]
    [InlineData(typeof(HotfixObject))]
    [InlineData(typeof(Singleton<HotfixManager>))]
    public void AClassWithAnUnadaptedHostBaseIsRefusedByName(Type hostBase)
    {
        byte[] module = TestModule.Changed(module =>
            module.Types.Add(new TypeDefinition("Probe", "Rogue", TypeAttributes.Public, module.ImportReference(hostBase))));
        var host = new HotfixApp_Interp();

        var refusal = Assert.Throws<TypeLoadException>(() => host.InitApp(module, null));
        // Name leaves out type arguments, so the singleton case reads "Probe.Rogue derives from
        // Kiv.Singleton`1". Only the start is compared, as the message goes on after the name.
        Assert.StartsWith($"Probe.Rogue derives from {hostBase.Namespace}.{hostBase.Name}", refusal.Message);
        Assert.Null(host.GetTypes());
    }

    [Theory]
    [InlineData(typeof(ICreature))]
    [InlineData(typeof(IAttackable))]
    [InlineData(typeof(IHitable))]
    [InlineData(typeof(IRecable))]
    [InlineData(typeof(IPending))]
    public void AClassThatTakesAHostRoleWithoutItsClassIsRefusedByName(Type role)
    {
        // Probe.Loner must keep at least one interface in the test module, since its first one is
        // swapped for the role under test.
        byte[] module = TestModule.Changed(module =>
            module.GetType("Probe.Loner").Interfaces[0].InterfaceType = module.ImportReference(role));
        var host = new HotfixApp_Interp();

        var refusal = Assert.Throws<TypeLoadException>(() => host.InitApp(module, null));
        Assert.Equal($"Probe.Loner implements {role.FullName}, a host interface that has no adaptor.", refusal.Message);
        Assert.Null(host.GetTypes());
    }

    /// <summary>
    /// The second value is the member as Cecil prints it: return type, declaring type, two colons,
    /// then name and parameters. Cases without a third value expect the default refusal.
    /// </summary>
    [Theory]
    [InlineData("a method", "System.Void Kiv.Log::Gone()")]
    [InlineData("an overload", "System.Void Kiv.Log::Print(System.Int32)")]
    [InlineData("a field", "System.Int32 Kiv.Log::gone")]
    [InlineData("a property", "System.Boolean Kiv.HotfixManager::get_IsGone()")]
    [InlineData("a constructor", "System.Void Kiv.Engine.SceneObject::.ctor(System.Int32)")]
    [InlineData("a member of a generic type", "!0 Kiv.Singleton`1<Kiv.HotfixManager>::get_Gone()")]
    [InlineData("a type", "Kiv.Gone")]
    [InlineData("a base-library method", "System.Void System.Console::Gone()", "this runtime does not have")]
    [InlineData("a base-library member of a generic type", "System.Int32 System.Collections.Generic.List`1<System.Int32>::get_Gone()",
        "this runtime does not have")]
    [InlineData("a private method", "System.Void Kiv.Log::UseOwnChannels()", "the host does not let other assemblies use")]
    [InlineData("a private field", "System.Threading.Lock Kiv.Log::s_lock", "the host does not let other assemblies use")]
    [InlineData("an internal type", "Kiv.HostReferences", "the host does not let other assemblies use")]
    public void AModuleThatNamesWhatItCannotReachIsRefusedByName(string missing, string name, string refusal = "the host does not have")
    {
        byte[] module = TestModule.Changed(module =>
        {
            TypeReference Host(Type type) => module.ImportReference(type);
            // Each case pairs an instruction with a reference that Cecil writes without checking
            // that its target exists. The return type of the generic case is the type parameter
            // itself, hence "!0" in the expected name. The last arm borrows the scope of Log, so
            // that Kiv.Gone is looked for in the host's assembly.
            TypeReference none = module.TypeSystem.Void, number = module.TypeSystem.Int32;
            (OpCode use, MemberReference what) = missing switch
            {
                "a method" => (OpCodes.Call, new MethodReference("Gone", none, Host(typeof(Log)))),
                "an overload" => (OpCodes.Call, new MethodReference("Print", none, Host(typeof(Log))) { Parameters = { new(number) } }),
                "a field" => (OpCodes.Ldsfld, new FieldReference("gone", number, Host(typeof(Log)))),
                "a property" => (OpCodes.Call, new MethodReference("get_IsGone", module.TypeSystem.Boolean, Host(typeof(HotfixManager)))
                {
                    HasThis = true,
                }),
                "a constructor" => (OpCodes.Newobj, new MethodReference(".ctor", none, Host(typeof(SceneObject)))
                {
                    HasThis = true,
                    Parameters = { new(number) },
                }),
                "a member of a generic type" => (OpCodes.Call, new MethodReference(
                    "get_Gone", Host(typeof(Singleton<>)).GenericParameters[0], Host(typeof(Singleton<HotfixManager>)))),
                "a base-library method" => (OpCodes.Call, new MethodReference("Gone", none, Host(typeof(Console)))),
                "a base-library member of a generic type" => (OpCodes.Call, new MethodReference("get_Gone", number, Host(typeof(List<int>)))
                {
                    HasThis = true,
                }),
                "a private method" => (OpCodes.Call, new MethodReference("UseOwnChannels", none, Host(typeof(Log)))),
                "a private field" => (OpCodes.Ldsfld, new FieldReference("s_lock", Host(typeof(Lock)), Host(typeof(Log)))),
                "an internal type" => (OpCodes.Ldtoken, Host(typeof(HostReferences))),
                _ => (OpCodes.Ldtoken, (MemberReference)new TypeReference("Kiv", "Gone", module, Host(typeof(Log)).Scope)),
            };

            // A body that never runs, which is where such a reference would otherwise wait.
            var unreached = new MethodDefinition(
                "Unreached", Mono.Cecil.MethodAttributes.Public | Mono.Cecil.MethodAttributes.Static, none);
            // Instruction.Create has an overload for each kind of operand, so the reference must
            // be cast back to its own kind first.
            unreached.Body.Instructions.Add(what switch
            {
                MethodReference method => Instruction.Create(use, method),
                FieldReference field => Instruction.Create(use, field),
                _ => Instruction.Create(use, (TypeReference)what),
            });
            unreached.Body.Instructions.Add(Instruction.Create(OpCodes.Ret));
            module.GetType("Probe.Calls").Methods.Add(unreached);
        });
        var host = new HotfixApp_Interp();

        // MemberAccessException is the common base of the missing and the inaccessible member
        // exceptions. The cases about a whole type must fall under it too, although
        // TypeLoadException does not.
        Exception refused = Assert.IsAssignableFrom<MemberAccessException>(Record.Exception(() => host.InitApp(module, null)));
        Assert.Equal($"The module refers to {name}, which {refusal}.", refused.Message);
        Assert.Null(host.GetTypes());
    }

    [Fact]
    public void MembersAreReadAndWrittenWithOneFlagSet()
    {
        // The parameter types are spelled out because the null passed for the app carries no type
        // to choose a constructor by.
        var target = (HotfixObject)ReflectionHelp.Construct(typeof(HotfixObject), [typeof(HotfixApp), typeof(string)], null, "Old")!;
        ReflectionHelp.SetAttrMember(target, "TypeName", ReflectionHelp.flags_all, "New");

        Assert.Equal("New", ReflectionHelp.GetAttrMember(target, "TypeName", ReflectionHelp.flags_public));
        Assert.Null(ReflectionHelp.GetAttrMember(null, "TypeName", ReflectionHelp.flags_public));
    }

    /// <summary>
    /// Inlined, the host and the assembly could stay reachable from the caller's frame and keep the
    /// module from being collected. The same holds for the helpers below that carry this attribute.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadCompiling()
    {
        HotfixManager host = TestModule.Load();
        host.InvokeStatic("Probe.Compiled", "Repeat");
        return new WeakReference(host.GetTypes()![0].Assembly);
    }

    /// <summary>
    /// The delegate is handed straight to the run loop, so no local of the test keeps the module
    /// alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void QueueCompiled() => Runloop.Add(new RunloopCall((Action)HotfixManager.Instance.InvokeStatic("Probe.Compiled", "Call")!));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Module, WeakReference[] Templates, WeakReference[] Copies) LoadPooling()
    {
        HotfixManager host = TestModule.Load();
        // Spawn returns the two templates first and the copies after them, and the slices below
        // rely on that order. Strong references to the array end with this method.
        WeakReference[] made = [.. ((SceneObject[])host.InvokeStatic("Probe.Pooled", "Spawn")!).Select(thing => new WeakReference(thing))];
        return (new WeakReference(host.GetTypes()![0].Assembly), made[..2], made[2..]);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadReloadingFrom(string callback)
    {
        HotfixManager host = TestModule.Load();
        // The callback's name is also the name of the static method that sets it up, so each
        // inline case needs a method of that name in Probe.ReloadingFrom.
        host.InvokeStatic("Probe.ReloadingFrom", callback);
        return new WeakReference(host.GetTypes()![0].Assembly);
    }

    /// <summary>
    /// Yields the given number of times and runs the action on the step after the last yield; with
    /// zero frames it runs on the first step.
    /// </summary>
    private static IEnumerator Later(int frames, Action then)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            yield return null;
        }

        then();
    }
}
