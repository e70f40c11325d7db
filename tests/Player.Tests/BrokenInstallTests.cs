namespace Kiv.Player.Tests;

public class BrokenInstallTests
{
    public static TheoryData<Exception, string?> Cases => new()
    {
        { new FileNotFoundException("Could not load file or assembly.", "Kiv, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"), "Kiv.dll" },
        { new BadImageFormatException("Bad IL format.", "/opt/game/Kiv.Engine.dll"), "Kiv.Engine.dll" },
        { new TypeInitializationException("Kiv.Log", new FileLoadException("Could not load.", "Kiv.Vurize")), "Kiv.Vurize.dll" },

        // As a reader of content meets a library under it, wrapped as the content's fault, and behind a task's other faults.
        { new ContentException("BuiltIn/ui.font.json", "", "Could not load.", new FileNotFoundException("Could not load.", "SkiaSharp, Version=4.155.0.0")), "SkiaSharp.dll" },
        { new AggregateException(new InvalidOperationException("First."), new InvalidDataException("Read.", new FileNotFoundException("Gone.", "NVorbis"))), "NVorbis.dll" },
        { new TypeInitializationException("SkiaSharp.SKObject", new DllNotFoundException("Unable to load shared library 'libSkiaSharp.so' or one of its dependencies.")), "libSkiaSharp.so" },
        { new DllNotFoundException("A library is missing."), "" },
        { new FileNotFoundException("Could not find file.", "/home/player/data/meta.json"), null },
        { new InvalidOperationException("Something else.", new IOException("Disk full.")), null },
    };

    /// <summary>The runtime asks for a native library by its bare name, and the player finds the system's file name missing.</summary>
    [LinuxFact]
    public void A_native_library_is_named_by_its_file()
    {
        Assert.Equal("libSDL3.so", BrokenLibrary.NameOf(new DllNotFoundException("Unable to load shared library 'SDL3' or one of its dependencies.")));
        Assert.Equal("libSkiaSharp.so", BrokenLibrary.NameOf(new DllNotFoundException("Unable to load shared library 'libSkiaSharp'.")));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_library_that_the_runtime_could_not_load_is_a_broken_install(Exception exception, string? library) =>
        Assert.Equal(library, BrokenLibrary.NameOf(exception));
}
