using Kiv;
using Kiv.Player;

try
{
    return Play(args);
}
catch (Exception exception) when (BrokenLibrary.ReasonOf(exception) is { } reason)
{
    Console.Error.WriteLine(BrokenInstall.StopLine(reason));
    return 1;
}

// Apart from the lines above, so that a library of the game's that cannot be loaded fails inside the try rather than before it.
static int Play(string[] args)
{
    Launch.ListComponentsAhead();
    try
    {
        if (CommandLine.Parse(args) is { } options)
        {
            GameRun.Play(options);
        }

        return 0;
    }
    catch (PlayerFailure failure)
    {
        Console.Error.WriteLine(failure.Message);
        return failure.ExitCode;
    }
}
