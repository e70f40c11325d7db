/*
 * Plays whole levels and checks what LevelMgr does between handles: delays, counting of reports,
 * completion lists, camera moves and the final pass. A test changes the level that the base class
 * has read, opens it, and then lets LevelSolver or a Monkey play it or publishes the step events
 * itself. Results are read from ModuleHeard, Reports and the probes' call lists. Tests that
 * publish reports by hand switch the LevelWatch off first.
 */
namespace Kiv.Tests.Levels;

public class LevelEngineTests : LevelTest
{
    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void All_eleven_play_types_are_played_from_the_first_progress_event_to_the_pass(Platform platform)
    {
        App.Platform = platform;
        // Guards the fixture: a play type added to the enum without a step in the level fails
        // here, before anything is played.
        Assert.Equal(Enum.GetValues<EnumPlayType>(), Level.stepList.Select(step => step.playType).Distinct().Order());

        Open();
        LevelSolver.PlayToEnd();

        // A completion list does not advance the index. It is heard as "list 10", with the number
        // of the step before it, and the next step is 11.
        Assert.Equal(
            [.. Enumerable.Range(0, 11).Select(index => $"step {index}"), "list 10", "step 11", "step 12", "video", "video over", "pass"],
            ModuleHeard);
        Assert.Equal(Enumerable.Range(1, 12), Schedule!.stepList);
        AssertNear(new Vector3(0, -3, -15), At("Camera").Position);
        AssertNear(Rotations.FromEuler(-10, 0, 0).Turn(Vector3.UnitZ), At("Camera").Forward);
    }

    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void A_monkey_breaks_nothing_and_leaves_every_step_finishable(Platform platform)
    {
        App.Platform = platform;
        SoundMgr.Instance.SetSoundEffect(false);
        for (int seed = 1; seed <= 12; seed++)
        {
            // Each seed needs a newly read level, since the last game has used up its parts.
            // Reading also empties ModuleHeard, so an old "pass" cannot count for the new seed.
            ReadLevel();
            Open();
            new Monkey(seed).PlayToEnd();

            // The seed stands on both sides so that a failure names it. A logged error would come
            // before "pass" in the joined text and break the equality.
            Assert.Equal($"seed {seed}: pass", $"seed {seed}: {string.Join('\n', [.. TakeErrors(), ModuleHeard[^1]])}");
        }
    }

    [Fact]
    public void A_step_starts_after_its_delay_and_ends_when_reports_less_undos_equal_its_handles()
    {
        List<string> calls = [];
        StepInfoList step = new() { delayTime = 2, baseHandleList = [Probe("a", calls), Probe("b", calls), Probe("c", calls)] };
        List<StepInfoList> steps = [step, StepOf("List"), StepOf("Dust")];

        // A manager that comes after its handles must still disable them before their first frames.
        Level.DestroyNow();
        At("Model").Owner.Add<LevelMgr>(level => (level.stepList, level.cameraInfo.needAction) = (steps, true));
        List<object?> finished = [];
        MainCtxEvtManager.AddEvtListener("finishThisStep", finished.Add);
        Open();
        // The test publishes reports that no handle has earned.
        LevelWatch.OfLevel().Enabled = false;

        // 1.9 seconds is just short of the delay of 2, so the handles have been initialised but
        // not started.
        StepSeconds(1.9f);
        Assert.Equal(["init a", "init b", "init c"], calls);
        Assert.Equal(["step 0"], ModuleHeard);
        StepSeconds(0.2f);
        // The calls come in rounds: all three handles are started before any of them has its first
        // frame.
        Assert.Equal(["start a", "start b", "start c", "first frame a", "first frame b", "first frame c"], calls[3..]);

        // One undo and three reports make -1 + 3 = 2, short of the three handles, so the step goes
        // on. An undo that comes first still counts, and the next report makes 3 and ends the
        // step.
        Array.ForEach(["reductionStepEvent", "nextStepEvent", "nextStepEvent", "nextStepEvent"], name => MainCtxEvtManager.PubEvt(name));
        Assert.Equal(0, Level.StepIndex);
        Assert.Contains(Logged, entry => entry.Text.Contains("=======小步骤进度    2  3"));
        MainCtxEvtManager.PubEvt("nextStepEvent");
        // Three rounds of three calls come before this, so the ends begin at index 9.
        Assert.Equal(["end a", "end b", "end c"], calls[9..]);
        Assert.DoesNotContain(step.baseHandleList, handle => handle.Enabled);

        // The completion list stays open for between 3.4 and 3.6 seconds before the next step is
        // announced.
        StepSeconds(3.4f);
        Assert.Equal(["step 0", "list 0"], ModuleHeard);
        StepSeconds(0.2f);
        Assert.Equal(["step 0", "list 0", "step 1"], ModuleHeard);
        Assert.Equal([EnumPlayType.kShowCarryout], finished);
    }

    [Fact]
    public void A_completion_list_by_play_type_alone_ends_its_handle_without_starting_it()
    {
        List<string> calls = [];
        // The probe would log a start if it got one. Here it logs only its end, and that while
        // disabled.
        Level.stepList = [StepOf("Flip"), new() { playType = EnumPlayType.kShowCarryout, baseHandleList = [Probe("a", calls)] }];
        Open();

        LevelSolver.PlayToEnd();

        Assert.Equal(["init a", "end while disabled a"], calls);
        Assert.Equal(["step 0", "list 0", "pass"], ModuleHeard);
    }

    [Theory]
    [InlineData("Probe")]
    [InlineData("Video")]
    public void Nothing_of_a_last_step_that_ends_during_its_delay_runs_after_the_pass(string handle)
    {
        List<string> calls = [];
        StepInfoList last = handle == "Probe" ? new() { baseHandleList = [Probe("a", calls)] } : StepOf(handle);
        last.delayTime = 1;
        Level.stepList = [StepOf("Flip"), last];
        Open();
        LevelSolver.PlayStep();
        Assert.Equal(["step 0", "step 1"], ModuleHeard);

        // The report comes before the handle could have earned it, which the watch would call a fault.
        LevelWatch.OfLevel().Enabled = false;
        MainCtxEvtManager.PubEvt("nextStepEvent");
        // Ten seconds outlast the delay of one, so a start still scheduled from the ended step
        // would show up. For the video, the sign would be a "video" after or before "pass" in
        // ModuleHeard.
        StepSeconds(10);

        Assert.Equal(["step 0", "step 1", "pass"], ModuleHeard);
        Assert.DoesNotContain(last.baseHandleList, handle => handle.Enabled);
        Assert.DoesNotContain(calls, call => call.StartsWith("start", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.2f)] // The first step's start is scheduled.
    [InlineData(1.0f)] // The camera is on its way to the flip.
    [InlineData(3.0f)] // The completion list is open.
    [InlineData(6.5f)] // The camera is on its way to the final view.
    public void A_level_that_is_left_early_has_no_say_in_the_next(float leftAfter)
    {
        Level.stepList = [StepOf("Flip"), StepOf("List")];
        Level.stepList[0].delayTime = 0.5f;
        Part<RzObjFlip>("Flip").cameraInfo =
            new() { needAction = true, targetPos = new(9, 9, -9), targetRot = new(0, 20, 0), actionTime = 1 };
        Open();
        // The camera outlives its scene, so a camera move left over from the old level would still
        // have something to move, and the pose compared at the end would differ.
        Transform lastingCamera = At("Camera");
        lastingCamera.Owner.KeepAcrossScenes();
        StepSeconds(leftAfter);
        (Vector3, Quaternion) pose = (lastingCamera.Position, lastingCamera.Rotation);

        // From here At and Part look in the new level, while lastingCamera still refers to the old
        // one's camera.
        ReadLevel();
        Play("Dust");
        StepSeconds(5);

        Assert.Equal(["step 0"], ModuleHeard);
        Assert.Equal(0, Reports);
        Assert.Equal(pose, (lastingCamera.Position, lastingCamera.Rotation));
    }

    [Fact]
    public void Input_waits_for_the_camera_which_eases_in_and_out()
    {
        RzObjReplace replacement = Part<RzObjReplace>("Replace");
        replacement.cameraInfo = new() { needAction = true, targetPos = new(0, 0, -12), actionTime = 2 };
        Level.stepList = [StepOf("Replace")];
        Open();
        // The handle is enabled while the camera is still moving, so being enabled does not yet
        // mean that it takes input.
        StepUntil(() => replacement.Enabled);

        Step(14);
        // 0.15625 is the smoothstep 3t² - 2t³ at t = 0.25, a quarter of the way through the 2
        // seconds. Of the 4 units from -16 to -12 that gives -15.375, where an even speed would
        // give -15.
        Assert.Equal(-16 + 4 * 0.15625f, At("Camera").Position.Z, 0.01f);
        Gestures.Carry(At("WornPart"), At("Bin").Position);
        AssertNear(new Vector3(-2.5f, 2, 0), At("WornPart").Position);

        StepSeconds(1);
        Gestures.Carry(At("WornPart"), At("Bin").Position);
        AssertNear(At("Bin").Position, At("WornPart").Position);
    }

    [Fact]
    public void Waiting_for_the_player_allocates_nothing_in_any_step()
    {
        Open();
        LevelWatch watch = LevelWatch.OfLevel();
        // The loop measures and then plays step after step, and stops at the first one whose
        // leading handle does not wait for the pointer.
        while (watch.Step!.baseHandleList[0] is PointerHandle)
        {
            StepSeconds(4);
            // The watch is off while memory is measured, so that its own work is not counted, and
            // on again before the step is played.
            watch.Enabled = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step(10);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The play type is on both sides only so that a failure tells which step allocated.
            Assert.Equal((watch.Step.playType, 0), (watch.Step.playType, allocated));
            watch.Enabled = true;
            LevelSolver.PlayStep();
        }
    }

    private ProbeHandle Probe(string name, List<string> calls) =>
        At("Camera").Owner.Add<ProbeHandle>(probe => probe.Note = call => calls.Add($"{call} {name}"));

    /// <summary>
    /// Logs the calls LevelMgr makes on a handle, and whether it was enabled at the time. The
    /// overrides do not call the base, so nothing of RzShowCarryout's own versions runs.
    /// </summary>
    private sealed class ProbeHandle : RzShowCarryout
    {
        public Action<string> Note { get; set; } = null!;

        public override void Init() => Note("init");

        public override void StartCarryOut() => Note(Enabled ? "start" : "start while disabled");

        public override void EndCarryOut() => Note(Enabled ? "end" : "end while disabled");

        protected override void OnFirstFrame() => Note("first frame");
    }
}
