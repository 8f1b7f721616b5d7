using System.Text.RegularExpressions;
using Meadowlot.Engine;

namespace Meadowlot.Game.Services;

/// <summary>
/// Every visible text of the game: a text id turned into the text of the language in use. The language is chosen
/// once per run, from row 0 of the main table or, when that says "system", from the desktop's locale.
/// </summary>
public static class Language
{
    // The device languages the game knows, as language-table codes; anything else counts as unknown, which is "en".
    private static readonly HashSet<string> deviceCodes = new(StringComparer.Ordinal)
    {
        "af", "ar", "eu", "be", "bg", "ca", "zh", "cs", "da", "nl", "en", "et", "fo", "fi", "fr", "de", "el", "he",
        "hu", "is", "id", "it", "ja", "ko", "lv", "lt", "nn", "pl", "pt", "ro", "ru", "sr", "sk", "sl", "es", "sv",
        "th", "tr", "uk", "vi", "zh_Hans", "zh_Hant",
    };

    private static readonly string[] localeVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    private static string _systemLanguage = "";

    /// <summary>Reads an environment variable; tests put a fake desktop here.</summary>
    internal static Func<string, string?> environment = Environment.GetEnvironmentVariable;

    /// <summary>The language code in use, fixed by the first call for the rest of the run.</summary>
    public static string systemLanguage
    {
        get
        {
            if (_systemLanguage.Length == 0)
            {
                var configured = Conf_man.Instance.GetMainById(0).language ?? "";
                _systemLanguage = configured == "system" ? GetSystemLanguage() : configured;
            }
            return _systemLanguage;
        }
    }

    /// <summary>The desktop's language as a code of the language table, "en" when the table does not hold it.</summary>
    public static string GetSystemLanguage()
    {
        var code = LocaleToCode(ReadLocale(environment));
        foreach (var key in Conf_man.Instance.GetLanguageTable().Keys)
            if (key == code) return code;
        return "en";
    }

    /// <summary>The localised text of <paramref name="text_id"/>; a missing id raises, there is no fallback.</summary>
    public static string Text(string text_id, bool useEscape = false)
    {
        var text = Conf_man.Instance.GetLanguageTextById(systemLanguage, text_id);
        // the table writes line breaks as "\n" escapes
        return useEscape ? Regex.Unescape(text) : text;
    }

    /// <summary>The sprite at the resource path that the localised text of <paramref name="image_id"/> names, or null.</summary>
    public static Sprite? Image(string image_id) => Resources.LoadSprite(Text(image_id));

    /// <summary>
    /// The language of the texts, as other Linux programs choose it: the first entry of LANGUAGE's colon list, unless
    /// the messages locale is set to "C" or "POSIX"; otherwise the first non-empty of LC_ALL, LC_MESSAGES and LANG.
    /// </summary>
    internal static string? ReadLocale(Func<string, string?> environment)
    {
        string? locale = null;
        foreach (var name in localeVariables)
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            locale = value.Trim();
            break;
        }
        if (locale is "C" or "POSIX") return locale;
        foreach (var entry in (environment("LANGUAGE") ?? "").Split(':', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            return entry;
        return locale;
    }

    /// <summary>A locale such as "fi_FI.UTF-8" or "zh_TW" as a device-language code ("fi", "zh_Hant"); "en" when unknown.</summary>
    internal static string LocaleToCode(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return "en";
        var end = locale.IndexOfAny(['.', '@']);
        var name = (end >= 0 ? locale[..end] : locale).Replace('-', '_');
        var parts = name.Split('_');
        var language = parts[0].ToLowerInvariant();
        var region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        switch (language)
        {
            case "zh":
                return region switch
                {
                    "CN" or "SG" or "HANS" => "zh_Hans",
                    "TW" or "HK" or "HANT" => "zh_Hant",
                    _ => "zh",
                };
            case "nb" or "no":
                // the device table files every Norwegian under "nn"
                return "nn";
            default:
                return deviceCodes.Contains(language) ? language : "en";
        }
    }

    /// <summary>Forgets the chosen language, so that the next call chooses again (tests only).</summary>
    internal static void Reset() => _systemLanguage = "";
}
