namespace Kiv.Testing;

/// <summary>Stands a kill in for the rest of a fallback to the packaged game, after a given one of its deletions.</summary>
public static class FallbackKill
{
    /// <summary>Until the next reset, the fallback stops with an exception at its deletion of that number, counting from 1.</summary>
    /// <param name="counted">Hears the number of each deletion that happened.</param>
    public static void After(int deletion, Action<int> counted)
    {
        int deleted = 0;
        UpdateCenter.DeletedInFallBack = _ =>
        {
            counted(++deleted);
            if (deleted == deletion)
            {
                throw new IOException("Killed after a deletion.");
            }
        };
    }
}
