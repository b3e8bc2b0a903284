using Microsoft.Extensions.Logging.Console;

namespace Skystair.Services.Hosting;

/// <summary>
/// The console log's format from <c>Logging:Console:FormatterName</c> (<c>json</c>: one JSON object a line, for a
/// log collector; <c>simple</c> by default). The slim host fixes the simple format in code, which would otherwise
/// win over the setting.
/// </summary>
public static class ServiceLogging
{
    public const string FormatterKey = "Logging:Console:FormatterName";

    public static void Configure(WebApplicationBuilder builder)
    {
        builder.Services.AddOptions<ConsoleLoggerOptions>().Configure<IConfiguration>((options, configuration) =>
        {
            if (configuration[FormatterKey] is { Length: > 0 } name) options.FormatterName = name;
        });
        // One line per message: a JSON log is read line by line.
        builder.Services.Configure<JsonConsoleFormatterOptions>(options =>
        {
            options.JsonWriterOptions = options.JsonWriterOptions with { Indented = false };
            // Instances on several machines are read together: one clock, sortable.
            options.TimestampFormat ??= "yyyy-MM-ddTHH:mm:ss.fffZ";
            options.UseUtcTimestamp = true;
        });
    }
}
