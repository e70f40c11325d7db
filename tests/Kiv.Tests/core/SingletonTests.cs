/*
 * Checks the singleton base classes through four small nested classes, one for each base. They
 * differ in who creates the instance and whether it outlives a scene: Plain is an ordinary object,
 * Created is made on a shared host object, Kept survives scene loads and Placed goes with its
 * scene. Inits counts the runs of Init, which must happen once for the instance in charge.
 */
namespace Kiv.Tests;

public class SingletonTests : EngineTest
{
    [Fact]
    public void PlainSingletonIsMadeOnceThroughItsPrivateConstructor()
    {
        Assert.Same(Plain.Instance, Plain.Instance);
        Assert.Equal(1, Plain.Instance.Inits);
    }

    [Fact]
    public void ManagerIsCreatedOnTheHostWhichSurvivesRenamingAndSceneLoads()
    {
        Created first = Created.Instance;
        Assert.Equal(("SingletonObject", 1), (first.Name, first.Inits));
        // After the renaming, the host can no longer be found by its name, yet the same instance
        // must be returned.
        first.Name = "Renamed";
        OpenScene("""{ "objects": [] }""");
        Assert.Same(first, Created.Instance);
        Assert.Same(first.Owner, PoolManager.Instance.Owner);

        SingletonHost.DestroyObject();
        Assert.NotSame(first, Created.Instance);
    }

    [Fact]
    public void DuplicateDestroysItselfWithoutRunningInit()
    {
        Kept first = new SceneObject("first").Add<Kept>();
        Kept second = new SceneObject("second").Add<Kept>();
        // The counts are taken after the first Placed, after its duplicate, after a frame and
        // after a scene load: 1, 2, 1, 0. The duplicate is thus still counted until the frame has
        // run.
        List<int> counts = [];
        Placed placed = new SceneObject("placed").Add<Placed>();
        counts.Add(Placed.instance_count);
        new SceneObject("placed again").Add<Placed>();
        counts.Add(Placed.instance_count);
        Step();
        counts.Add(Placed.instance_count);
        Assert.Equal((1, 0, false), (first.Inits, second.Inits, second.Exists()));
        Assert.Same(placed, Placed.Instance);

        OpenScene("""{ "objects": [] }""");
        Assert.Same(first, Kept.Instance);
        Assert.Null(Placed.Instance);
        Assert.Equal([1, 2, 1, 0], [.. counts, Placed.instance_count]);
    }

    [Fact]
    public void ManagersWaitingInASceneAreNeverJoinedByAnother()
    {
        // A component on an inactive object has not woken up. Instance answers null then, instead
        // of creating a rival on the host.
        var asleep = new SceneObject("asleep") { Active = false };
        asleep.Add<Created>();
        Assert.Null(Created.Instance);

        asleep.Add<Created>();
        Assert.Null(Created.Instance);
        Assert.EndsWith("You have more than one Created in the scene. You only need 1, it's a singleton!", Assert.Single(TakeErrors()));
        // The request that met two waiting components reported the error and gave null; this next
        // one gets an instance on the host.
        Assert.Same(SingletonHost.GetObject(), Created.Instance?.Owner);
    }

    private sealed class Plain : Singleton<Plain>
    {
        public int Inits;

        /// <summary>
        /// Not even the enclosing test class may call this, so the instance has to come from the
        /// base class reaching past the access rule.
        /// </summary>
        private Plain()
        {
        }

        protected override void Init() => Inits++;
    }

    private sealed class Created : SingletonComponentAutoCreateNoDestroy<Created>
    {
        public int Inits;

        protected override void Init() => Inits++;
    }

    private sealed class Kept : SingletonComponentNoDestroy<Kept>
    {
        public int Inits;

        protected override void Init() => Inits++;
    }

    private sealed class Placed : SingletonComponent<Placed>;
}
