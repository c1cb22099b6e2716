namespace Borun.Localization;

/// <summary>The language an entry of a localized table is read in.</summary>
public enum LanguageType
{
    ru = 0,
    eng = 1,
}
