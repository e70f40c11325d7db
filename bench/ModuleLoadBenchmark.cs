namespace Kiv.Bench;

/// <summary>What it costs to bring the game's module up in a new domain: reading, rebasing and checking it, then loading it.</summary>
internal sealed class ModuleLoadBenchmark : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        byte[] module = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Hotfix.dll"));

        // The first is what a launch pays, with the rebase's own code still to be compiled.
        yield return Figure.Note("the game's module, loaded first in a process", Measure.SecondsOnce(Load) * 1e3, "ms");
        yield return Figure.Note("the game's module, loaded again", Measure.Milliseconds(Load), "ms");

        void Load()
        {
            var host = new HotfixApp_Interp();
            host.InitApp(module, null);
            host.Dispose();
        }
    }
}
