using System.CommandLine;

namespace Kiv.Packer;

/// <summary>The packer's command line. It exits with 0 when done, 1 when the content cannot be packed and 2 for bad arguments.</summary>
internal static class PackCommand
{
    public static int Run(string[] arguments, TextWriter output, TextWriter errors)
    {
        var content = new Option<string>("--content") { HelpName = "DIR", Description = "The content folder; by default the game's own." };
        var module = new Option<string>("--module") { HelpName = "DLL", Description = "The hot-fix module; by default the game's own." };
        var version = new Option<int?>("--version") { HelpName = "N", Description = "For meta.json; by default the application's." };
        var encipher = new Option<bool>("--encipher") { Description = "Store the module enciphered." };
        var package = new Option<string>("--package") { HelpName = "ZIP", Description = "Also write the package for --platform android." };
        var folder = new Option<string>("--out") { HelpName = "DIR", Description = "The folder to write to." };
        var measure = new Option<string>("--measure")
        {
            HelpName = "FILE.glb",
            Description = "Tell a model's extent in metres, its nodes' transforms applied, and pack nothing.",
        };

        // The script ./pack builds the game's own module and fills in the two defaults.
        // Not a root command, because that would claim --version for itself.
        var command = new Command("pack", "Packs the game's content and module into bundles.")
        {
            content, module, version, encipher, package, folder, measure, new System.CommandLine.Help.HelpOption(),
        };
        command.Validators.Add(given =>
        {
            if (given.GetValue(folder) is null && given.GetValue(measure) is null)
            {
                given.AddError("Option '--out' is required.");
            }
        });
        command.SetAction(given => given.GetValue(measure) is { } model ? Measure(model, output, errors) : Pack(
            new PackOptions(given.GetValue(content) ?? "game/content", given.GetRequiredValue(folder))
            {
                Module = given.GetValue(module),
                Version = given.GetValue(version) ?? App.VersionCode,
                Encipher = given.GetValue(encipher),
                Package = given.GetValue(package),
            },
            output,
            errors));

        ParseResult parsed = command.Parse(arguments);
        if (parsed.Errors.Count > 0)
        {
            errors.WriteLine($"pack: {parsed.Errors[0].Message} See ./pack --help.");
            return 2;
        }

        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    private static int Measure(string model, TextWriter output, TextWriter errors)
    {
        // A file of another kind is told what packing would tell of it, rather than that it is a broken model.
        if (Importers.For(model)?.Ending != ".glb")
        {
            string kind = Importers.For(model) is null ? Importers.Refusal(model) : "--measure takes a model from a modelling tool, as a .glb";
            errors.WriteLine($"error: {Path.GetFileName(model)}: {kind}");
            return 1;
        }

        try
        {
            output.WriteLine(ModelMeasure.Describe(model));
            return 0;
        }
        catch (Exception exception) when (exception is InvalidDataException || LocalFiles.IsReadFailure(exception))
        {
            errors.WriteLine($"error: {exception.Message}");
            return 1;
        }
    }

    private static int Pack(PackOptions options, TextWriter output, TextWriter errors)
    {
        try
        {
            PackResult result = ContentPacker.Pack(options);
            result.Notes.ToList().ForEach(note => output.WriteLine($"note: {note}"));
            output.WriteLine($"Packed {options.OutputFolder}: {result.Written.Count} of {result.Files} files changed.");
            return 0;
        }
        catch (PackException exception)
        {
            // With "error:" in front, a build that runs the packer shows these lines as its own errors.
            errors.WriteLine(string.Join('\n', exception.Lines.Select(line => $"error: {line}")));
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            errors.WriteLine($"error: {exception.Message}");
        }

        return 1;
    }
}
