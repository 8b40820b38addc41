using System.Globalization;

namespace Holdout.Engine.Platform;

/// <summary>Finds the user's language: from a name given on the command line, the locale variables or the culture.</summary>
public static class SystemLanguages
{
    private static readonly Dictionary<string, SystemLanguage> sByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.ChineseSimplified,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>
    /// The language for a name: a platform name such as "Russian" (any case), or a language code or
    /// locale such as "ru", "pt-BR" or "de_DE.UTF-8". Anything else is <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return SystemLanguage.Unknown;
        }

        string trimmed = name.Trim();
        if (Enum.TryParse(trimmed, ignoreCase: true, out SystemLanguage named) && Enum.IsDefined(named) && !IsNumber(trimmed))
        {
            return named;
        }

        return FromLocale(trimmed);
    }

    /// <summary>
    /// The language of a locale written as POSIX locale variables write it ("ru_RU.UTF-8", "pt_BR@euro")
    /// or as a culture name ("zh-Hant-TW"). "C", "POSIX" and unknown codes give <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.Unknown;
        }

        string text = locale.Trim();
        int cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            text = text[..cut];
        }

        string[] parts = text.Split('_', '-');
        if (!sByIsoCode.TryGetValue(parts[0], out SystemLanguage language))
        {
            return SystemLanguage.Unknown;
        }

        if (language == SystemLanguage.ChineseSimplified && IsTraditionalChinese(parts))
        {
            return SystemLanguage.ChineseTraditional;
        }

        return language;
    }

    /// <summary>
    /// The user's language: the override when one is given (an unknown override name is reported as
    /// <see cref="SystemLanguage.Unknown"/>), else the first set of LC_ALL, LC_MESSAGES and LANG, else the
    /// current interface culture.
    /// </summary>
    public static SystemLanguage Detect(string? overrideName, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideName))
        {
            return FromName(overrideName);
        }

        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                // The first variable that is set decides, as the C library does.
                return FromLocale(value);
            }
        }

        return FromLocale(CultureInfo.CurrentUICulture.Name);
    }

    private static bool IsTraditionalChinese(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i];
            if (p.Equals("Hant", StringComparison.OrdinalIgnoreCase) || p.Equals("TW", StringComparison.OrdinalIgnoreCase)
                || p.Equals("HK", StringComparison.OrdinalIgnoreCase) || p.Equals("MO", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsNumber(string text) => text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-' || text[0] == '+');
}
