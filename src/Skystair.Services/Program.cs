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
    catch (Exception e) when (StartRefusal.IsDatabaseFailure(e))
    {
        Console.Error.WriteLine($"The schema could not be applied: {OneLine(e)}");
        return 1;
    }
}
WebApplication app;
try
{
    app = await GameServiceApp.CreateAsync(args);
}
catch (Exception e) when (StartRefusal.IsDatabaseFailure(e))
{
    // One line an operator can act on; several instances starting on a fresh cluster each say it and exit.
    Console.Error.WriteLine(OneLine(e));
    return 1;
}
await using (app)
{
    if (PublicAddress.Problem(app.Configuration) is { } problem)
    {
        Console.Error.WriteLine(problem);
        return 2;
    }
    await app.RunAsync();
}
return 0;

static string OneLine(Exception e) =>
    e is StartRefusedException ? e.Message : StartRefusal.Describe(e, null);
