/*
 * Checks where files are looked for: the folder layout of each platform, the order in which
 * folders shadow one another, language folders, and files inside a zipped package. The search path
 * is a list that is tried from the front, and found files are cached until PurgeCachedEntries.
 * Tests set the App folders first and then call PathHelper.Init, which derives its paths from
 * them.
 */
using static Kiv.Testing.TestFiles;

namespace Kiv.Tests;

public class PathTests : EngineTest
{
    [Theory]
    [InlineData(Platform.Desktop, "/d/razazivevoz/", "/c/", "StandaloneWindows", "file:///c/")]
    [InlineData(Platform.Android, "/p/razazivevoz/", "jar:file:///d!/assets/", "Android", "file:////p/razazivevoz/")]
    [InlineData(Platform.Ios, "/p/razazivevoz/", "/d/Raw/", "iOS", "file:////p/razazivevoz/")]
    public void EachPlatformHasItsLayout(Platform platform, string data, string content, string name, string url)
    {
        (App.Platform, App.ContentFolder, App.DataFolder, App.PersistentFolder) = (platform, "/c", "/d", "/p");
        PathHelper.Init(EnumI18nType.kDefault);
        // The list runs from the first folder searched to the last: patches, then downloaded
        // bundles and data, then what came with the program.
        string[] expected = [data + "Patch/", $"{data}AssetBundles/{name}/", data, $"{content}AssetBundles/{name}/", content, "/c/"];
        // On the desktop the content folder and the last entry are both "/c/", so Distinct leaves
        // five folders; the two phone layouts keep six.
        Assert.Equal(expected.Distinct(), PathHelper.GetSearchPath());
        Assert.Equal((data + "Update/", name, url), (PathHelper.DownloadPath, Utility.GetPlatformName(), PathHelper.GetRelativePath()));
    }

    [Fact]
    public void NewerCopiesShadowOlderOnesOnceTheCacheIsPurged()
    {
        I18nHelper.SwitchLang(EnumI18nType.kZh_cn);
        string patch = Scratch + "/patch/";
        PathHelper.AddPatchHash(patch);
        // This miss must not be cached, since the first pass of the loop expects to find the same
        // name without a purge in between.
        Assert.Equal("", PathHelper.FullPathForFileName("ui/a.rz").FullPath);

        // Each folder here takes precedence over those before it, so a file put into the next one
        // should win once the cache is empty.
        string[] oldestFirst =
        [
            PathHelper.AppContentPath, PathHelper.DataPath + PathHelper.AssetBundlePath, PathHelper.PatchPath, patch,
            $"{patch}Default/{PathHelper.AssetBundlePath}", $"{patch}Zh-cn/{PathHelper.AssetBundlePath}",
        ];
        ResFile? previous = null;
        foreach (string folder in oldestFirst)
        {
            Put(folder + "ui/a.rz");
            if (previous != null)
            {
                // The new file already exists, but the cached result still comes back. The
                // backslash spelling has to reach the same cache entry as the slash.
                Assert.Same(previous, PathHelper.FullPathForFileName(@"ui\a.rz"));
                PathHelper.PurgeCachedEntries();
            }

            previous = PathHelper.FullPathForFileName("ui/a.rz");
            Assert.Equal((folder + "ui/a.rz", "a.rz"), (previous.FullPath, previous.FileName));
        }
    }

    [Fact]
    public void LanguageFoldersAreListedOnceAndAnEmptyEntryStopsUnknownSuffixes()
    {
        PathHelper.Init(EnumI18nType.kEn_us);
        PathHelper.AddI18nPath("/x/", isFont: true);
        PathHelper.AddI18nPath("/x/", isFont: false);
        // Five base folders are skipped. Adding the same path for fonts and for other files yields
        // one pair, with the language folder ahead of Default.
        Assert.Equal(["/x/En-us/", "/x/Default/"], PathHelper.GetSearchPath().Skip(5));

        // With an empty entry in front, a.JSON is still found in the data folder, upper case and
        // all, while the unknown suffix .odd ends the search with an empty path.
        PathHelper.GetSearchPath().Insert(0, "");
        Assert.Equal(Put(PathHelper.DataPath + "a.JSON"), PathHelper.FullPathForFileName("a.JSON").FullPath);
        Put(PathHelper.DataPath + "a.odd");
        Assert.Equal("", PathHelper.FullPathForFileName("a.odd").FullPath);
    }

    [Fact]
    public void FilesInsideThePackageAreFoundReadAndCopied()
    {
        (App.Platform, App.DataFolder) = (Platform.Android, Put(Scratch + "/app.zip", Zip("assets/ui/a.rz=packaged", "b.rz=outside")));
        // The package is read from the zip that DataFolder names, so this has to follow the
        // assignment above.
        PackageFiles.Init();
        PathHelper.Init(EnumI18nType.kDefault);

        string found = PathHelper.FullPathForFileName("ui/a.rz").FullPath;
        Assert.Equal("packaged"u8.ToArray(), FileHelper.ReadFile(found));
        FileHelper.CopyFile(found, Scratch + "/copy");
        Assert.Equal("packaged", File.ReadAllText(Scratch + "/copy"));
        Assert.True(FileHelper.IsFolderExits(PathHelper.AppContentPath + "ui"));
        // "u" is only the beginning of "ui"; a folder must match by its whole name.
        Assert.False(FileHelper.IsFolderExits(PathHelper.AppContentPath + "u"));
        Assert.False(FileHelper.IsFileExist(PathHelper.AppContentPath + "b.rz"));
        Assert.Empty(FileHelper.ReadFile("jar:file:///missing.zip!/assets/a"));
    }
}
