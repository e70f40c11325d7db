using Kiv;

/// <summary>One localised text in every language. The fields stand in the order of the table's columns.</summary>
public class I18nDefine : IConfig
{
    public string key = null!;
    public string ara = "";
    public string cht = "";
    public string de = "";
    public string en = "";
    public string en2 = "";
    public string fra = "";
    public string hu = "";
    public string ina = "";
    public string it = "";
    public string jp = "";
    public string kor = "";
    public string pt = "";
    public string ru = "";
    public string spa = "";
    public string th = "";
    public string vn = "";
    public string zh_ch = "";

    public void JustForCahche()
    {
    }
}
