namespace Kiv;

/// <summary>One step of a level.</summary>
public class StepInfoList
{
    private static readonly (string Label, EnumPlayType Value)[] s_playTypeLabels =
    [
        ("旋螺丝", EnumPlayType.kUnscrewScrew),
        ("滑盖", EnumPlayType.kOpenSlide),
        ("替换零件", EnumPlayType.kReplacementParts),
        ("除绣", EnumPlayType.kDecontamination),
        ("除尘", EnumPlayType.kRemoveDust),
        ("接线", EnumPlayType.kUnplugWires),
        ("固定接线", EnumPlayType.kStaticUnplugWires),
        ("挪动零件", EnumPlayType.kPartMove),
        ("翻转", EnumPlayType.kFlip),
        ("显示完成清单", EnumPlayType.kShowCarryout),
        ("播放视频", EnumPlayType.kPlayVideo),
    ];

    /// <summary>The seconds between the end of the step before and the start of this step's handles.</summary>
    public float delayTime;

    /// <summary>The kind of the step.</summary>
    public EnumPlayType playType;

    /// <summary>The id by which the module finds the step's texts.</summary>
    public int stepShowConfigId;

    /// <summary>The handles that carry the step out, in start order. It ends when all have reached their goals.</summary>
    public List<BaseHandle> baseHandleList = [];

    /// <summary>The labels that an editing tool offers for <see cref="playType"/>.</summary>
    public IReadOnlyList<(string Label, EnumPlayType Value)> enumDesc => s_playTypeLabels;

    /// <summary>The handles without the gaps of a faulty level.</summary>
    internal IEnumerable<BaseHandle> Handles => baseHandleList.Where(handle => handle.Exists());

    /// <summary>Whether the step counts in the progress that the player sees.</summary>
    internal bool IsListed => baseHandleList.Count > 0 && !IsLedBy<RzShowCarryout>() && !IsLedBy<RzVideo>();

    internal bool IsCompletionList => IsLedBy<RzShowCarryout>() || playType == EnumPlayType.kShowCarryout;

    /// <summary>Whether the first handle is of exactly this class. A subclass makes an ordinary step.</summary>
    internal bool IsLedBy<T>() where T : BaseHandle => baseHandleList.FirstOrDefault()?.GetType() == typeof(T);
}
