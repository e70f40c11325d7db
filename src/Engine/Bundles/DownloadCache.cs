using System.Text;

namespace Kiv.Engine;

/// <summary>Keeps the latest version of each bundle that came from the web, so that it travels once.</summary>
internal sealed class DownloadCache(string folder)
{
    public IReadOnlyList<BundleEntry> Read(string address, BundleHash version)
    {
        string shelf = Path.Combine(folder, BundleHash.Of(Encoding.UTF8.GetBytes(address)).ToString());
        string file = Path.Combine(shelf, version.ToString());
        try
        {
            return BundleArchive.Read(File.ReadAllBytes(file));
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            byte[] bytes = WebLoad.Fetch(address);
            IReadOnlyList<BundleEntry> entries = BundleArchive.Read(bytes);
            Keep(shelf, file, bytes);
            return entries;
        }
    }

    private static void Keep(string shelf, string file, byte[] bytes)
    {
        try
        {
            Array.ForEach(Directory.CreateDirectory(shelf).GetFiles(), older => older.Delete());
            File.WriteAllBytes(file, bytes);
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            // The bundle is in hand. A copy that is missing or cut short only costs another download.
        }
    }
}
