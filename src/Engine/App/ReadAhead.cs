using System.Runtime.ExceptionServices;

namespace Kiv.Engine;

/// <summary>Work begun early on a thread of its own, so that whoever needs its result later waits less or not at all.</summary>
/// <remarks>
/// Nothing waits for it in passing. The one place that needs the result calls <see cref="Join"/>, which waits if it must and raises
/// there whatever the work threw, so that the failure meets that caller's own handling instead of ending the process from a bare
/// thread.
/// </remarks>
public sealed class ReadAhead<T>
{
    private readonly Thread m_thread;
    private T? m_result;
    private ExceptionDispatchInfo? m_failure;

    public ReadAhead(string name, Func<T> work)
    {
        m_thread = new Thread(() =>
        {
            try
            {
                m_result = work();
            }
            catch (Exception exception)
            {
                m_failure = ExceptionDispatchInfo.Capture(exception);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        m_thread.Start();
    }

    /// <summary>The result, once the work has ended.</summary>
    /// <exception cref="Exception">Whatever the work threw, with the stack where it was thrown.</exception>
    public T Join()
    {
        m_thread.Join();
        m_failure?.Throw();
        return m_result!;
    }
}
