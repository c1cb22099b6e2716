namespace Borun.Localization;

/// <summary>The language every table entry is read in. The game is shown in Russian.</summary>
public static class GlobalLocalization
{
    public static LanguageType currentLanguage = LanguageType.ru;
}
