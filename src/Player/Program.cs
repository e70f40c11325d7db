using Kiv.Player;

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
