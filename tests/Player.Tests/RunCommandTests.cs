using System.Diagnostics;

namespace Kiv.Player.Tests;

/// <summary>The script ./run, which builds the player and packs the content before it plays.</summary>
public class RunCommandTests : ContentTest
{
    [LinuxFact]
    public void A_refused_content_folder_is_the_packers_line_alone_and_exit_code_one()
    {
        Write("Level/lid.template.json", """{ "components": { "Sprocket": {} } }""");
        var start = new ProcessStartInfo(Path.Combine(PlayerProcess.RepositoryRoot, "run"), ["--headless", "--frames", "1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        // The build reads its properties from the environment too; the game's own content is the default.
        start.Environment["GameContentFolder"] = SourceFolder;
        using var run = Process.Start(start)!;
        Task<string> output = run.StandardOutput.ReadToEndAsync();
        Task<string> errors = run.StandardError.ReadToEndAsync();
        bool ended = run.WaitForExit(TimeSpan.FromMinutes(4));
        if (!ended)
        {
            run.Kill(entireProcessTree: true);
        }

        var result = new PlayerResult(ended ? run.ExitCode : -1, output.Result, errors.Result);
        result.AssertFailed(1, "error: Level/lid.template.json: lid > Sprocket: unknown component");
        Assert.DoesNotContain("Build", result.Errors);
        Assert.DoesNotContain("MSB", result.Errors);
    }
}
