/*
 * Checks that ExceptionReason.Of turns an exception into one short line, by running a table of
 * exceptions against the text expected for each.
 */
using System.Reflection;

namespace Kiv.Engine.Tests;

public class ExceptionReasonTests
{
    /// <summary>
    /// Closing stops and spaces go while inner ones stay, so "line..." ends as "line", and a line
    /// break or run of spaces becomes one space. Invocation and aggregate wrappers give way to
    /// their cause, even when nested. A type initializer's message is kept and joined to its cause
    /// by a colon, and a load failure skips its null entries.
    /// </summary>
    public static TheoryData<Exception, string> Cases => new()
    {
        { new IOException("Could not load file 'Kiv'. The system cannot find the file specified. "), "Could not load file 'Kiv'. The system cannot find the file specified" },
        { new InvalidDataException("First line.\nSecond   line..."), "First line. Second line" },
        { new TargetInvocationException(new FormatException("Not a number.")), "Not a number" },
        { new TypeInitializationException("Game.GameStart", new InvalidOperationException("No screens.")), "The type initializer for 'Game.GameStart' threw an exception: No screens" },
        { new ReflectionTypeLoadException([null, null], [null, new TypeLoadException("Could not load type 'Kiv.Gone'.")]), "Could not load type 'Kiv.Gone'" },
        { new AggregateException(new TargetInvocationException(new TimeoutException("Too slow."))), "Too slow" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_reason_is_the_causes_own_words_on_one_line_without_a_closing_stop(Exception exception, string reason) =>
        Assert.Equal(reason, ExceptionReason.Of(exception));
}
