namespace Kiv;

/// <summary>Runs a level's steps in order and tells the module of its progress. Its object is the model that parts attach to.</summary>
public class LevelMgr : SceneComponent
{
    /// <summary>The occupied wire sockets: the id of a plug end's object to the socket that it sits in.</summary>
    public static readonly Dictionary<int, Transform> plugInDic = [];

    private const string StepFinishedEvent = "finishThisStep";

    private static LevelMgr? s_LevelMgr;

    /// <summary>The level's steps, in order.</summary>
    [CountedAs("step")]
    public List<StepInfoList> stepList = [];

    /// <summary>The final view. The level is passed when the camera arrives there.</summary>
    public CameraInfo cameraInfo = new();

    /// <summary>The seconds for which a completion list stays.</summary>
    private readonly float m_showAllCaryout = 3.5f;

    /// <summary>What the level is waiting for: a step's start or the end of a completion list. Never both.</summary>
    private readonly RzTimer.Handle m_scheduled = new();
    private readonly LevelScheduleStatus m_levelSchedule = new();
    private int m_stepIndex;
    private int m_finishNum;

    static LevelMgr() => StaticState.OnReset(() =>
    {
        s_LevelMgr = null;
        plugInDic.Clear();
    });

    public static LevelMgr? Instance => s_LevelMgr.Exists() ? s_LevelMgr : s_LevelMgr = SceneObject.FindAll<LevelMgr>().FirstOrDefault();

    /// <summary>The index of the running step in <see cref="stepList"/>; its length when all are done.</summary>
    public int StepIndex => m_stepIndex;

    // The handles must be disabled before any of them has its own first frame.
    protected override int Priority => -1;

    protected override void OnCreate()
    {
        MainCtxEvtManager.AddEvtListener(NotificationMain.NEXT_STEP_EVENT, CountReport);
        MainCtxEvtManager.AddEvtListener(NotificationMain.REDUCTION_STEP_EVENT, TakeReportBack);
    }

    protected override void OnDestroyed()
    {
        MainCtxEvtManager.RemoveEvtListener(NotificationMain.NEXT_STEP_EVENT, CountReport);
        MainCtxEvtManager.RemoveEvtListener(NotificationMain.REDUCTION_STEP_EVENT, TakeReportBack);

        // The timer outlives scenes, and a completion list's report would end a step of the next level.
        m_scheduled.Cancel();
    }

    protected override void OnFirstFrame()
    {
        foreach (string fault in LevelCheck.FindFaults([.. Owner.Scene!.Roots.Select(root => root.Owner)]))
        {
            Log.Error(fault);
        }

        foreach (StepInfoList step in stepList)
        {
            foreach (BaseHandle handle in step.Handles)
            {
                handle.Init();
                handle.Enabled = false;
            }

            if (step.IsListed)
            {
                m_levelSchedule.stepList.Add(step.stepShowConfigId);
            }
        }

        NextStep();
        CrossCtxEvtManager.PubEvt(NotificationCross.FINISH_THIS_STEP_ID, m_levelSchedule);
    }

    private void NextStep()
    {
        if (m_stepIndex < stepList.Count)
        {
            StepInfoList step = stepList[m_stepIndex];
            m_finishNum = 0;
            RzTimer.In(step.delayTime, () => StartHandles(step), m_scheduled);
        }
        else if (cameraInfo.needAction)
        {
            cameraInfo.Run(this, () => CrossCtxEvtManager.PubEvt(NotificationCross.LEVEL_PASS_EVENT, null));
        }
    }

    private static void StartHandles(StepInfoList step)
    {
        foreach (BaseHandle handle in step.Handles)
        {
            handle.Enabled = true;
            handle.StartCarryOut();
        }
    }

    private void TakeReportBack() => m_finishNum--;

    private void CountReport()
    {
        m_finishNum++;
        if (m_stepIndex >= stepList.Count)
        {
            return;
        }

        StepInfoList step = stepList[m_stepIndex];
        Log.OKA($"=======小步骤进度    {m_finishNum}  {step.baseHandleList.Count}");
        if (m_finishNum == step.baseHandleList.Count)
        {
            EndStep(step);
        }
    }

    private void EndStep(StepInfoList step)
    {
        // A step can be reported done during its delay. Its start must not come after its end, least of all after the pass.
        m_scheduled.Cancel();
        m_stepIndex++;
        foreach (BaseHandle handle in step.Handles)
        {
            handle.EndCarryOut();
            handle.Enabled = false;
        }

        if (m_stepIndex == stepList.Count)
        {
            NextStep();
        }
        else if (stepList[m_stepIndex].IsCompletionList)
        {
            OpenCompletionList(stepList[m_stepIndex]);
        }
        else
        {
            m_levelSchedule.currentIndex++;
            CrossCtxEvtManager.PubEvt(NotificationCross.FINISH_THIS_STEP_ID, m_levelSchedule);
            MainCtxEvtManager.PubEvt(StepFinishedEvent, step.playType);
            NextStep();
        }
    }

    private void OpenCompletionList(StepInfoList step)
    {
        if (step.IsLedBy<RzShowCarryout>())
        {
            var list = (RzShowCarryout)step.baseHandleList[0];
            list.Enabled = true;
            list.showValueCarryout(m_levelSchedule);
        }
        else
        {
            CrossCtxEvtManager.PubEvt(NotificationCross.SHOW_VALUE_CARRYOUT, m_levelSchedule);
        }

        RzTimer.In(m_showAllCaryout, () => MainCtxEvtManager.PubEvt(NotificationMain.NEXT_STEP_EVENT), m_scheduled);
        m_finishNum = 0;
    }
}
