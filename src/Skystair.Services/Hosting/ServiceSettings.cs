namespace Skystair.Services.Hosting;

/// <summary>Where the service keeps its data and which database it uses, read from its configuration.</summary>
public sealed class ServiceSettings
{
    /// <summary>Configuration key of the data folder; <c>--data-dir DIR</c> on the command line.</summary>
    public const string DataDirKey = "data-dir";

    /// <summary>The connection string that switches storage to PostgreSQL (<c>ConnectionStrings__Postgres</c> in the environment).</summary>
    public const string PostgresKey = "Postgres";

    public required string DataDirectory { get; init; }

    public string? PostgresConnectionString { get; init; }

    public static ServiceSettings From(IConfiguration configuration)
    {
        var dataDir = configuration[DataDirKey] ?? configuration["DataDir"];
        if (string.IsNullOrWhiteSpace(dataDir))
            dataDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Skystair", "services");
        var postgres = configuration.GetConnectionString(PostgresKey);
        return new ServiceSettings
        {
            DataDirectory = Path.GetFullPath(dataDir),
            PostgresConnectionString = string.IsNullOrWhiteSpace(postgres) ? null : postgres,
        };
    }
}
