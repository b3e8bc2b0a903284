namespace Skystair.Engine.Services;

/// <summary>The user's gender as reported to the usage-statistics back-end.</summary>
public enum UserGender
{
    Unknown,
    Male,
    Female,
}
