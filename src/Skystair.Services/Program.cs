using Skystair.Services.Hosting;

if (CommandLine.WantsHelp(args))
{
    Console.Out.Write(CommandLine.HelpText);
    return 0;
}
var app = await GameServiceApp.CreateAsync(args);
await app.RunAsync();
return 0;
