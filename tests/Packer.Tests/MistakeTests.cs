/*
 * Packs small pieces of broken content and checks the words in which the packer refuses them. The
 * constructor writes a sound base of two bundles, and a test then adds its own files through the
 * inherited Write and calls Pack, which reports mistakes by throwing a PackException. Tests
 * compare either its whole Message or its Lines, where a count or an order matters as well. Glb
 * and Clip build model and video bytes at run time, and Clip needs ffmpeg on the path. A few cases
 * pack well, to mark where a refusal must stop.
 */
using System.Diagnostics;
using System.Text;

namespace Kiv.Packer.Tests;

public class MistakeTests : ContentTest
{
    /// <summary>
    /// The smallest scene that packs. Cases reuse it where only the scene's name or place is at
    /// fault, so its text can't be the cause of the refusal.
    /// </summary>
    private const string EmptyScene = """{ "objects": [] }""";
    private const string Levels = "bundle,scene,coins:int\nKit,room,10\n";

    /// <summary>
    /// xUnit makes a new instance for each case, so this runs before each one. The files must pack
    /// without a mistake by themselves, or the tests that expect exactly one line would see more.
    /// Cases lean on these names: "Kit/star.svg" is the nearest match for misspellings, "bench" is
    /// the one scene that Level has, and "lid" and "room" are there to collide with.
    /// </summary>
    public MistakeTests()
    {
        Write("Kit/star.svg", Svg());
        Write("Kit/room.scene.json", EmptyScene);
        // Makes Level refer to Kit. The case where a Kit template refers back to this file depends
        // on that: the two bundles would then need each other.
        Write("Level/lid.template.json", """{ "components": { "SpriteRenderer": { "sprite": "Kit/star.svg" } } }""");
        Write("Level/bench.scene.json", EmptyScene);
    }

    [Theory]
    [InlineData(
        "Level/a.template.json", """{ "components": { "Sprocket": {} } }""", "Level/a.template.json: a > Sprocket: unknown component")]
    [InlineData("Level/a.template.json", """{ "components": { "Rope": { "start": "Plug" } } }""",
        "Level/a.template.json: a > Rope.start: dangling")]
    [InlineData("Level/a.material.json", """{ "texture": "star.svg" }""", "Level/a.material.json: texture: missing asset")]
    [InlineData("Level/a.scene.json", "{\n\"objects\": [}", "Level/a.scene.json: line 2")]
    [InlineData("Level/a.template.json", """{ "template": "a.template.json" }""", "Level/a.template.json: refers to itself")]
    [InlineData("Level/a.tempalte.json", "{}", "Level/a.tempalte.json: unknown kind of file")]
    [InlineData("Level/a.gltf", "{}", "Level/a.gltf: it is glTF text, which keeps its data (.bin) and pictures in files of their own; "
        + "the packer takes a model as one .glb, which holds everything: open the .gltf in a modelling tool, export it as binary glTF (.glb)")]
    [InlineData("Level/a.bin", "", "Level/a.bin: it is data of a model in glTF text (.gltf), perhaps; the packer takes a model as one .glb")]
    [InlineData("Level/a.wav", "RIFF", "Level/a.wav: ")]
    [InlineData("Level/a.png", "no picture", "Level/a.png: expected a PNG")]
    [InlineData("Level/a.svg", "<svg>\n<g></svg>", "Level/a.svg: line 2")]
    [InlineData(
        "Level/a.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8" data-slice="5"/>""", "Level/a.svg: data-slice")]
    [InlineData("Level/a.csv", "name,price:int\nnail,3\nbolt,dear", "Level/a.csv: line 3, price:int")]
    [InlineData("Level/a.csv", "key,en\n\"two\nlines\",x\nhello,Hello, world", "Level/a.csv: line 4: has 3 cells")]
    [InlineData("Level/a.csv", "key,en\nhello,Hello\nhello,Hi", "Level/a.csv: line 3: the key \"hello\" is there twice")]
    [InlineData("Level/a.csv", "key,en,fr\n", "Level/a.csv: line 1, fr")]
    [InlineData("Level/a.csv", "key,en\nhello,\"Hello", "Level/a.csv: line 2: a quote is never closed")]
    [InlineData("Level/a.csv", "key;en\nhello;Hello", "Level/a.csv: line 1: separate the cells with commas")]
    [InlineData("Level/a.csv", "Key,en\nhello,Hello", "Level/a.csv: line 1, Key")]
    [InlineData("Level/a.csv", "share:float\n,\nNaN", "Level/a.csv: line 3, share:float")]
    [InlineData("Level/a.csv", "name,price:int\nnail,3,", "Level/a.csv: line 2: ends in a comma, past its 2 headings; take it away")]
    [InlineData("Level/a.csv", "name,price:int,\nnail,3,", "Level/a.csv: line 1: ends in a comma, which heads no column")]
    [InlineData("Level/a.csv", "key,en\nhello,\"Hello\"\n\uFEFFbye,Bye", "Level/a.csv: line 3, key: holds an unseen byte-order mark (U+FEFF)")]
    [InlineData("Tables/levels.csv", Levels + "Level,bench,-5", "Tables/levels.csv: line 3, coins:int: a reward of -5 is below 0")]
    [InlineData("Tables/levels.csv", Levels + "Level,bench,ten", "Tables/levels.csv: line 3, coins:int: \"ten\" is no int")]
    [InlineData("Tables/levels.csv", Levels + "Level6,bench,5", "Tables/levels.csv: line 3, bundle: there is no folder \"Level6\" in the content")]
    [InlineData("Tables/levels.csv", Levels + "\uFEFFLevel,bench,5", "Tables/levels.csv: line 3, bundle: holds an unseen byte-order mark")]
    [InlineData("Tables/levels.csv", Levels + "Level,wand,5", "Tables/levels.csv: line 3, scene: Level has no scene \"wand\"; its scenes are bench")]
    [InlineData("Tables/levels.csv", Levels + "Level,bench.scene.json,5", "line 3, scene: write the scene without its ending, as \"bench\"")]
    [InlineData("Tables/levels.csv", Levels + "Tables,levels,5", "Tables/levels.csv: line 3, scene: Tables has no scene \"levels\"; it has none")]
    [InlineData("Tables/levels.csv", Levels + "Level,bench,5\nlevel,bench,20", "Tables/levels.csv: line 4, bundle: level has a row already, on line 3")]
    [InlineData("Tables/levels.csv", Levels + "Level,bench,5,", "Tables/levels.csv: line 3: ends in a comma, past its 3 headings")]
    [InlineData("Tables/levels.csv", "bundle,coins:int\nKit,10", "Tables/levels.csv: line 1: the game reads a bundle, a scene and the coins from each row")]
    [InlineData(
        "Level/a.template.json", """{ "components": { "LevelMgr": { "stepList": [{}, null] } } }""", "stepList[step 2]: expected a value")]
    [InlineData("Level/a.template.json", """{ "components": {}, "components": {} }""", "\"components\" is there twice")]
    [InlineData(
        "Level/a.shape.json", """{ "pieces": [{ "sphere": 1, "at": [0, 1], "at": [1, 0] }] }""", "pieces[0]: \"at\" is there twice")]
    [InlineData("Level/a.shape.json", """{ "pieces": [{ "tube": [[0, 0], [1, 0], [0, 0]], "radius": 1 }] }""", "pieces[0].tube: this")]
    [InlineData("Level/a.svg", """<svg width="8" height="8"><image href="photo.png"/></svg>""", "Level/a.svg: line 1: a linked file")]
    [InlineData("Level/a.svg", "<html/>", "Level/a.svg: svg: expected")]
    [InlineData("Level/renamed.png.json", "{}", "Level/renamed.png.json: there is no picture")]
    [InlineData("stray.txt", "", "stray.txt: a file belongs in a bundle's folder")]
    [InlineData("Level/spare/LID.template.json", "{}", "file names must be unique within a bundle")]
    [InlineData("Level/room.scene.json", EmptyScene, "scenes are loaded by name")]
    [InlineData("Level/level.scene.json", EmptyScene, "stands for the whole bundle")]
    [InlineData("Level/Jp/lid.template.json", "{}", "one belongs in Level/Default/")]
    [InlineData("Patch/a.txt", "", "the packer makes the bundle \"Patch\" itself")]
    [InlineData("Kit/a.template.json", """{ "template": "Level/lid.template.json" }""",
        "Kit: refers to Level/lid.template.json, whose bundle needs")]
    [InlineData("BuiltIn/a.material.json", """{ "texture": "Kit/star.svg" }""", "BuiltIn: refers to Kit/star.svg")]
    public void A_mistake_is_told_by_file_and_field_and_nothing_is_written(string path, string text, string expected)
    {
        Write(path, text);

        // Contains, and not Equal, because many cases give only the start or the telling middle of
        // a longer message. Throws accepts PackException itself but no derived or other type, so a
        // parser's own exception escaping from the packer fails the case.
        Assert.Contains(expected, Assert.Throws<PackException>(() => Pack()).Message);
        // Nothing was packed before in this test, so the folder must be bare: a single bundle, or
        // a folder begun before the mistake was found, would show here. The call itself throws if
        // the content folder does not exist.
        Assert.Empty(Directory.GetFileSystemEntries(App.ContentFolder));
    }

    /// <summary>
    /// The first string lists files, parted by spaces. The second lists the starts of the expected
    /// lines, parted by "|", and an empty one means that the files must pack. In the third case
    /// Maps.xl/a/town.txt is missing from Maps.sd too, yet only two lines are expected: the same
    /// gap is told once, by the copy in Maps.hd. The fourth shows that a Zh-cn file in one variant
    /// alone is accepted while Default has it in both.
    /// </summary>
    [Theory]
    [InlineData("Maps/plain.txt Maps.hd/town.txt", "Maps/plain.txt: the game loads Maps.hd in place of Maps, so it never finds this file")]
    [InlineData("Maps.hd/town.txt Maps.sd/town.txt Maps.sd/village.txt", "Maps.sd/village.txt: missing from Maps.hd; the variants of Maps")]
    [InlineData(
        "Maps.hd/a/town.txt Maps.sd/b/town.txt Maps.xl/a/town.txt",
        "Maps.hd/a/town.txt: missing from Maps.sd;|Maps.sd/b/town.txt: missing from Maps.hd and Maps.xl;")]
    [InlineData("Maps.hd/Default/town.txt Maps.sd/Default/town.txt Maps.hd/Zh-cn/town.txt", "")]
    public void Files_that_no_variant_would_serve_are_refused_and_the_last_output_stays(string paths, string expected)
    {
        // A good pack first, so that there is output which the refused one could spoil. Its
        // meta.json is kept to compare at the end.
        Pack();
        string meta = File.ReadAllText(Path.Combine(App.ContentFolder, "meta.json"));
        // The text of each file is its own path, so that no two have the same content.
        Array.ForEach(paths.Split(' '), path => Write(path, path));

        if (expected.Length == 0)
        {
            // The assertion is that this call does not throw.
            Pack();
            return;
        }

        IReadOnlyList<string> lines = Assert.Throws<PackException>(() => Pack()).Lines;
        string[] starts = expected.Split('|');
        // The counts are compared first because Zip stops at the shorter list: a surplus line
        // would otherwise go unseen.
        Assert.Equal(starts.Length, lines.Count);
        Assert.All(starts.Zip(lines), pair => Assert.StartsWith(pair.First, pair.Second));
        // The unchanged meta.json is what shows that a refusal leaves the earlier output standing.
        Assert.Equal(meta, File.ReadAllText(Path.Combine(App.ContentFolder, "meta.json")));
    }

    /// <summary>
    /// Both clips are encoded as MPEG-4, but the messages differ: an .avi is the right container
    /// with the wrong frames, while an .mp4 is refused as a container.
    /// </summary>
    [Theory]
    [InlineData("Level/clip.avi", "Level/clip.avi: its frames are FMP4, not Motion-JPEG (MJPG); convert it with ffmpeg -i IN -c:v mjpeg")]
    [InlineData("Level/clip.mp4", "Level/clip.mp4: the game plays a video only as Motion-JPEG in an .avi; convert it with ffmpeg -i IN")]
    public void A_clip_that_the_game_cannot_play_is_refused_with_the_command_that_converts_it(string path, string expected)
    {
        // A playable clip beside the bad one. Single below would fail if the packer complained of
        // this one as well.
        Write("Level/good.avi", Clip("mjpeg", "good.avi"));
        // The scratch file takes the same file name, because ffmpeg picks the container from the
        // ending.
        Write(path, Clip("mpeg4", Path.GetFileName(path)));

        Assert.StartsWith(expected, Assert.Single(Assert.Throws<PackException>(() => Pack()).Lines));
    }

    /// <summary>
    /// Four files that hold or announce MP3 sound, under three endings. Only song.mp3 has an ending
    /// that admits it, so it alone is told without the words "whatever its ending says".
    /// </summary>
    [Fact]
    public void An_mp3_under_any_ending_is_named_with_the_command_that_converts_it()
    {
        const string Convert = "the game plays a sound only as WAV or Ogg Vorbis; convert it with ffmpeg -i IN -c:a libvorbis OUT.ogg";
        // A frame of 417 bytes: 4 of header and 413 zeros. It is used bare, and behind an ID3 tag,
        // where the file's first bytes are not those of a frame.
        byte[] frame = [0xFF, 0xFB, 0x90, 0x64, .. new byte[413]];
        // A WAV format block of 2 + 2 + 4 + 8 = 16 bytes. The wrapped file has no frame in it, so
        // the codec number at the start of this block is all that can give it away.
        byte[] format = [.. BitConverter.GetBytes((short)0x55), .. BitConverter.GetBytes((short)1), .. BitConverter.GetBytes(44100), .. new byte[8]];
        // The RIFF size leaves out its own first 8 bytes: 4 for "WAVE", 8 for the head of the
        // format chunk and 16 for its body make 28, in a file of 36.
        byte[] wrapped = [.. "RIFF"u8, .. BitConverter.GetBytes(4 + 8 + format.Length), .. "WAVEfmt "u8, .. BitConverter.GetBytes(format.Length), .. format];
        (string Path, byte[] File, string Told)[] cases =
        [
            ("Level/bare.ogg", frame, $"it is an MP3, whatever its ending says; {Convert}"),
            ("Level/song.mp3", frame, Convert),
            ("Level/tagged.wav", [.. "ID3"u8, 4, 0, 0, 0, 0, 0, 0, .. frame], $"it is an MP3, whatever its ending says; {Convert}"),
            ("Level/wrapped.wav", wrapped, $"it is an MP3, whatever its ending says; {Convert}"),
        ];
        Array.ForEach(cases, sound => Write(sound.Path, sound.File));

        // Compares whole lines, their number and their order. The cases are listed by path, so a
        // new one must go in at its sorted place.
        Assert.Equal(cases.Select(sound => $"{sound.Path}: {sound.Told}"), Assert.Throws<PackException>(() => Pack()).Lines);
    }

    /// <summary>
    /// The name of a case is both the file's name and a word in the expected message. The cases
    /// stand in the order in which their lines are expected, so keep them sorted by name when
    /// adding one.
    /// </summary>
    [Fact]
    public void A_broken_model_is_told_in_our_words_without_the_parsers()
    {
        // Also the source of the "cut" case: its first 100 bytes keep a header that states the
        // full length, from which the packer can tell how much is lacking.
        byte[] model = Glb(3);
        (string Name, byte[] File, string Told)[] cases =
        [
            ("cut", model[..100], $"it is cut short (100 of {model.Length} bytes)"),
            ("empty", [], "it is empty"),
            ("linked", Glb(3, buffer: "\"uri\": \"parts.bin\","),
                "it refers to the file \"parts.bin\"; export one .glb that holds everything"),
            ("photo", [0xFF, 0xD8, 0xFF, 0xE0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "it is not a glTF file"),
            ("squeezed", Glb(3, "KHR_draco_mesh_compression"),
                "it needs KHR_draco_mesh_compression, which the game may not read; export it without them"),
            ("text", Encoding.UTF8.GetBytes(" { \"asset\": {} }"), "it is glTF text, not a binary glTF file; export it as .glb"),
            ("wrong", Glb(300), "it breaks a rule of glTF 2: accessors[0] needs 3600 bytes of bufferViews[0] for its 300 of VEC3, "
                + "but that has 36; export it again from its modelling tool"),
        ];
        // The sound model is packed along with the broken ones and must add no line, which shows
        // that Glb itself yields a usable file and that the faults come from the cases.
        Write("Level/whole.glb", model);
        foreach ((string name, byte[] file, _) in cases)
        {
            Write($"Level/{name}.glb", file);
        }

        // Inside this lambda "model" is one of the cases, not the byte array above. Equality of
        // whole lines also keeps out any text that a parser might have added.
        Assert.Equal(
            cases.Select(model => $"Level/{model.Name}.glb: {model.Name} is not a usable .glb model: {model.Told}"),
            Assert.Throws<PackException>(() => Pack()).Lines);
    }

    /// <summary>
    /// A wrong name gets a suggestion only if something there is close to it: "Lidd" leads to
    /// lid.template, whereas "box" is near nothing and gets advice on how to write a reference.
    /// "star.svg" is spelt rightly but lacks its bundle, and is answered with the full path.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": { "SpriteRenderer": { "sprite": "Kit/star.svgg" } } }""",
        "a > SpriteRenderer.sprite: missing asset \"Kit/star.svgg\"; the nearest is Kit/star.svg")]
    [InlineData("""{ "components": { "SpriteRenderer": { "sprite": "star.svg" } } }""",
        "a > SpriteRenderer.sprite: missing asset \"star.svg\"; the nearest is Kit/star.svg")]
    [InlineData("""{ "template": "Lidd.template.json" }""", "template: missing asset \"Lidd.template.json\"; the nearest is lid.template")]
    [InlineData("""{ "template": "box.template.json" }""", "template: missing asset \"box.template.json\"; write a file of this bundle")]
    [InlineData("""{ "components": { "SpriteRenderer": { "sprit": "Kit/star.svg" } } }""",
        "a > SpriteRenderer.sprit: unknown field; the nearest is Sprite; SpriteRenderer has ")]
    [InlineData("""{ "positon": [0, 1, 0] }""", "a > positon: unknown field; the nearest is position; an object has name, ")]
    public void A_misspelt_name_is_told_with_the_nearest_one_that_is_there(string template, string expected)
    {
        Write("Level/a.template.json", template);

        // Single asks for exactly one line, so a misspelt name must not cause further complaints
        // about the same file.
        Assert.Contains($"Level/a.template.json: {expected}", Assert.Single(Assert.Throws<PackException>(() => Pack()).Lines));
    }

    [Fact]
    public void A_table_saved_in_another_encoding_is_refused()
    {
        // Latin-1 writes é as the one byte 0xE9, which in UTF-8 opens a sequence of three. Here
        // the file ends after it, so the text can't be read as UTF-8.
        Write("Level/texts.csv", System.Text.Encoding.Latin1.GetBytes("key,en\nplace,Café"));

        Assert.Contains("save texts.csv as UTF-8", Assert.Throws<PackException>(() => Pack()).Message);
    }

    /// <summary>
    /// The second row shows two limits: names of bundles and scenes match whatever their case, and
    /// a reward of 0 is allowed, though -5 is refused above.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF" + Levels + "Level,bench,5")] // An editor may begin a file with a byte-order mark, which is no part of its text.
    [InlineData(Levels + "level,Bench,0")]
    public void A_list_of_levels_that_the_game_reads_as_its_maker_meant_packs(string table)
    {
        Write("Tables/levels.csv", table);

        // Not throwing isn't enough here: the packer must have no remark about the table either.
        Assert.Empty(Pack().Notes);
    }

    /// <summary>
    /// Two files are broken by themselves, and a third, Level/a.template.json, only uses one of
    /// them. The run must go on past the first mistake, yet leave the third file out.
    /// </summary>
    [Fact]
    public void One_run_tells_every_broken_file_once_and_does_not_blame_the_files_that_use_it()
    {
        Write("Kit/paint.material.json", """{ "colour": "#ffffff" }""");
        Write("Level/a.template.json", """{ "components": { "MeshRenderer": { "material": "Kit/paint.material.json" } } }""");
        Write("Level/b.template.json", """{ "scale": "big" }""");

        IReadOnlyList<string> lines = Assert.Throws<PackException>(() => Pack()).Lines;

        // The path ends at the first colon of a line, so this compares the files blamed, in order,
        // whatever is said of them. A line for a.template.json, or a second one for either file,
        // would fail it.
        Assert.Equal(["Kit/paint.material.json", "Level/b.template.json"], lines.Select(line => line.Split(':')[0]));
    }

    /// <summary>A triangle, as a modelling tool would export it; it has as many corners as its accessor claims.</summary>
    private static byte[] Glb(int corners, string extension = "", string buffer = "")
    {
        // Ends in a comma because it is put in front of "asset"; a buffer text given by the caller
        // needs its own comma for the same reason.
        string required = extension.Length == 0 ? "" : $"\"extensionsUsed\": [\"{extension}\"], \"extensionsRequired\": [\"{extension}\"],";
        // The corners argument changes only the accessor's count. The buffer keeps its three
        // corners, 36 bytes, so 300 claims 300 * 12 = 3600 bytes that are not there. With two
        // dollar signs, single braces are JSON and double ones insert a value.
        string json = $$"""
            { {{required}} "asset": { "version": "2.0" }, "scenes": [{ "nodes": [0] }], "nodes": [{ "mesh": 0 }],
              "meshes": [{ "primitives": [{ "attributes": { "POSITION": 0 } }] }],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": {{corners}}, "type": "VEC3", "min": [0, 0, 0], "max": [1, 1, 0] }],
              "bufferViews": [{ "buffer": 0, "byteLength": 36 }], "buffers": [{ {{buffer}} "byteLength": 36 }] }
            """;
        // Chunks of a .glb must be a multiple of 4 bytes long, and the JSON is filled up with
        // spaces: 401 characters become 404 / 4 * 4 = 404. Counting characters is right only while
        // the JSON is plain ASCII.
        byte[] text = Encoding.UTF8.GetBytes(json.PadRight((json.Length + 3) / 4 * 4));
        // Nine floats of 4 bytes give 36, already a multiple of 4, so this chunk needs no filling.
        byte[] points = [.. new float[] { 0, 0, 0, 1, 0, 0, 0, 1, 0 }.SelectMany(BitConverter.GetBytes)];
        // The JSON chunk has to come first. A chunk is its length, its four-letter type and its
        // data, and the length counts the data alone.
        byte[] chunks =
            [.. BitConverter.GetBytes(text.Length), .. "JSON"u8, .. text, .. BitConverter.GetBytes(points.Length), .. "BIN\0"u8, .. points];
        // The file's header is 12 bytes: the magic word, version 2 and the length of the whole
        // file, these 12 included.
        return [.. "glTF"u8, .. BitConverter.GetBytes(2), .. BitConverter.GetBytes(12 + chunks.Length), .. chunks];
    }

    /// <summary>
    /// Encodes half a second of ffmpeg's test picture, 5 frames of 32 x 32, into the scratch folder
    /// and returns the bytes. The ending of the name decides the container, the codec what is
    /// inside.
    /// </summary>
    private byte[] Clip(string codec, string name)
    {
        string file = Path.Combine(Scratch, name);
        string[] options = ["-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=d=0.5:s=32x32:r=10", "-c:v", codec, file];
        using var ffmpeg = Process.Start("ffmpeg", options);
        // ExitCode may be read only after the process has ended, so the wait has to stand first:
        // after a minute without an end, the && stops there and the assertion fails.
        Assert.True(ffmpeg.WaitForExit(60_000) && ffmpeg.ExitCode == 0, "ffmpeg failed.");
        return File.ReadAllBytes(file);
    }
}
