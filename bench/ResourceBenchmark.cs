/*
 * Packs 10,000 small texts into a scratch folder, starts the asset system on them and measures
 * lookups, then an idle frame. The order matters: NanosecondsToFind leaves its handles held, so
 * the lookup among few must come before the one among many, and the frame is stepped last, with
 * all of them held. The scratch folder is deleted even if a step throws.
 */
using Kiv.Packer;

namespace Kiv.Bench;

/// <summary>What finding a handle and the per-frame pass cost, and how that grows with the handles held.</summary>
internal sealed class ResourceBenchmark : IBenchmark
{
    private const int Few = 100;
    private const int Many = 10_000;

    public IEnumerable<Figure> Run()
    {
        DirectoryInfo scratch = Directory.CreateTempSubdirectory("kiv-bench-");
        try
        {
            string[] paths = StartWithTexts(scratch.FullName);
            double amongFew = NanosecondsToFind(paths[..Few]);
            double amongMany = NanosecondsToFind(paths);
            yield return Figure.Note("finding a handle among 100", amongFew, "ns");
            yield return Figure.AtMost("finding a handle among 10,000, against that", amongMany / amongFew, 1.25, "times");

            AssetBundleManager.AutoReleaseOnDestroy(new SceneObject("Holder"), Assets.assets[0]);
            yield return Figure.Note("an idle frame with 10,000 handles in 100 bundles", Measure.Milliseconds(Step), "ms");
            yield return Figure.AtMost("allocated in that frame", Measure.BytesPerCall(Step), 0, "bytes");
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static void Step() => FrameLoop.Step(1f / 30);

    private static string[] StartWithTexts(string scratch)
    {
        string source = Path.Combine(scratch, "source");
        // A hundred texts go to each shelf: index 1234 becomes Shelf12/text1234.txt, and the first
        // hundred paths all lie in Shelf00.
        string[] paths = [.. Enumerable.Range(0, Many).Select(index => $"Shelf{index / Few:00}/text{index:0000}.txt")];
        foreach (string path in paths)
        {
            Directory.CreateDirectory(Path.Combine(source, path.Split('/')[0]));
            File.WriteAllText(Path.Combine(source, path), path);
        }

        (App.ContentFolder, App.DataFolder) = (Path.Combine(scratch, "content"), Path.Combine(scratch, "data"));
        // The folders are set just before, since the content is packed into the one that the app
        // is told to use, and it must be there before the manager starts.
        ContentPacker.Pack(new PackOptions(source, App.ContentFolder) { CacheFolder = Path.Combine(scratch, "cache") });
        PathHelper.Init(EnumI18nType.kDefault);
        AssetBundleManager.Initialize();
        return paths;
    }

    /// <summary>Holds every path, then looks for a hundred of them, spread over the whole registry.</summary>
    private static double NanosecondsToFind(string[] paths)
    {
        Array.ForEach(paths, path => Assets.Load<TextResource>(path));
        // The last path of each chunk: 10,000 paths give 99, 199 and so on to 9,999, while 100
        // paths give chunks of one and so all of them. Fewer than 100 would make the chunk size 0,
        // which Chunk refuses.
        string[] sought = [.. paths.Chunk(paths.Length / Few).Select(chunk => chunk[^1])];
        // Each lookup releases what it took, so repeated calls leave the first holds as they were.
        // Milliseconds times 1e6 are nanoseconds, shared among the 100 lookups: 0.02 ms is 200 ns
        // each.
        return Measure.Milliseconds(() => Array.ForEach(sought, path => Assets.Load<TextResource>(path).Release())) * 1e6 / Few;
    }
}
