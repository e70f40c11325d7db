namespace Kiv.Engine;

/// <summary>Where one end of a chain is held, and the way it leaves there (zero when free to swing).</summary>
internal readonly record struct ChainEnd(Vector3 Point, Vector3 Direction);

/// <summary>Everything that acts on a chain from outside.</summary>
internal readonly record struct ChainPull(ChainEnd Start, ChainEnd End, float Length, Vector3 Gravity, float GreatestZ);

/// <summary>The simulation of a cable: weights joined by links, moved by their own momentum and then drawn back to length.</summary>
internal sealed class Chain
{
    public const int Count = 17;

    private const float StepSeconds = 1f / 120;
    private const float MomentumKept = 0.955f;
    private const float Stiffness = 0.12f;
    private const int Passes = 4;
    private const int StepsToSettle = 150;
    private const int CalmStepsToSleep = 30;

    private readonly Vector3[] m_points = new Vector3[Count];
    private readonly Vector3[] m_before = new Vector3[Count];
    private ChainPull m_pull;
    private float m_owedSeconds;
    private int m_calmSteps;

    /// <summary>Makes a chain that is already hanging, so that it does not drop into view.</summary>
    public Chain(ChainPull pull)
    {
        m_pull = pull;
        for (int i = 0; i < Count; i++)
        {
            m_points[i] = m_before[i] = Vector3.Lerp(pull.Start.Point, pull.End.Point, Share(i));
        }

        for (int step = 0; step < StepsToSettle; step++)
        {
            Step();
        }
    }

    public ReadOnlySpan<Vector3> Points => m_points;

    /// <summary>Moves the chain on, and says whether it did: at rest it sleeps until its ends move.</summary>
    public bool Advance(ChainPull pull, float seconds)
    {
        if (pull != m_pull)
        {
            Carry(pull.Start.Point - m_pull.Start.Point, pull.End.Point - m_pull.End.Point, pull.Length);
            (m_pull, m_calmSteps) = (pull, 0);
            HoldEnds();
        }

        if (m_calmSteps >= CalmStepsToSleep)
        {
            return false;
        }

        for (m_owedSeconds += seconds; m_owedSeconds >= StepSeconds; m_owedSeconds -= StepSeconds)
        {
            Step();
        }

        return true;
    }

    private static float Share(int index) => index / (Count - 1f);

    // A small move is left to the links, which gives the lag and the swing. Of a jump, all but that much is made by
    // the whole chain at once and without momentum, because the links would answer it with a whip.
    private void Carry(Vector3 startMove, Vector3 endMove, float length)
    {
        float carried = Maths.ClampToUnit(1 - length * 0.04f / Math.Max(startMove.Length(), endMove.Length()));
        for (int i = 0; i < Count; i++)
        {
            Vector3 move = Vector3.Lerp(startMove, endMove, Share(i)) * carried;
            m_points[i] += move;
            m_before[i] += move;
        }
    }

    private void Step()
    {
        float link = m_pull.Length / (Count - 1);
        for (int i = 0; i < Count; i++)
        {
            Vector3 momentum = (m_points[i] - m_before[i]) * MomentumKept;
            m_before[i] = m_points[i];
            m_points[i] += momentum * Math.Min(1, link / momentum.Length()) + m_pull.Gravity * (StepSeconds * StepSeconds);
        }

        for (int pass = 0; pass < Passes; pass++)
        {
            HoldEnds();
            Straighten();
            KeepLengths(link);
        }

        HoldEnds();
        float greatestZ = Math.Max(m_pull.GreatestZ, Math.Max(m_pull.Start.Point.Z, m_pull.End.Point.Z));
        float motion = 0;
        for (int i = 0; i < Count; i++)
        {
            m_points[i].Z = Math.Min(m_points[i].Z, greatestZ);
            motion = Math.Max(motion, Vector3.DistanceSquared(m_points[i], m_before[i]));
        }

        m_calmSteps = MathF.Sqrt(motion) < link * 5e-4f ? m_calmSteps + 1 : 0;
    }

    private void HoldEnds()
    {
        float link = m_pull.Length / (Count - 1);
        Hold(m_pull.Start, ref m_points[0], ref m_points[1]);
        Hold(m_pull.End, ref m_points[^1], ref m_points[^2]);

        void Hold(ChainEnd end, ref Vector3 tip, ref Vector3 next)
        {
            tip = end.Point;
            next = end.Direction == default ? next : end.Point + end.Direction * link;
        }
    }

    // Evens out the bend over each three weights without moving their common centre, so that the cable curves and never kinks.
    private void Straighten()
    {
        for (int i = 1; i < Count - 1; i++)
        {
            Vector3 bend = ((m_points[i - 1] + m_points[i + 1]) / 2 - m_points[i]) * Stiffness;
            m_points[i] += bend;
            m_points[i - 1] -= bend / 2;
            m_points[i + 1] -= bend / 2;
        }
    }

    private void KeepLengths(float link)
    {
        for (int i = 1; i < Count; i++)
        {
            Vector3 span = m_points[i] - m_points[i - 1];
            Vector3 excess = (span - span.Normalized() * link) / 2;
            m_points[i - 1] += excess;
            m_points[i] -= excess;
        }
    }
}
