using System.Diagnostics;

namespace Kiv.Player.Tests;

/// <summary>The script ./run, which builds the player and packs the content before it plays.</summary>
public class RunCommandTests : ContentTest
{
    private const string LastGood = "The last good pack is as it was. To play it while you mend this: ";

    [LinuxFact]
    public void A_refused_content_folder_is_the_packers_line_and_the_command_that_plays_the_last_good_pack()
    {
        Run("run", ["--headless", "--frames", "1"]).AssertSucceeded();
        Write("Level/lid.template.json", """{ "components": { "Sprocket": {} } }""");

        // The build reads its properties from the environment too; the game's own content is the default.
        PlayerResult refused = Run("run", ["--headless", "--frames", "1"], SourceFolder);
        string[] lines = refused.Errors.TrimEnd().Split('\n');
        Assert.True(refused.ExitCode == 1 && lines.Length == 2, refused.ToString());
        Assert.StartsWith("error: Level/lid.template.json: lid > Sprocket: unknown component", lines[0]);
        Assert.DoesNotContain("MSB", refused.Errors);

        Assert.StartsWith(LastGood + "dotnet ", lines[1]);
        string[] command = lines[1][LastGood.Length..].Split(' ');
        Assert.Equal(["--headless", "--frames", "1"], command[^3..]);
        Run(command[0], command[1..]).AssertSucceeded();
    }

    private static PlayerResult Run(string program, string[] arguments, string? content = null)
    {
        string root = PlayerProcess.RepositoryRoot;
        var start = new ProcessStartInfo(program == "run" ? Path.Combine(root, program) : program, arguments)
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (content is not null)
        {
            start.Environment["GameContentFolder"] = content;
        }

        using var run = Process.Start(start)!;
        Task<string> output = run.StandardOutput.ReadToEndAsync();
        Task<string> errors = run.StandardError.ReadToEndAsync();
        bool ended = run.WaitForExit(TimeSpan.FromMinutes(4));
        if (!ended)
        {
            run.Kill(entireProcessTree: true);
        }

        // ./run shows what the packer noted of the content on the error stream, once; a model that the docs allow is no failure.
        string failures = string.Join('\n', errors.Result.Split('\n').Where(line => !line.StartsWith("note: ", StringComparison.Ordinal)));
        return new PlayerResult(ended ? run.ExitCode : -1, output.Result, failures);
    }
}
