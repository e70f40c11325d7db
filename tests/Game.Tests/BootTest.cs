using System.Reflection;
using Kiv.Packer;

namespace Kiv.Game.Tests;

/// <summary>Packs bundles of the game's own content and starts the framework from the boot scene, as the player does.</summary>
public abstract class BootTest : GameTest
{
    protected static string GameContent { get; } =
        typeof(BootTest).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(entry => entry.Key == "GameContent").Value!;

    protected void CopyBundles(params string[] names)
    {
        foreach (string file in names.SelectMany(name => Directory.GetFiles(Path.Combine(GameContent, name), "*", SearchOption.AllDirectories)))
        {
            Write(Path.GetRelativePath(GameContent, file), File.ReadAllBytes(file));
        }
    }

    /// <summary>The packer's cache is shared between the tests, because sounds and models take long to make.</summary>
    protected PackOptions PackingWith(string? module) => new(SourceFolder, App.ContentFolder) { Module = module };

    /// <summary>What the day's log file holds so far.</summary>
    protected static string DaysLog()
    {
        string file = Assert.Single(Directory.GetFiles(PathHelper.DataPath + "logs", "QAF-*.log"));
        using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    protected static void Boot()
    {
        SdkLibrary.UseStandIn(Vurize.StandIn.Start(EngineLog.Info));
        BuiltInContent.Start();
        StepUntil(() => StartUp.IsRunning || StartUp.Failure is not null);
    }
}
