namespace Kiv.Engine;

/// <summary>A point that a curve passes through, with the slopes on either side of it.</summary>
public record struct CurveKey
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    /// <summary>How far the incoming slope reaches into its segment, from 0 to 1. Zero stands for the usual third.</summary>
    public float InWeight;

    /// <summary>How far the outgoing slope reaches into its segment, from 0 to 1. Zero stands for the usual third.</summary>
    public float OutWeight;

    public CurveKey(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
