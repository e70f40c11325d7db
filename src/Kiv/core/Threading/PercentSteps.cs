namespace Kiv;

/// <summary>Thins a worker's progress out to one report for each whole percent, rounded up so that the first item reports.</summary>
internal struct PercentSteps
{
    private long m_reported;

    /// <summary>The last whole percent reported; 0 before the first item.</summary>
    public readonly int Reported => (int)m_reported;

    public bool Advance(int done, int total)
    {
        long before = m_reported;
        m_reported = (done * 100L + total - 1) / total;
        return m_reported != before;
    }
}
