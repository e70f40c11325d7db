namespace Kiv.Player.Tests;

public class BrokenInstallTests
{
    public static TheoryData<Exception, string?> Cases => new()
    {
        { new FileNotFoundException("Could not load file or assembly.", "Kiv, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"), "Kiv.dll" },
        { new BadImageFormatException("Bad IL format.", "/opt/game/Kiv.Engine.dll"), "Kiv.Engine.dll" },
        { new TypeInitializationException("Kiv.Log", new FileLoadException("Could not load.", "Kiv.Vurize")), "Kiv.Vurize.dll" },
        { new FileNotFoundException("Could not find file.", "/home/player/data/meta.json"), null },
        { new InvalidOperationException("Something else."), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_library_that_the_runtime_could_not_load_is_a_broken_install(Exception exception, string? library) =>
        Assert.Equal(library, BrokenInstall.LibraryOf(exception));
}
