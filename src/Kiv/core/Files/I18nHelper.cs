namespace Kiv;

/// <summary>The current language, and the folder name of each.</summary>
public static class I18nHelper
{
    public static EnumI18nType s_curLang = EnumI18nType.kDefault;

    static I18nHelper() => StaticState.OnReset(() => s_curLang = EnumI18nType.kDefault);

    public static void SwitchLang(EnumI18nType type) => PathHelper.Reload(type);

    /// <summary>For example "Zh-cn/".</summary>
    public static string GetCurLangFolder(EnumI18nType type) => type.ToString()[1..].Replace('_', '-') + "/";
}
