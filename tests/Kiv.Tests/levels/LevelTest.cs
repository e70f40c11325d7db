namespace Kiv.Tests.Levels;

/// <summary>The level with every play type, read but not yet opened, so that a test can first change it.</summary>
public abstract class LevelTest : ContentTest
{
    private List<Transform> m_parts = [];

    protected LevelTest()
    {
        Write("Audio/soundEffect.template.json", """{ "components": { "SoundSource": {} } }""");
        PackAndStart();
        SoundMgr.Instance.SetSoundEffect(true);
        MainCtxEvtManager.AddEvtListener("nextStepEvent", () => Reports++);
        MainCtxEvtManager.AddEvtListener("reductionStepEvent", () => Reports--);
        CrossCtxEvtManager.AddEvtListener("finishThisStepID", schedule => HearProgress("step", schedule));
        CrossCtxEvtManager.AddEvtListener("RzShowGatValueCarryout", schedule => HearProgress("list", schedule));
        CrossCtxEvtManager.AddEvtListener("playWinVideo", _ => ModuleHeard.Add("video"));
        CrossCtxEvtManager.AddNoArgEvtListener("stopWinVideo", () => ModuleHeard.Add("video over"));
        CrossCtxEvtManager.AddEvtListener("levelPassEvent", _ => ModuleHeard.Add("pass"));
        ReadLevel();
    }

    protected IReadOnlyList<SceneObject> Roots { get; private set; } = [];

    protected LevelMgr Level => Part<LevelMgr>("Model");

    /// <summary>The goals reported in the level, less those taken back.</summary>
    protected int Reports { get; private set; }

    /// <summary>The level's events to the module, in short.</summary>
    protected List<string> ModuleHeard { get; } = [];

    protected LevelScheduleStatus? Schedule { get; private set; }

    /// <summary>How many effects of a sound have begun and not been stopped. The fixture's sounds outlast a test.</summary>
    protected static int Sounding(string sound) => SceneObject.FindAll<SoundSource>().Count(source => source.Clip?.Name == sound);

    protected void ReadLevel()
    {
        Roots = FixtureLevel.Read();
        m_parts = [.. Roots.SelectMany(root => root.GetAllBelow<Transform>(includeInactive: true))];
        (Reports, Schedule) = (0, null);
        ModuleHeard.Clear();
    }

    protected Transform At(string name) => Part<Transform>(name);

    protected T Part<T>(string name) where T : class =>
        m_parts.Where(part => part.Name == name).Select(part => part.Owner.Get<T>()).OfType<T>().First();

    /// <summary>A step of these handles, with the play type that the fixture gives the first.</summary>
    protected StepInfoList StepOf(params string[] handles) => new()
    {
        baseHandleList = [.. handles.Select(Part<BaseHandle>)],
        playType = Level.stepList.Find(step => step.baseHandleList.Contains(Part<BaseHandle>(handles[0])))!.playType,
    };

    protected void Open()
    {
        // Nothing else would disable a handle that a test has taken out of the steps.
        foreach (BaseHandle handle in Roots.SelectMany(root => root.GetAllBelow<BaseHandle>()))
        {
            handle.Enabled = Level.stepList.Exists(step => step.baseHandleList.Contains(handle));
        }

        Scenes.Open("level", Roots);
        LevelWatch.OfLevel();
        Step();
    }

    protected void OpenAndAwaitInput()
    {
        Open();
        LevelSolver.AwaitInput((PointerHandle)Level.stepList[0].baseHandleList[0]);
        Step();
    }

    /// <summary>Opens the level with one step of these handles, ready for input.</summary>
    protected void Play(params string[] handles)
    {
        Level.stepList = [StepOf(handles)];
        OpenAndAwaitInput();
    }

    private void HearProgress(string kind, object? schedule)
    {
        Schedule ??= (LevelScheduleStatus?)schedule;
        Assert.Same(Schedule, schedule);
        ModuleHeard.Add($"{kind} {Schedule!.currentIndex}");
    }
}
