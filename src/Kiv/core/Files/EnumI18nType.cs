namespace Kiv;

/// <summary>The languages that have folders of their own.</summary>
public enum EnumI18nType
{
    kDefault = -1,
    kZh_cn,
    kEn_us,
    kAr,
    kJp,
    kZh_tw,
}
