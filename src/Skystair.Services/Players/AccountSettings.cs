namespace Skystair.Services.Players;

/// <summary>The configuration section "Accounts": how long a token stays valid after the sign-in that issued it.</summary>
public sealed class AccountSettings
{
    public const string Section = "Accounts";

    public int TokenDays { get; set; } = 90;

    public TimeSpan TokenLifetime => TimeSpan.FromDays(Math.Max(1, TokenDays));
}
