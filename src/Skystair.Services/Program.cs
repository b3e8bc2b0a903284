/*
 * Builds the web application from the command-line arguments and runs it until shutdown.
 */
using Skystair.Services.Hosting;

var app = await GameServiceApp.CreateAsync(args);
await app.RunAsync();
