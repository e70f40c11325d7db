/*
 * Checks that a fault repeated under one loaded module is logged whole once and then only with its
 * running count, and that a reload through HotfixManager makes the same fault count as new.
 */
namespace Kiv.Tests;

public class CallbackFaultsReloadTests : EngineTest
{
    [Fact]
    public void A_module_that_is_let_go_has_its_counts_told_and_the_next_ones_faults_are_told_whole_again()
    {
        TestModule.Load();
        for (int time = 0; time < 3; time++)
        {
            CallbackFaults.Report("A delayed call", Thrown());
        }

        HotfixManager.Instance.Reload();
        CallbackFaults.Report("A delayed call", Thrown());

        Assert.Equal(
            ["whole", "A delayed call failed again (System.InvalidOperationException: gone): 2 times in all",
                "A delayed call failed again (System.InvalidOperationException: gone): 3 times in all", "whole"],
            TakeErrors().Select(line => line.Contains("failed, and the game goes on", StringComparison.Ordinal) ? "whole" : line));
    }

    /// <summary>
    /// Throwing and catching gives the exception a stack trace; separate instances still count as
    /// one fault, having the same type and message.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("gone");
        }
        catch (InvalidOperationException exception)
        {
            return exception;
        }
    }
}
