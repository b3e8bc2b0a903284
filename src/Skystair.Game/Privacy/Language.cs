namespace Skystair.Game.Privacy;

/// <summary>
/// Languages of the privacy texts. The names (odd spellings included) are the member names of the
/// "privacy" resource, and the order is fixed: stored values are these numbers.
/// </summary>
public enum Language
{
    English,
    Russian,
    Azerbaidjan,
    Arabic,
    Vengerski,
    Vietnam,
    Greek,
    Ivrit,
    Indonesian,
    Spanish,
    Italian,
    ChineeseSimplified,
    Korean,
    Latvian,
    Litva,
    Germany,
    Niderland,
    Polish,
    Portuguese,
    Romanian,
    Serbian,
    Slovenia,
    Thai,
    Turkish,
    French,
    Hindi,
    Horvatski,
    Czhech,
    Sweden,
    Estonian,
    Japan,
    Bulgarian,
    Slovakian,
    Danish,
    Finnish,
    ChineseTraditional,
    Philippine,
    Persian,
}
