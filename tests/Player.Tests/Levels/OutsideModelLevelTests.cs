using System.Text.Json;
using System.Text.RegularExpressions;
using Kiv.Packer;

namespace Kiv.Player.Tests;

/// <summary>
/// A level made as the level pages tell a newcomer, round a model from an artist's tool: a controller in metres, facing the way
/// such files face, with a large picture, a normal map, vertex colours and several meshes and materials.
/// </summary>
public class OutsideModelLevelTests : WindowTest
{
    private const string Level = "Level4";

    // The controller's look is 40 times its size in the file, laid on its back; its object stands here on the mat.
    private const float Scale = 40;
    private static readonly Vector3 s_controllerAt = new(0, 1.5f, 0);

    [Fact]
    public void The_level_packs_and_a_script_plays_it_to_the_result_after_a_level_of_the_makers_own()
    {
        string content = Path.Combine(Scratch, "game/content");
        FileHelper.CopyDir(Path.Combine(PlayerProcess.RepositoryRoot, "game/content"), content);

        // A level maker has added a level of their own already, so this one's card is found, not assumed.
        LevelGuide.Follow(Scratch);
        var table = new LevelTable(content);
        string level = table.FreeFolder(Level);
        AddLevel(content, level, copyKit: false);
        string card = table.Append($"{level},controller,60");
        Pack(new PackOptions(content, App.ContentFolder) { Module = PlayerProcess.Module });

        string data = Path.Combine(Scratch, "data");
        TestFiles.Put(Path.Combine(data, "save.json"), table.SaveOpening(level));
        // Pictures would need a window.
        string script = Path.Combine(Scratch, "controller.play");
        File.WriteAllText(script, Regex.Replace(Fixture("controller.play").Replace("tap Card4\n", $"tap {card}\n"), "(?m)^shot ", "# "));
        string stats = Path.Combine(Scratch, "stats.json");
        PlayerProcess.Run(
        [
            "--headless", "--content", App.ContentFolder, "--data", data, "--size", "506x900", "--script", script, "--stats", stats,
        ]).AssertSucceeded();

        Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(stats)).RootElement.GetProperty("errors").GetInt32());
        Assert.Contains(level, File.ReadAllText(Path.Combine(data, "save.json")));
    }

    [WindowFact]
    public void The_controller_lies_on_the_mat_face_up_at_its_size_and_stays_wired_through_the_flip()
    {
        AddLevel(SourceFolder, Level, copyKit: true);
        PackAndStart();
        OpenWindow();
        bool isLoaded = false;
        LoadingManager.Instance.LoadSceneByName(Level, "controller", null, _ => isLoaded = true, null);
        StepUntil(() => isLoaded);
        StepSeconds(1);

        MeshRenderer look = SceneObject.Find("/Controller/Look")!.Get<MeshRenderer>()!;
        Bounds bounds = look.Model!.Whole.Bounds.Transformed(look.Transform.LocalToWorld);
        Assert.Equal(0, bounds.Max.Z, 0.02f);
        Assert.Equal(ControllerModel.Width * Scale, bounds.Size.X, 0.02f);
        Assert.Equal(4, look.Model.Parts.Count);

        // Face up, the buttons show their own colours; face down, the body would hide them.
        Screenshot shot = Shot("outside-model-controller");
        foreach ((Vector3 at, Vector4 linear) in ControllerModel.Buttons)
        {
            Vector3 top = s_controllerAt + new Vector3(at.X, -at.Z, -at.Y - 0.006f) * Scale + new Vector3(0, 0, -0.6f);
            Color shown = shot.At(top), made = GltfSpace.ToColor(linear);
            Assert.True(Strongest(shown) == Strongest(made), $"The button at {top} shows {shown}.");
        }

        LevelSolver.PlayToEnd();
        // The flip is over and the wire's step long done, so nothing holds the plugs in their sockets but their parents.
        Transform wire = SceneObject.Find("/Controller/RedWire")!.Transform;
        Transform[] ends = [wire.Find(RzObjDragable.End1Name)!, wire.Find(RzObjDragable.End2Name)!];
        Vector3[] sockets = [.. new[] { "A", "B" }.Select(name => SceneObject.Find($"/Controller/Board/{name}")!.Transform.Position)];
        Assert.All(ends, end => Assert.Contains(sockets, socket => Vector3.Distance(socket, end.Position) < 0.05f));

        Transform wornStick = SceneObject.Find("/OldStick")!.Transform;
        Assert.False(wornStick.Find("Look")!.Owner.Active, "The worn stick came back without its tray.");
        Shot("outside-model-controller-mended");
    }

    private static int Strongest(Color color) => color.R >= color.G && color.R >= color.B ? 0 : color.G >= color.B ? 1 : 2;

    private static string Fixture(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", "Controller", file));

    /// <summary>Writes the level's folder: its files as written by hand, and what an artist's tools and ffmpeg would have made.</summary>
    private static void AddLevel(string content, string level, bool copyKit)
    {
        if (copyKit)
        {
            string game = Path.Combine(PlayerProcess.RepositoryRoot, "game/content");
            FileHelper.CopyDir(Path.Combine(game, "Kit"), Path.Combine(content, "Kit"));
            FileHelper.CopyDir(Path.Combine(game, "Audio"), Path.Combine(content, "Audio"));
        }

        string folder = Path.Combine(content, level);
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Levels", "Controller")))
        {
            if (!file.EndsWith(".play", StringComparison.Ordinal))
            {
                TestFiles.Put(Path.Combine(folder, Path.GetFileName(file)), File.ReadAllBytes(file));
            }
        }

        TestFiles.Put(Path.Combine(folder, "controller.glb"), ControllerModel.Body());
        TestFiles.Put(Path.Combine(folder, "stick.glb"), ControllerModel.Stick(new Vector4(0.03f, 0.03f, 0.035f, 1)));
        TestFiles.Put(Path.Combine(folder, "worn-stick.glb"), ControllerModel.Stick(new Vector4(0.2f, 0.09f, 0.04f, 1)));
        TestFiles.Put(Path.Combine(folder, "win.avi"), FixtureLevel.Film);
    }
}
