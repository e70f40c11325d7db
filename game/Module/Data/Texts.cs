namespace Game;

/// <summary>The localisation table "texts" of one bundle, read in the player's language.</summary>
internal sealed class Texts(string bundle)
{
    private readonly I18nConfig? m_table = Table.Read(bundle, "texts", I18nConfig.Deserialize);

    /// <summary>The texts of the screens; each level has its own.</summary>
    public static Texts Common => field ??= new Texts("Tables");

    /// <summary>A missing translation falls back to English, and a missing row shows its key.</summary>
    public string this[string key] => m_table?.GetI18nByID(key) switch
    {
        null => key,
        { de.Length: > 0 } row when SaveData.Current.Language == Language.German => row.de,
        var row => row.en,
    };
}
