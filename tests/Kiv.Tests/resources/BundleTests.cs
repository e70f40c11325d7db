/*
 * Tests the layer below the asset manager: loading bundles with their dependencies, counting
 * references, and reading the manifests at start-up. Most tests pack and start small content, some
 * damage a file first, and then load and step until the work is done. Bundles.bundles holds the
 * live bundles with their counts; a bundle whose count reaches zero is unloaded in a later frame,
 * which in turn releases its dependencies.
 */
namespace Kiv.Tests;

public class BundleTests : ResourceTest
{
    [Fact]
    public void A_chain_of_dependencies_is_counted_from_each_holder_and_unloads_a_level_a_frame()
    {
        Start();
        Bundle level = Bundles.Load("level.rz")!;
        Assert.Same(level, Bundles.LoadAsync("level.rz"));
        // Level has two references from the two loads, but it holds its dependencies once. Icons
        // has two because both level and kit need it.
        Assert.Equal(
            [("level.rz", 2), ("icons.rz", 2), ("kit.rz", 1)], LoadedBundles.Select(name => (name, Bundles.bundles[name].references)));

        // Release and Unload each give back one of the two references.
        level.Release();
        Bundles.Unload(level);
        // Level goes first, which frees kit; icons stays until kit has gone too.
        foreach (string[] left in new string[][] { ["icons.rz", "kit.rz"], ["icons.rz"], [] })
        {
            Step();
            Assert.Equal(left, LoadedBundles);
        }
    }

    [Fact]
    public void A_cycle_in_a_foreign_manifest_loads_each_bundle_once_and_clearing_unloads_both()
    {
        Start();
        // Kit and icons each name the other. Replacing the manifest in memory avoids the need for
        // such a pack on disk.
        BundleEntry cyclic = BundleManifest.Encode([("kit.rz", default, ["icons.rz"]), ("icons.rz", default, ["kit.rz"])]);
        Bundles.manifest = (BundleManifest)new BundleSet().Add([cyclic]).Load(BundleManifest.AssetName, typeof(BundleManifest))!;

        Bundle kit = Bundles.Load("kit.rz")!;
        // Kit is held by the caller and by icons, and icons by kit alone. Releasing the caller's
        // reference would leave both at one, so it takes the clearing below to unload them.
        Assert.Equal((2, 1), (kit.references, kit.dependencies.Single().references));
        Assets.Add2IgnoreList("kit.rz");
        // Ignoring a bundle covers its dependencies as well, and that walk has to end in spite of
        // the cycle.
        Assert.True(Assets.IsIgnoreRes("icons.rz"));

        Bundles.ClearCahe();
        Assert.Empty(Bundles.bundles);
        Assert.Empty(BundleSet.Loaded.Bundles);
    }

    [Theory]
    [InlineData(false, false, " LoadFromFile failed.")]
    [InlineData(false, true, " LoadFromFile failed.")]
    [InlineData(true, false, " LoadFromFileAsync falied.")]
    [InlineData(true, true, " LoadFromFileAsync falied.")]
    public void A_damaged_or_missing_file_is_a_bundle_with_an_error(bool inBackground, bool missing, string error)
    {
        Start();
        // Damaged after the start, so the manifests still list the bundle and the failure comes
        // from opening its file.
        Damage("texts.rz", missing);

        Bundle bundle = (inBackground ? Bundles.LoadAsync("texts.rz") : Bundles.Load("texts.rz"))!;
        StepUntil(() => bundle.isDone);
        // A damaged file is named by its full path, while for a missing one the path is blank.
        Assert.Equal((missing ? "" : Path.Combine(App.ContentFolder, "texts.rz")) + error, bundle.error);
        Assert.Null(bundle.LoadAllAssets(""));

        // A failed bundle is still counted and stays in the list until it is released.
        bundle.Release();
        Step();
        Assert.Empty(LoadedBundles);
    }

    [Fact]
    public void An_address_goes_through_the_web_loader_even_when_asked_for_at_once()
    {
        Pack();
        Bundle bundle = Assert.IsType<BundleWWW>(Bundles.Create($"file://{App.ContentFolder}/texts.rz", default, inBackground: false));
        bundle.Load();
        StepUntil(() => bundle.isDone);

        Assert.Equal("old", bundle.LoadAsset<TextResource>("note.txt")!.Text);
    }

    [Theory]
    [InlineData("", "large", 1)]
    [InlineData("tiny sd hd", "small", 0)]
    public void The_most_preferred_variant_is_loaded_or_else_the_first_with_a_warning(string active, string expected, int warnings)
    {
        Write("Maps.hd/town.txt", "large");
        Write("Maps.sd/town.txt", "small");
        Start();
        Bundles.activeVariants = active.Split(' ');

        Assert.Equal(expected, TextOf(AssetBundleManager.LoadResource<TextResource>("Maps", "town")));
        Assert.Equal(warnings, TimesLogged("no matching active variant: maps.hd.rz"));
    }

    [Theory]
    [InlineData("buildInfo.json", true, "could not load buildInfo.json")]
    [InlineData("buildInfo.json", false, "buildInfo.json is damaged.")]
    [InlineData("AssetBundles/StandaloneWindows/StandaloneWindows", true, "bundle manifest not exist.")]
    [InlineData("AssetBundles/StandaloneWindows/StandaloneWindows", false, "bundle manifest not exist.")]
    [InlineData("manifest.rz", true, "assets manifest not exist.")]
    [InlineData("manifest.rz", false, "assets manifest not exist.")]
    public void Start_up_stops_at_a_missing_or_damaged_manifest(string file, bool missing, string message)
    {
        Pack();
        Damage(file, missing);

        Assert.EndsWith(message, Assert.ThrowsAny<Exception>(() => StartResources()).Message);
        // The exception carries the message in all cases; a missing buildInfo.json is the one that
        // is logged as well.
        Assert.Equal(missing && file == "buildInfo.json" ? [message] : [], TakeMessages());
    }

    [Fact]
    public void The_background_set_up_reads_the_same_manifests_and_nothing_loads_before_it()
    {
        Pack();
        PathHelper.Init(EnumI18nType.kDefault);
        // The manifests have not been read yet, so the load gives null.
        Assert.Null(Bundles.Load("texts.rz"));

        bool isReady = false;
        Assets.InitializeAsync(() => isReady = true);
        StepUntil(() => isReady);

        Assert.Equal("old", TextOf(Assets.Load<TextResource>(Note)));
    }

    [Fact]
    public void The_text_manifest_follows_its_line_rules()
    {
        var manifest = new Manifest();
        // A bundle line ends at its colon and the rest is ignored; \r, \n and \r\n all end a line,
        // and blank lines are skipped. Leading tabs are removed from an asset line, but leading
        // spaces belong to the name.
        manifest.Load(new StringReader("a.rz:\r\n\tx/one\n\nb.rz: ignored\r\t\ttwo\n  spaced\na.rz:\n\ttwo"));

        Assert.Equal(["a.rz", "b.rz", "a.rz"], manifest.allBundles);
        // Two is listed under b.rz and later under a.rz, and the later one wins. An unknown name
        // gives an empty string.
        Assert.Equal(["a.rz", "a.rz", "b.rz", ""], new[] { "x/one", "two", "  spaced", "spaced" }.Select(manifest.GetBundleName));
        // The repeated header is logged as an error, yet its assets join those of the first.
        Assert.Equal(["x/one", "two"], manifest.GetBundleAssets("a.rz"));
        Assert.Equal(["发现重复的包名字，需要检查：a.rz"], TakeErrors());
        // An asset line needs a bundle line before it in the same text; bundles from the earlier
        // load don't count.
        Assert.Throws<InvalidDataException>(() => manifest.Load(new StringReader("\torphan")));
    }
}
