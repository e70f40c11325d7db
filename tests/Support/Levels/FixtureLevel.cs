/*
 * Reads a test level from its scene file and acts as the asset source for that reading. Load
 * answers from a cache or lets Make build the asset, and templates are read with the same source,
 * so they share its assets. The film is shot once by ffmpeg and kept for the whole process.
 */
using System.Diagnostics;

namespace Kiv.Testing;

/// <summary>A level with every play type. Its scene and templates are files; its mesh, picture, sounds and video are made up here.</summary>
public sealed class FixtureLevel : IAssetSource
{
    private const string LevelFile = "every-play-type.scene.json";

    private readonly Dictionary<string, EngineObject> m_loaded = [];

    /// <summary>One second of Motion-JPEG, as ffmpeg writes it.</summary>
    public static byte[] Film => field ??= ShootFilm();

    /// <summary>
    /// Each call has a new source, so two readings share no cached assets.
    /// </summary>
    public static IReadOnlyList<SceneObject> Read() => SceneReader.ReadScene(FileOf(LevelFile), LevelFile, new FixtureLevel());

    public EngineObject Load(string path, Type type) => m_loaded.GetValueOrDefault(path) ?? (m_loaded[path] = Make(path));

    private static byte[] FileOf(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Levels", "Fixture", file));

    private static Mesh Patch()
    {
        var mesh = new Mesh();
        Vector2[] corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        // Moves the unit square by half its side, so that it is centred on the origin while its
        // texture coordinates still run from 0 to 1.
        mesh.Set([.. corners.Select(corner => new Vector3(corner - new Vector2(0.5f), 0))], [0, 1, 2, 0, 2, 3], textureCoordinates: corners);
        return mesh;
    }

    private static Texture Rust()
    {
        var texture = new Texture(32, 32);
        texture.Pixels.Fill(200);
        return texture;
    }

    private static byte[] ShootFilm()
    {
        string file = Path.GetTempFileName();
        // The -y is needed because GetTempFileName has already created the file that ffmpeg is to
        // write.
        string[] options = "-nostdin -v error -y -f lavfi -i testsrc=d=1:s=64x64:r=15 -c:v mjpeg -f avi".Split(' ');
        using var ffmpeg = Process.Start("ffmpeg", [.. options, file]);
        Assert.True(ffmpeg.WaitForExit(60_000) && ffmpeg.ExitCode == 0, "ffmpeg failed.");
        byte[] film = File.ReadAllBytes(file);
        File.Delete(file);
        return film;
    }

    /// <summary>
    /// The number of dots and the part before the extension decide the kind. A sound is 6000 silent
    /// samples at 100 a second, which is one minute. A path that fits no pattern becomes a video.
    /// </summary>
    private EngineObject Make(string path) => path.Split('.') switch
    {
        [_, "template", _] => SceneReader.ReadTemplate(FileOf(path), path, this),
        [var name, "sound", _] => new SoundClip(name, new short[100 * 60], channels: 1, sampleRate: 100),
        [_, "shape", _] => Patch(),
        [_, "png"] => Rust(),
        _ => Video.FromAvi(path, Film),
    };
}
