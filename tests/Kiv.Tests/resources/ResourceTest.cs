namespace Kiv.Tests;

/// <summary>Content in which the bundle Level needs Kit, and both need Icons.</summary>
public abstract class ResourceTest : ContentTest
{
    protected const string Lamp = "Level/Lamp.template.json";
    protected const string Note = "Texts/note.txt";

    protected ResourceTest()
    {
        Write("Icons/star.svg", Svg());
        Write("Icons/moon.svg", Svg());
        Write("Kit/paint.material.json", """{ "texture": "Icons/star.svg" }""");
        Write(Lamp, """{ "components": { "MeshRenderer": { "material": "Kit/paint.material.json" } } }""");
        Write("Level/room.scene.json", """{ "objects": [{ "template": "Lamp.template.json" }] }""");
        Write(Note, "old");
        Write("Texts/other.txt", "other");
    }

    /// <summary>Without the platform bundle, which is always there.</summary>
    protected static string[] LoadedBundles => [.. Bundles.bundles.Keys.Where(name => name.EndsWith(".rz"))];

    protected static string? TextOf(Asset? handle) => (handle?.asset as TextResource)?.Text;

    /// <summary>Starts, and lets the text manifest's bundle go.</summary>
    protected void Start(EnumI18nType language = EnumI18nType.kDefault)
    {
        PackAndStart(language);
        Step();
    }

    protected int TimesLogged(string text) => Logged.Count(entry => entry.Text.Contains(text));

    /// <summary>Claims the errors logged so far, without the channel and time in front of each.</summary>
    protected string[] TakeMessages() => [.. TakeErrors().Select(line => line.Split("] ", 2)[^1])];

    protected void Damage(string file, bool remove = false)
    {
        string path = Path.Combine(App.ContentFolder, file);
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]);
        if (remove)
        {
            File.Delete(path);
        }
    }
}
