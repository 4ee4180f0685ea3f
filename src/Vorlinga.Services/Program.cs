/*
 * Starts the web services or, when the first argument is "operator", runs one command on the store
 * and ends with its exit code; both paths share the options read from the environment.
 */
using Vorlinga.Services;

var options = new ServicesOptions
{
    DataDir = Environment.GetEnvironmentVariable("VORLINGA_SERVICES_DATA") ?? Path.Combine(AppContext.BaseDirectory, "services-data"),
};
// An unset, unreadable or non-positive count leaves the default hash cost in place.
if (int.TryParse(Environment.GetEnvironmentVariable("VORLINGA_SERVICES_ITERATIONS"), out var iterations) && iterations > 0)
    options.Iterations = iterations;

if (args is ["operator", .. var rest])
{
    // The operator's words are positional, so only the settings file and the environment configure this run.
    var config = new ConfigurationBuilder()
        .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
        .AddJsonFile(Path.Combine(Directory.GetCurrentDirectory(), "appsettings.json"), optional: true)
        .AddEnvironmentVariables()
        .Build();
    var store = ServicesApp.OpenStore(config, options);
    try { return ServicesApp.RunOperator(store, rest, Console.Out); }
    finally { (store as IDisposable)?.Dispose(); }
}

var app = ServicesApp.Build(options, args: args);
app.Urls.Add(Environment.GetEnvironmentVariable("VORLINGA_SERVICES_URL") ?? ServicesApp.DefaultUrl);
app.Run();
return 0;
