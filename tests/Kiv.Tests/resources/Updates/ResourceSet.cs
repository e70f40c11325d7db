using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Kiv.Tests;

/// <summary>Files by key, as a package or an update server holds them, and the manifest that describes them.</summary>
internal sealed class ResourceSet(params IEnumerable<string> files) : Dictionary<string, byte[]>(
    files.Select(file => file.Split('=', 2)).ToDictionary(parts => parts[0], parts => Encoding.UTF8.GetBytes(parts[1])))
{
    public int Version { get; init; } = 1;

    public string HashPrefix { get; set; } = "sha256:";

    public string Manifest => JsonSerializer.Serialize(new
    {
        version = Version,
        files = this.ToDictionary(
            file => file.Key,
            file => new { hash = HashPrefix + Convert.ToHexStringLower(SHA256.HashData(file.Value)), size = $"{file.Value.Length}" }),
    });

    /// <summary>What a server would send for the name, the manifest included.</summary>
    public byte[] BytesOf(string name) => name == "meta.json" ? Encoding.UTF8.GetBytes(Manifest) : this[name];

    public string WriteTo(string folder)
    {
        Keys.Append("meta.json").ToList().ForEach(name => TestFiles.Put(Path.Join(folder, name), BytesOf(name)));
        return folder;
    }

    /// <summary>The data folder holds exactly these files and their manifest, its download folder aside.</summary>
    public void AssertInstalled()
    {
        var installed = new FolderStorage(PathHelper.DataPath);
        string[] names = [.. installed.ListFiles().Where(name => !name.StartsWith("Update/", StringComparison.Ordinal))];
        Assert.Equal(Keys.Append("meta.json").Order(StringComparer.Ordinal), names);
        Assert.All(names, name => Assert.Equal(BytesOf(name), installed.ReadAll(name)));
        Assert.False(UpdateCenter.HasUnfinishedUpdate);
    }
}
