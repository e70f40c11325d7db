namespace Kiv;

/// <summary>The base of an event track: until it is switched to run-time mode, it scrubs one animation of its skeleton.</summary>
public abstract class BaseEdit : SceneComponent
{
    /// <summary>The scrub progress, from 0 to 1.</summary>
    public float 动画进度;

    /// <summary>The event-file id of this track.</summary>
    public int 序列化id;

    /// <summary>The names of the skeleton's animations, filled at creation.</summary>
    public List<string> 全部动画名_不可修改 = [];

    /// <summary>The index of the animation that is scrubbed.</summary>
    public int 当前播放的动画id;

    public float curAniDuration;

    /// <summary>Preview mode: the preview progress scrubs, and events fire.</summary>
    public bool 预览模式;

    /// <summary>The preview progress, from 0 to 1.</summary>
    public float 预览动画进度;

    /// <summary>Run-time mode: nothing is scrubbed.</summary>
    public bool 禁用编辑模式;

    /// <summary>Debug mode.</summary>
    public bool 调试模式;

    [Saved]
    protected Skeleton? _target;

    /// <summary>The scrub time in seconds.</summary>
    protected float _curTime;

    public Skeleton? Target
    {
        get => _target;
        set => _target = value;
    }

    public bool DisableEdit
    {
        get => 禁用编辑模式;
        set => 禁用编辑模式 = value;
    }

    public abstract void LocalStep(float time);

    /// <summary>Called after each scrub in preview mode.</summary>
    public abstract void LocalUpdate();

    public void Step(float time) => LocalStep(time);

    /// <summary>A new object at its parent's origin; none without a parent.</summary>
    public SceneObject? AddGameObj(string name, Transform? parent) => parent.Exists() ? new SceneObject(name, parent) : null;

    /// <summary>Always none: a skeleton has animations of its own, and no animator clips.</summary>
    public AnimatorClip? GetAnimationClip(string name) => null;

    protected override void OnCreate()
    {
        _target = _target.Exists() ? _target : Owner.Get<Skeleton>();
        全部动画名_不可修改 = [.. _target?.Data?.Animations.Select(animation => animation.Name) ?? []];
    }

    protected override void OnFrame()
    {
        if (禁用编辑模式 || 全部动画名_不可修改.Count == 0 || !_target.Exists())
        {
            return;
        }

        if (当前播放的动画id < 0 || 当前播放的动画id >= 全部动画名_不可修改.Count)
        {
            当前播放的动画id = 0;
        }

        SkeletonAnimation? animation = _target.Data?.FindAnimation(全部动画名_不可修改[当前播放的动画id]);
        curAniDuration = animation?.Duration ?? 0;
        _curTime = (预览模式 ? 预览动画进度 : 动画进度) * curAniDuration;
        _target.ShowPose(animation, _curTime);
        if (预览模式)
        {
            LocalUpdate();
        }
    }
}
