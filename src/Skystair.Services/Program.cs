using System.Data.Common;
using Skystair.Services.Hosting;

if (CommandLine.WantsHelp(args))
{
    Console.Out.Write(CommandLine.HelpText);
    return 0;
}
if (CommandLine.WantsMigrate(args))
{
    try
    {
        // Building the application applies the schema; it is then disposed without ever listening.
        await using var migrated = await GameServiceApp.CreateAsync(CommandLine.Settings(args));
        Console.Out.WriteLine("The database's schema is up to date.");
        return 0;
    }
    catch (Exception e) when (e is DbException or IOException or TimeoutException or InvalidOperationException)
    {
        Console.Error.WriteLine($"The schema could not be applied: {e.Message}");
        return 1;
    }
}
var app = await GameServiceApp.CreateAsync(args);
await app.RunAsync();
return 0;
