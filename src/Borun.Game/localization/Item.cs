namespace Borun.Localization;

/// <summary>One entry of a localized table: its ID with a Russian and an English text.</summary>
public sealed class Item
{
    public const string UnknownLanguageText = "Not finded language type";

    public byte ID;
    public string Rus;
    public string Eng;

    public Item(byte id, string ru, string eng)
    {
        ID = id;
        Rus = ru;
        Eng = eng;
    }

    public string GetFromLanguage(LanguageType lang) => lang switch
    {
        LanguageType.ru => Rus,
        LanguageType.eng => Eng,
        _ => UnknownLanguageText,
    };

    /// <summary>What a table answers for an ID it has no entry for; a fresh record every time.</summary>
    public static Item NotFound() => new(255, "Не найдено название!", "Not finded name!");

    public override string ToString() => $"{ID}: {Rus} / {Eng}";
}
