/*
 * Packs small SVG and CSV sources, loads the results through the asset system and checks the
 * converted values. The table tests share PackTable, which returns a reader already past its
 * header.
 */
namespace Kiv.Packer.Tests;

public class ImporterTests : ContentTest
{
    [Fact]
    public void An_svg_becomes_an_upright_sprite_at_its_scale_with_its_borders()
    {
        Write("Ui/panel.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 2 1" width="20" height="10" data-scale="3" data-slice="1 2 3 4">
              <rect width="2" height="0.5" fill="#ff0000" opacity="0.5"/>
            </svg>
            """);
        PackAndStart();

        var sprite = (Sprite)AssetBundleManager.LoadResource<Sprite>("Ui", "panel")!.asset!;
        // The scale of 3 multiplies everything: 20 by 10 becomes 60 by 30, the slices 1 2 3 4
        // become 3, 6, 9, 12, and 100 pixels per unit become 300.
        Assert.Equal(
            (60, 30, new Vector4(3, 6, 9, 12), 300), (sprite.Texture.Width, sprite.Texture.Height, sprite.Border, sprite.PixelsPerUnit));
        // Rows are stored from the bottom up: the first pixel lies in the empty lower half, and
        // the last in the red upper half, where an opacity of 0.5 gives 128.
        Assert.Equal(0, sprite.Texture.Pixels[3]);
        Assert.Equal([255, 0, 0, 128], sprite.Texture.Pixels[^4..].ToArray());
    }

    [Fact]
    public void A_table_is_read_back_column_by_column()
    {
        DataReader table = PackTable(
            "\uFEFFname,count:int,big:long,share:float,on:bool\r\n\"a, \"\"b\"\"\nc\",-3,5000000000,0.5,true\r\n\r\n,4,1,2,FALSE");

        // Two rows remain, since the blank line is skipped and the quoted line break belongs to
        // its cell.
        Assert.Equal(2, table.ReadInt32());
        Assert.Equal(["a, \"b\"\nc", ""], table.ReadStringArray(2));
        Assert.Equal([-3, 4], table.ReadInt32Array(2));
        Assert.Equal([5_000_000_000, 1], table.ReadInt64Array(2));
        Assert.Equal([0.5f, 2], table.ReadFloatArray(2));
        Assert.Equal([true, false], table.ReadBoolArray(2));
        Assert.Equal(-1, table.ReadTag());
    }

    [Fact]
    public void A_table_of_texts_in_some_languages_becomes_the_whole_localisation_table()
    {
        I18nDefine row = I18nConfig.Deserialize(PackTable("key,zh_ch,en,de\nhello,你好,Hello,Grüß dich\nbye,,Bye,")).datas[0];

        // Columns are matched by name, not position; a language without a column, such as fra,
        // becomes an empty text.
        Assert.Equal(("hello", "Hello", "Grüß dich", "你好", ""), (row.key, row.en, row.de, row.zh_ch, row.fra));
    }

    private DataReader PackTable(string csv)
    {
        Write("Tables/table.csv", csv);
        PackAndStart();
        var reader = new DataReader(
            new MemoryStream(((TextResource)AssetBundleManager.LoadResource<TextResource>("Tables", "table")!.asset!).Bytes));
        Assert.True(reader.ReadHeader());
        return reader;
    }
}
