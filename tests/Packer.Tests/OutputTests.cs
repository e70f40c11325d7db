/*
 * Checks what a successful pack leaves on disk, and what a failed one must not touch. The
 * constructor lays out bundles linked in a chain, Level to Kit to Icons, so the tests can tell
 * direct from indirect dependencies and see which output a change reaches. Some tests call the
 * inherited Pack and read the files through FilesOf. Others start the game's resource system on
 * the output and load from it, and the last two run PackCommand for its exit codes and error text.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Kiv.Packer.Tests;

public class OutputTests : ContentTest
{
    /// <summary>
    /// Written again whenever a bundle changes, ahead of the bundle in the list of written files.
    /// </summary>
    private static readonly string[] s_platformBundles =
        ["AssetBundles/Android/Android", "AssetBundles/StandaloneWindows/StandaloneWindows"];

    /// <summary>
    /// The scene uses the material and the material uses star.svg, which makes the chain. Nothing
    /// refers to moon.svg, so a test can change it without breaking a reference.
    /// </summary>
    public OutputTests()
    {
        Write("Icons/star.svg", Svg());
        Write("Icons/moon.svg", Svg(fill: "#ffffff"));
        Write("Kit/paint.material.json", """{ "texture": "Icons/star.svg" }""");
        Write("Level/room.scene.json",
            """{ "objects": [{ "components": { "MeshRenderer": { "material": "Kit/paint.material.json" } } }] }""");
        Write("Tables/prices.csv", "name,price:int\nnail,3");
        Write("ExternalRes/Config/Evt/7.json", """{ "evtInfos": [] }""");
    }

    /// <summary>
    /// Only a path in the scratch folder. A test that wants a module must put a file there first.
    /// </summary>
    private string Module => Path.Combine(Scratch, "Hotfix.dll");

    /// <summary>
    /// Guards against anything in the output that depends on the run: times, folder names or the
    /// order of files.
    /// </summary>
    [Fact]
    public void Packing_twice_from_nothing_gives_the_same_bytes()
    {
        File.Copy(TestModule.Path, Module);
        // A folder and a cache of its own for each call, so the second pack can't pass by reusing
        // what the first one made. The zip lies inside the output folder, so FilesOf picks it up
        // and its bytes are compared too.
        Dictionary<string, byte[]> PackAfresh(string name)
        {
            string folder = Path.Combine(Scratch, name);
            Pack(new PackOptions(SourceFolder, folder)
            {
                CacheFolder = folder + "-cache",
                Module = Module,
                Encipher = true,
                Package = folder + "/game.zip"
            });
            return FilesOf(new FolderStorage(folder));
        }

        var first = PackAfresh("first");
        // Gives one source another time of change with the same content; if file times leaked into
        // a bundle or the zip, the results would differ.
        File.SetLastWriteTimeUtc(Path.Combine(SourceFolder, "Icons/star.svg"), new DateTime(2011, 1, 1));
        // xUnit compares the dictionaries key by key and the arrays by their content, not by
        // reference.
        Assert.Equal(first, PackAfresh("second"));
    }

    [Fact]
    public void Only_what_changed_is_imported_written_or_removed()
    {
        Pack();
        // A foreign file in the output folder, which must outlive all the packs below, the one
        // that removes a bundle included.
        File.WriteAllText(Path.Combine(App.ContentFolder, "index.html"), "not the packer's");
        PackResult unchanged = Pack();
        Assert.Empty(unchanged.Imported.Concat(unchanged.Written));

        Write("Icons/star.svg", Svg(fill: "#00ff00"));
        PackResult changed = Pack();
        Assert.Equal(["Icons/star.svg"], changed.Imported);
        // Kit and Level depend on Icons, yet their bundles are not written again: they refer to
        // the picture and don't contain it.
        Assert.Equal([.. s_platformBundles, "icons.rz", "meta.json"], changed.Written);

        // No source has changed here, so the packer must look at its output as well. It restores
        // just the damaged file; meta.json still describes it rightly.
        File.WriteAllText(Path.Combine(App.ContentFolder, "kit.rz"), "damaged");
        Assert.Equal(["kit.rz"], Pack().Written);

        // When the folder of a bundle goes, its packed file must go too, whereas index.html stays.
        Directory.Delete(Path.Combine(SourceFolder, "Tables"), recursive: true);
        Pack();
        Assert.False(File.Exists(Path.Combine(App.ContentFolder, "tables.rz")));
        Assert.True(File.Exists(Path.Combine(App.ContentFolder, "index.html")));
    }

    [Fact]
    public void An_import_is_repeated_when_another_file_that_it_asked_for_appears_or_changes()
    {
        using (var picture = new SvgPicture(Svg(20)))
        {
            Write("Icons/panel.png", picture.ToPng(1));
        }

        Pack();
        // The first round makes the settings file appear, the second changes it. The picture stays
        // as it was, so a cache that looked only at panel.png would keep the old border.
        foreach (int slice in new[] { 3, 4 })
        {
            Write("Icons/panel.png.json", $$"""{ "slice": {{slice}} }""");
            PackAndStart();
            // One slice number sets all four sides of the border, so 3 gives (3, 3, 3, 3).
            Assert.Equal(new Vector4(slice), ((Sprite)AssetBundleManager.LoadResource<Sprite>("Icons", "panel")!.asset!).Border);
        }
    }

    [Fact]
    public void The_meta_file_describes_every_other_file_and_the_package_holds_them_all()
    {
        string package = Path.Combine(Scratch, "game.zip");
        Pack(Packing with { Version = 7, Package = package });
        var files = FilesOf(new FolderStorage(App.ContentFolder));
        // The package holds the same files with the same bytes, under "assets/", with meta.json
        // among them and nothing more.
        Assert.Equal(files.ToDictionary(file => "assets/" + file.Key, file => file.Value), FilesOf(new ZipStorage(package)));

        // Taken out before the comparison, since meta.json does not list itself.
        files.Remove("meta.json", out byte[]? metaBytes);
        JsonNode meta = JsonNode.Parse(metaBytes)!;
        Assert.Equal(7, (int)meta["version"]!);
        // Compares in order, so the list in meta.json must follow the order in which the storage
        // lists files. The size is stored as a JSON string, which is why the expected one is text.
        Assert.Equal(
            files.Select(file => (file.Key, "sha256:" + Convert.ToHexStringLower(SHA256.HashData(file.Value)), $"{file.Value.Length}")),
            meta["files"]!.AsObject().Select(file => (file.Key, (string)file.Value!["hash"]!, (string)file.Value["size"]!)));
        // Files under ExternalRes keep their path and change only their ending, instead of being
        // merged into one bundle.
        Assert.Contains("ExternalRes/Config/Evt/7.rz", files);
    }

    [Fact]
    public void Dependencies_come_from_references_also_the_indirect_ones()
    {
        PackAndStart();

        // The room names only the material in Kit; Icons gets in through that material's texture.
        Assert.Equal(["icons.rz", "kit.rz"], Bundles.manifest!.DependenciesOf("level.rz"));
        Assert.Empty(Bundles.manifest.DependenciesOf("icons.rz"));
        // The manifest's hash must be that of the file as it lies on disk.
        Assert.Equal(BundleHash.Of(File.ReadAllBytes(Path.Combine(App.ContentFolder, "kit.rz"))), Bundles.manifest.HashOf("kit.rz"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_module_is_packed_plain_or_enciphered(bool encipher)
    {
        File.Copy(TestModule.Path, Module);
        Pack(Packing with { Module = Module, Encipher = encipher });
        StartResources();

        var packed = (TextResource)AssetBundleManager.LoadResource<TextResource>("Patch", "Hotfix")!.asset!;
        // A plain assembly starts with "MZ", so the bytes must start so exactly when they are not
        // enciphered.
        Assert.Equal(encipher, !packed.Bytes.AsSpan().StartsWith("MZ"u8));
        // FileDecode has to give back the module in both cases, so the loader needn't know how it
        // was packed.
        Assert.Equal(File.ReadAllBytes(Module), FileHelper.FileDecode(packed.Bytes));
    }

    /// <summary>
    /// The first string picks how the file is spoilt, the second is the start of what must be told.
    /// "{length}" is filled in later, because the size of the test module is known only at run
    /// time.
    /// </summary>
    [Theory]
    [InlineData("text", "it is not a compiled assembly")]
    [InlineData("cut short", "it is cut short (3000 of {length} bytes)")]
    [InlineData("cut short in its headers", "it is cut short (200 of at least ")]
    [InlineData("MZ and noise", "it is not a compiled assembly")]
    [InlineData("zeroed in the middle", "it is damaged inside: its compiled code does not read whole")]
    [InlineData("compiled ahead", "it holds code compiled ahead for one kind of processor, as a ReadyToRun or mixed-mode build does; ")]
    [InlineData("one byte", "it is cut short (1 of at least 64 bytes)")]
    [InlineData("empty", "it is empty")]
    [InlineData("absent", "there is no such file; name the module's compiled assembly")]
    public void The_command_refuses_a_module_file_that_is_not_a_whole_assembly_in_our_words(string fault, string told)
    {
        byte[] module = File.ReadAllBytes(TestModule.Path);
        // For "absent" nothing is written, so the path leads nowhere.
        if (fault != "absent")
        {
            File.WriteAllBytes(Module, fault switch
            {
                "text" => "The module's source, say"u8.ToArray(),
                "cut short" => module[..3000],
                "cut short in its headers" => module[..200],
                "MZ and noise" => [.. "MZ"u8, .. TestFiles.Noise(2000)],
                _ => TestModule.Damaged(fault),
            });
        }

        var errors = new StringWriter();
        int exitCode = PackCommand.Run(["--content", SourceFolder, "--module", Module, "--out", App.ContentFolder], TextWriter.Null, errors);

        Assert.Equal(1, exitCode);
        Assert.StartsWith($"error: {Module}: {told.Replace("{length}", $"{module.Length}")}", errors.ToString());
        // One line only: no stack trace and no second complaint may follow.
        Assert.Single(errors.ToString().TrimEnd().Split('\n'));
    }

    /// <summary>
    /// The exit codes are 0 for a pack that went well, 1 for mistakes in the content or the module,
    /// and 2 for arguments that can't be understood.
    /// </summary>
    [Fact]
    public void The_command_tells_success_mistakes_and_bad_arguments_apart_and_a_failure_leaves_the_output_alone()
    {
        string[] arguments = ["--content", SourceFolder, "--out", App.ContentFolder];
        var errors = new StringWriter();
        Assert.Equal(0, PackCommand.Run(arguments, TextWriter.Null, errors));
        var lastGood = FilesOf(new FolderStorage(App.ContentFolder));
        // Without a --version argument the pack takes the app's own version code.
        Assert.Equal(App.VersionCode, (int)JsonNode.Parse(lastGood["meta.json"])!["version"]!);

        Assert.Equal(2, PackCommand.Run([.. arguments, "--version", "many"], TextWriter.Null, errors));
        Assert.Equal(1, PackCommand.Run([.. arguments, "--module", "absent.dll"], TextWriter.Null, errors));
        // A valid change beside the mistake: if the packer wrote what it could before giving up,
        // this picture would alter the output.
        Write("Icons/moon.svg", Svg(fill: "#000000"));
        File.Delete(Path.Combine(SourceFolder, "Icons/star.svg"));
        Assert.Equal(1, PackCommand.Run(arguments, TextWriter.Null, errors));

        // The writer is shared by the runs above, so it holds their errors too; hence Contains.
        Assert.Contains("Kit/paint.material.json: texture: missing asset \"Icons/star.svg\"", errors.ToString());
        Assert.Equal(lastGood, FilesOf(new FolderStorage(App.ContentFolder)));
    }

    /// <summary>
    /// Takes over the storage and disposes it. ToDictionary reads everything at once, so no read is
    /// left for after the disposal.
    /// </summary>
    private static Dictionary<string, byte[]> FilesOf(IStorage storage)
    {
        using (storage)
        {
            return storage.ListFiles().ToDictionary(name => name, name => storage.ReadAll(name)!);
        }
    }
}
