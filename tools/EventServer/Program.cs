/*
 * Parses the options, then either prints the usage and exits, with 0 when there is no error text
 * and 2 otherwise, or serves until shutdown.
 */
using EventServer;

var options = EventServerOptions.Parse(args, out var error);
if (options is null)
{
    if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine("EventServer: " + error);
    Console.Error.WriteLine(EventServerOptions.Usage);
    return string.IsNullOrEmpty(error) ? 0 : 2;
}
var app = EventServerApp.Create(options);
await app.StartAsync();
Console.WriteLine($"EventServer listening on {string.Join(", ", EventServerApp.Addresses(app))}, storing in {Path.GetFullPath(options.DatabasePath)}.");
await app.WaitForShutdownAsync();
return 0;
