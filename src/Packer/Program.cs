// Passes on the console's streams; the returned number becomes the exit code.
return Kiv.Packer.PackCommand.Run(args, Console.Out, Console.Error);
