/*
 * Turns a binary table stored column by column into row objects that are looked up by key.
 * Deserialize reads every column before it builds a row, since a row's values lie apart in the
 * stream. It puts each row in a list, in file order, and in the dictionary that GetI18nByID
 * searches.
 */
using Kiv;

/// <summary>The table of localised texts, by key.</summary>
public class I18nConfig : IConfig
{
    public Logger TableLogger = new();
    public List<I18nDefine> datas = [];

    private const int ColumnCount = 18;
    private readonly Dictionary<string, I18nDefine> m_i18nById = [];

    /// <summary>Reads the row count and then one whole column after the other. A file header, if any, is the caller's to read.</summary>
    public static I18nConfig Deserialize(DataReader reader)
    {
        int rowCount = reader.ReadInt32();
        // The columns carry no count of their own: with 2 rows, strings 0 and 1 are keys, 2 and 3
        // the ara texts. A negative count throws in ReadStringArray.
        string[][] columns = [.. Enumerable.Range(0, ColumnCount).Select(_ => reader.ReadStringArray(rowCount))];
        var table = new I18nConfig();
        for (int index = 0; index < rowCount; index++)
        {
            I18nDefine row = RowOf(columns, index);
            table.datas.Add(row);
            if (!table.m_i18nById.TryAdd(row.key, row))
            {
                throw new InvalidDataException($"The text table holds the key \"{row.key}\" twice.");
            }
        }

        return table;
    }

    public I18nDefine? GetI18nByID(string id, I18nDefine? def = null)
    {
        // An unknown id gives def, and the error is logged only if that is null too.
        I18nDefine? row = m_i18nById.GetValueOrDefault(id) ?? def;
        if (row == null)
        {
            TableLogger.ErrorLine("GetI18nByID failed, ID: {0}", id);
        }

        return row;
    }

    public void JustForCahche()
    {
    }

    /// <summary>
    /// All columns are strings, so a wrong index here would raise no error and only misplace texts.
    /// </summary>
    private static I18nDefine RowOf(string[][] columns, int index) => new()
    {
        key = columns[0][index],
        ara = columns[1][index],
        cht = columns[2][index],
        de = columns[3][index],
        en = columns[4][index],
        en2 = columns[5][index],
        fra = columns[6][index],
        hu = columns[7][index],
        ina = columns[8][index],
        it = columns[9][index],
        jp = columns[10][index],
        kor = columns[11][index],
        pt = columns[12][index],
        ru = columns[13][index],
        spa = columns[14][index],
        th = columns[15][index],
        vn = columns[16][index],
        zh_ch = columns[17][index],
    };
}
