using Kiv.Packer;
using Mono.Cecil;

namespace Kiv.Player.Tests;

/// <summary>A test with an update of the real game to serve.</summary>
public abstract class UpdatedGameTest : ContentTest
{
    protected string Served => Path.Combine(Scratch, "served");

    protected string Installed => App.DataFolder + "/razazivevoz/";

    protected static string Packaged => Path.Combine(PlayerProcess.Folder, "content");

    /// <summary>Packs the game with one more object in its first level, and a module whose menu announces itself by another name.</summary>
    protected void PackUpdate()
    {
        FileHelper.CopyDir(Path.Combine(PlayerProcess.RepositoryRoot, "game/content"), SourceFolder);
        string scene = Directory.GetFiles(Path.Combine(SourceFolder, "Level1"), "*.scene.json").Single();
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"objects\": [", "\"objects\": [{ \"name\": \"AddedByTheUpdate\" },"));

        using var resolver = new DefaultAssemblyResolver();
        resolver.AddSearchDirectory(PlayerProcess.Folder);
        using var module = ModuleDefinition.ReadModule(PlayerProcess.Module, new ReaderParameters { AssemblyResolver = resolver });
        module.GetType("Game.MenuView").Methods.SelectMany(method => method.Body.Instructions)
            .Single(instruction => instruction.Operand is "menuShown").Operand = "secondMenuShown";
        module.Write(Path.Combine(Scratch, "Hotfix.dll"));
        Pack(new PackOptions(SourceFolder, Served) { Module = Path.Combine(Scratch, "Hotfix.dll") });
    }

    /// <summary>Each file of the folder is the one that the game would find, and nothing half written lies about.</summary>
    protected void AssertHas(string folder)
    {
        Assert.All(new FolderStorage(folder).ListFiles(), name => Assert.Equal(
            FileHelper.XXHash(Path.Combine(folder, name)),
            FileHelper.XXHash(File.Exists(Installed + name) ? Installed + name : Path.Combine(Packaged, name))));
        Assert.DoesNotContain(new FolderStorage(Installed).ListFiles(), name => name.StartsWith("Update/") || name.EndsWith(".incoming"));
    }
}
