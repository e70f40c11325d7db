namespace Game;

/// <summary>Opens the binary tables that the packer makes from CSV files.</summary>
internal static class Table
{
    /// <summary>What the loader makes of the table; null when it is missing, which the resource manager has logged.</summary>
    public static T? Read<T>(string bundle, string name, Func<DataReader, T> loader) where T : class
    {
        if (AssetBundleManager.LoadResource<TextResource>(bundle, name) is not { asset: TextResource file } handle)
        {
            return null;
        }

        var reader = new DataReader(new MemoryStream(file.Bytes));
        handle.Release();
        return reader.ReadHeader() ? loader(reader) : throw new InvalidDataException($"\"{name}\" of the bundle \"{bundle}\" is no table.");
    }
}
