/*
 * Checks bundles from packing to unloading, with files written to a scratch folder, packed, and
 * loaded by name and type. The tests cover objects shared between bundles, entries that cannot be
 * decoded, where the built-in scenes are found on each platform, and downloads kept by version.
 * The download test runs a small HTTP server on the same thread as the frame loop, so it must
 * alternate between stepping and serving.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kiv.Engine.Tests;

public class BundleFileTests : ContentTest
{
    [Fact]
    public void References_cross_bundles_share_their_objects_and_are_freed_with_their_own_bundle()
    {
        // Makes a chain over two bundles: the bench uses the oak material in its own bundle, and
        // the oak uses a picture in the other.
        Write("Kit/pictures/wood.svg", Svg());
        Write("Level/oak.material.json", """{ "texture": "Kit/pictures/wood.svg" }""");
        Write("Level/bench.template.json", """{ "components": { "MeshRenderer": { "material": "oak.material.json" } } }""");
        Pack();

        // The dependency is only on its way when it is needed.
        BundleRequest kit = BundleRequest.FromFile(Path.Combine(App.ContentFolder, "kit.rz"))!;
        BundleFile level = BundleFile.Open(Path.Combine(App.ContentFolder, "level.rz"))!;
        // Loading the bench pulls in the oak and, through it, the picture, so the kit must be
        // ready by then although nothing here has waited for it.
        var bench = (SceneObject)level.Load("bench.template.json", typeof(SceneObject))!;
        Material oak = bench.Get<MeshRenderer>()!.Material!;
        var wood = (Sprite)kit.Bundle!.Load("wood.svg", typeof(Sprite))!;
        // Asking by name gives the very object that the bench already uses, not a second copy.
        Assert.Same(level.Load("oak.material.json", typeof(Material)), oak);
        Assert.Same(wood.Texture, oak.Texture);
        // The entry exists but is a material, so asking for a sprite gives null instead of an
        // exception.
        Assert.Null(level.Load("oak.material.json", typeof(Sprite)));

        level.Unload();
        // The texture outlives the material that used it, because it belongs to the kit and not to
        // the bundle that was unloaded.
        Assert.Equal([false, false, true], [bench.Exists(), oak.Exists(), wood.Texture.Exists()]);
        Assert.Null(level.Load("oak.material.json", typeof(Material)));

        kit.Unload();
        Assert.False(wood.Exists() || wood.Texture.Exists());
        Assert.Empty(BundleSet.Loaded.Bundles);
    }

    [Theory]
    [InlineData(".sprite")]
    [InlineData(".template.json")]
    [InlineData(".format-of-a-later-version")]
    public void An_entry_that_cannot_be_decoded_is_logged_by_name(string format)
    {
        // Three bytes are no valid content for the known formats, and the last format is not known
        // at all.
        BundleFile bundle = BundleSet.Loaded.Add([new BundleEntry("Kit/odd", format, [1, 2, 3])]);

        // The failure must not throw: the caller gets null and the log names the entry.
        Assert.Null(bundle.Load("odd", typeof(EngineObject)));
        Assert.StartsWith("Kit/odd: ", Assert.Single(TakeErrors()));
    }

    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void The_built_in_scenes_start_from_the_folder_or_the_package(Platform platform)
    {
        Write("BuiltIn/boot.scene.json", """{ "objects": [{ "name": "Loader" }] }""");
        Write("BuiltIn/init.scene.json", """{ "objects": [] }""");
        string package = Path.Combine(Scratch, "game.zip");
        (App.Platform, App.DataFolder) = (platform, package);
        // Nothing has been packed yet, so the start has to fail with a message that names the
        // missing bundle.
        Assert.Contains("builtin.rz is missing or damaged", Assert.Throws<InvalidDataException>(BuiltInContent.Start).Message);

        // Writes the bundles both to the content folder and into the package.
        Pack(Packing with { Package = package });
        // Removes the copy that this platform should not need: the package on desktop, the
        // folder's file on Android. Start can then succeed only by reading the right one.
        File.Delete(platform == Platform.Desktop ? package : Path.Combine(App.ContentFolder, "builtin.rz"));
        BuiltInContent.Start();

        // The boot scene has been opened, as its object is there, while init is merely known and
        // can be loaded by name.
        Assert.NotNull(SceneObject.Find("Loader"));
        Assert.NotNull(Scenes.LoadAsync("init"));
    }

    [Fact]
    public void The_web_loader_fetches_each_version_once_and_keeps_no_damaged_download()
    {
        // Port 0 lets the system choose a free port, and the address below is built from the one
        // it chose.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        string address = $"http://{server.LocalEndpoint}/kit.rz";
        static byte[] BundleSaying(string text) =>
            BundleArchive.Write([new("Kit/note.txt", AssetFormats.Bytes, Encoding.UTF8.GetBytes(text))]);

        // These bytes are no bundle, so the result is null. The next call uses the same version
        // and must reach the server again, which shows that the bad download was not kept.
        Assert.Null(Fetch(version: 1, served: [1, 2, 3]));
        Assert.Equal("one", Fetch(version: 1, served: BundleSaying("one")));
        // Served from what was kept, so the new text is never sent. Version 2 below does cause a
        // fetch.
        Assert.Equal("one", Fetch(version: 1, served: BundleSaying("not asked for")));
        Assert.Equal("two", Fetch(version: 2, served: BundleSaying("two")));

        // Returns the note's text, or null when no bundle came of it. The bytes are sent only if
        // the loader connects.
        string? Fetch(uint version, byte[] served)
        {
            BundleRequest request = BundleRequest.FromWeb(address, new BundleHash(version, 0, 0, 0))!;
            // Ends in one of two ways: the request is done without the network, or a connection is
            // waiting. Accepting without this check would block forever when the kept copy is
            // used.
            StepUntil(() => request.IsDone || server.Pending());
            if (!request.IsDone)
            {
                using TcpClient client = server.AcceptTcpClient();
                using var reader = new StreamReader(client.GetStream());
                // Reads the request's header lines up to the blank one that ends them, so the
                // reply is not sent before the request has been read.
                while (reader.ReadLine() is { Length: > 0 })
                {
                }

                client.GetStream().Write(
                    [.. Encoding.ASCII.GetBytes($"HTTP/1.0 200 OK\r\nContent-Length: {served.Length}\r\n\r\n"), .. served]);
            }

            // The reply is written, but the loader still needs frames to take it in.
            StepUntil(() => request.IsDone);
            return (request.Bundle?.Load("note.txt", typeof(TextResource)) as TextResource)?.Text;
        }
    }
}
