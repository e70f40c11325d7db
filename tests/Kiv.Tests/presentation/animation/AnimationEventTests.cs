/*
 * Tests the events that BoneEdit fires while AnimatorWrapper plays an animation: their order, how
 * often they fire, how their files are loaded, the preview mode and the writing of records. The
 * constructor writes a skeleton, a template and two event files, packs them, and copies a hero
 * that carries both components. A listener on each event id notes the id in m_heard, which
 * TakeHeard returns and empties. Load waits until a track has its records, because reading a file
 * can take several frames.
 */
using static Kiv.RoleEditEventManager;

namespace Kiv.Tests;

public sealed class AnimationEventTests : ContentTest
{
    /// <summary>
    /// The times are fractions of the animation, and the list is deliberately not sorted by them.
    /// The effect without an fxIndex and the unknown type 9 must fire nothing.
    /// </summary>
    private const string Strike = """
        { "evtInfos": [{ "evtType": 4, "time": 0.5 }, { "evtType": 1, "fxIndex": "spark", "time": 0.5 }, { "evtType": 1, "time": 0.5 },
                       { "evtType": 3, "shakeLv": 2, "time": 0 }, { "evtType": 9, "time": 0 },
                       { "evtType": 2, "time": 0.9, "transTime": 0.5 }] }
        """;

    private readonly List<string> m_heard = [];
    private readonly AnimatorWrapper m_player;
    private readonly BoneEdit m_track;

    public AnimationEventTests()
    {
        Write("Figures/smith.skeleton.json", """
            { "bones": [{ "name": "arm" }], "animations": [
              { "name": "strike", "tracks": [{ "bone": "arm", "rotation": [{ "time": 1, "value": 90 }] }] },
              { "name": "rest", "tracks": [{ "bone": "arm", "rotation": [{ "time": 2, "value": 0 }] }] }] }
            """);
        Write("Figures/hero.template.json", """
            { "components": { "AnimatorWrapper": {}, "BoneEdit": { "序列化id": 7 }, "Skeleton": { "data": "smith.skeleton.json" } } }
            """);
        Write("ExternalRes/Config/Evt/1.json", Strike);
        Write("ExternalRes/Config/Evt/2.json",
            """{ "evtInfos": [{ "evtType": 0, "pos": { "x": 0, "y": 0, "z": 2 }, "transTime": 0.5 }] }""");
        // The files have to be written before this call, which packs them for the load below.
        PackAndStart();

        SceneObject hero = ((SceneObject)AssetBundleManager.LoadResource<SceneObject>("Figures", "hero")!.asset!).Copy();
        (m_player, m_track) = (hero.Get<AnimatorWrapper>()!, hero.Get<BoneEdit>()!);
        Array.ForEach(Enum.GetValues<RoleEditEvtEnum>(), id => RoleEditEventManager.AddEvtListener(id, _ => m_heard.Add(id.ToString())));
    }

    [Fact]
    public void RecordsFireInListOrderOncePerPlayEvenInALoop()
    {
        RoleEditInfo? effect = null;
        RoleEditEventManager.AddEvtListener(RoleEditEvtEnum.kSpawnFX, argument => effect = (RoleEditInfo?)argument);
        Load(1);
        // The track is emptied, so what fires later must come through the binding. Of the three
        // bindings 1 replaces 2, and 0 is ignored.
        m_track.DropRecords();
        m_player.BindAniToEvt("strike", 2);
        m_player.BindAniToEvt("strike", 1);
        m_player.BindAniToEvt("strike", 0);
        Assert.False(m_player.IsPlaying());

        m_player.PlayAni("strike", isLoop: true);
        // Fourteen frames pass time 0 but not 0.5, so the paused second may yield only the shake.
        Step(14);
        m_player.Pause();
        StepSeconds(1);
        Assert.Equal("kShakeScreen", TakeHeard());
        m_player.Resume();
        // Three seconds cover several rounds of the one-second loop, yet the remaining events come
        // once. The two at 0.5 keep their order in the list.
        StepSeconds(3);
        Assert.Equal("kAtkTime kSpawnFX kStopFrame", TakeHeard());
        Assert.Equal(("spark", "FXRoot", m_track.Transform), (effect?.info?.fxIndex, effect?.parent?.Name, effect?.self));

        (m_track.disableFX, m_track.disableShakeScreen, m_track.disableStopFrame) = (true, true, true);
        m_player.PlayAni("strike", isLoop: false);
        StepSeconds(1);
        // A new play arms the records again. The switched-off kinds stay silent, but isTriggers
        // still has an entry for each of the six records.
        Assert.Equal(("kAtkTime", 6), (TakeHeard(), m_track.isTriggers.Count));
    }

    [Fact]
    public void AWrapperFindsTheTrackOnItsObjectAndAddsNoneWhereThereIsNone()
    {
        Assert.Same(m_track, m_player.boneEdit);

        var bare = new SceneObject("bare");
        AnimatorWrapper player = bare.Add<AnimatorWrapper>();
        player.PlayAni("strike", isLoop: false);
        Step(2);

        Assert.Equal((null, null, false), (player.boneEdit, bare.Get<BoneEdit>(), player.IsPlaying()));
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void AMoveAddsTheTurnedOffsetAndTheObjectsOwnPosition()
    {
        (m_track.Transform.Position, m_track.Transform.EulerAngles) = (Vector3.UnitY, new Vector3(0, 90, 0));
        m_player.BindAniToEvt("rest", 2);
        m_player.PlayAni("rest", isLoop: true);
        StepUntil(() => m_heard.Count > 0);
        Assert.Equal("kStartTrans", TakeHeard());
        StepSeconds(0.5f);
        Assert.Equal("kEndTrans", TakeHeard());
        // The offset (0, 0, 2) turned by 90 degrees is (2, 0, 0). Added to the start (0, 1, 0) and
        // once more to the object's own position (0, 1, 0), it gives (2, 2, 0).
        AssertNear(new Vector3(2, 2, 0), m_track.Transform.Position);
    }

    [Fact]
    public void AFileStillLoadingNeverReplacesALaterChoice()
    {
        // File 2 is now in memory, so the later read of it finishes within its call, while file 1
        // is still loading.
        Load(2);
        int? count = null;
        m_track.ReadEvtFromFile(1, _ => Assert.Fail("The load was cancelled."));
        m_track.ReadEvtFromFile(2, records => count = records.Count);
        Assert.Equal(1, count);
        // By the time another track has loaded the same file, the cancelled load would have ended
        // too. File 1 has six records, so a single one means that file 2 is still in place.
        AwaitAnotherTracksLoad(1);
        Assert.Single(m_track.evtInfos);

        // Nor does it fill the track of an animation that has no file.
        BoneEdit.ClearEvtsDic();
        m_player.PlayAni("rest", isLoop: true);
        m_track.ReadEvtFromFile(1);
        Step();
        AwaitAnotherTracksLoad(1);
        Assert.Empty(m_track.evtInfos);
    }

    [Theory]
    [InlineData("{ \"evtInfos\": [{ \"time\": ")]
    [InlineData("{}")]
    [InlineData("{ \"evtInfos\": [null] }")]
    public void ADamagedFileIsLoggedByNameAndTriedAgainButAMissingOneIsNot(string damaged)
    {
        string file = Path.Combine(App.ContentFolder, "ExternalRes/Config/Evt/3.rz");
        m_track.ReadEvtFromFile(3, _ => Assert.Fail("There is no such file."));
        Assert.Contains(Logged, line => line.Kind == LogKind.Warning && line.Text.Contains("Evt/3.rz"));
        File.WriteAllText(file, damaged);
        BoneEdit.ClearEvtsDic();
        // Clearing the loaded events does not forget the missing ids, so file 3 would not be tried
        // although it now exists. The test has to clear noEvts itself.
        Assert.Equal([3], BoneEdit.noEvts);

        BoneEdit.noEvts.Clear();
        m_track.ReadEvtFromFile(3, _ => Assert.Fail("The file is damaged."));
        StepUntil(() => TakeErrors().Any(error => error.Contains("Evt/3.rz is damaged")));
        Assert.Empty(m_track.evtInfos);
        // Nothing is cleared before this second attempt, so its success shows that a damaged file
        // is not remembered as missing.
        File.WriteAllText(file, Strike);
        Load(3);
    }

    [Fact]
    public void AFailingListenerDoesNotMakeARecordFireAgain()
    {
        RoleEditEventManager.AddEvtListener(RoleEditEvtEnum.kShakeScreen, _ => throw new InvalidOperationException());
        m_track.IELoadFile(1);
        // The exception leaves Step, but the record is already marked as fired, so the second Step
        // stays silent. The listener from the constructor was added first and had noted the event
        // before the failure.
        Assert.Throws<InvalidOperationException>(() => m_track.Step(0));
        m_track.Step(0);
        Assert.Equal("kShakeScreen", TakeHeard());
        Assert.Empty(BoneEdit.evtsDic);
    }

    [Fact]
    public void APreviewFiresAtTheScrubTimeAndFreezesTheTrackItself()
    {
        // The wrapper is switched off so that it does not steer the track during the preview.
        m_player.Enabled = false;
        m_track.IELoadFile(1);
        SkeletonTrack playing = m_track.Target!.Play("strike", loop: true)!;
        (m_track.预览模式, m_track.预览动画进度, m_track.当前播放的动画id) = (true, 0.9f, 5);
        Step();
        Assert.Equal(["strike", "rest"], m_track.全部动画名_不可修改);
        // The records up to 0.9 fire in one frame and in list order, so the shake at time 0 comes
        // last. The stop publishes no event here; it sets the time scale of the track to 0 for its
        // 0.5 seconds.
        Assert.Equal(("kAtkTime kSpawnFX kShakeScreen", 0), (TakeHeard(), playing.TimeScale));
        StepSeconds(0.6f);
        Assert.Equal(1, playing.TimeScale);
    }

    [Fact]
    public void WhatIsRecordedIsWrittenInTheFileFormat()
    {
        (m_player.Enabled, m_track.当前播放的动画id) = (false, 1);
        Step();
        m_track.ParseRealTimeToNormal(0.5f);
        Step();
        m_track.AddSphereCollider();
        // The marker's pose is what the effect record stores, including its scale of 0.2.
        m_track.evtRoot!.Children[0].LocalPosition = new Vector3(1, 2, 3);
        m_track.RecordFXData(EnumFXPosType.kFollow, "spark");
        m_track.ClearOtherSpheres();
        // This call and the RecordEvt with kFX must add nothing, so three records remain in the
        // expected text.
        m_track.RecordFXData(EnumFXPosType.kFollow, "no marker is left");
        m_track.RecordEvt(EnumEvtType.kFX, "not a kind that this records", 1);
        m_track.RecordEvt(EnumEvtType.kTrans, null, 0.25f);
        m_track.RecordShakeScreenData(EnumShakeLevel.kLevel3);

        var file = new MemoryStream();
        m_track.SerializeEvt(file);
        string expected = """
            {"evtInfos":[
            {"evtType":1,"posType":1,"pos":{"x":1,"y":2,"z":3},"rotate":ZERO,"scale":{"x":0.2,"y":0.2,"z":0.2},
            "fxIndex":"spark","time":0.5,"transTime":0,"skillId":7,"shakeLv":0},
            {"evtType":0,"posType":0,"pos":ZERO,"rotate":ZERO,"scale":{"x":1,"y":1,"z":1},
            "fxIndex":"","time":0.5,"transTime":0.25,"skillId":7,"shakeLv":0},
            {"evtType":3,"posType":0,"pos":ZERO,"rotate":ZERO,"scale":ZERO,"fxIndex":"","time":0.5,"transTime":0,"skillId":7,"shakeLv":3}]}
            """.Replace("\n", "").Replace("ZERO", """{"x":0,"y":0,"z":0}""");
        // ToArray still works on a closed MemoryStream, and SerializeEvt does close it, as the
        // next check shows. The skillId 7 comes from the 序列化id in the template.
        Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(file.ToArray()));
        Assert.False(file.CanWrite);
    }

    private void Load(int id, BoneEdit? track = null)
    {
        // The callback runs only for a readable file, so this must not be used for a missing or
        // damaged one.
        bool isLoaded = false;
        (track ?? m_track).ReadEvtFromFile(id, _ => isLoaded = true);
        StepUntil(() => isLoaded);
    }

    private void AwaitAnotherTracksLoad(int id)
    {
        // A fresh track asks for the same file, and three more frames let a late result reach
        // m_track if it wrongly could.
        Load(id, new SceneObject("Other").Add<BoneEdit>());
        Step(3);
    }

    private string TakeHeard()
    {
        string heard = string.Join(' ', m_heard);
        m_heard.Clear();
        return heard;
    }
}
