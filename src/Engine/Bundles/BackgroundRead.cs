namespace Kiv.Engine;

/// <summary>A read on a worker thread, which the main thread polls. A failure becomes a text and is never thrown.</summary>
public abstract class BackgroundRead<T> : IPending
    where T : class
{
    private readonly Task m_work;
    private T? m_value;
    private string? m_error;

    private protected BackgroundRead(Func<T> read)
    {
        m_work = Task.Run(() =>
        {
            try
            {
                m_value = read();
            }
            catch (Exception exception)
            {
                m_error = exception.Message;
            }
        });
        if (App.IsRepeatable)
        {
            Finish();
        }
    }

    public bool IsDone => m_work.IsCompleted;

    /// <summary>Why the read failed. Null until it is done.</summary>
    public string? Error => IsDone ? m_error : null;

    private protected T? Value => IsDone ? m_value : null;

    /// <summary>Holds the frame up until the read is done.</summary>
#pragma warning disable RS0030 // For callers whose contract is synchronous.
    public void Finish() => m_work.Wait();
#pragma warning restore RS0030
}
