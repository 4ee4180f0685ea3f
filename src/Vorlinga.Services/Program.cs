using Vorlinga.Services;

var options = new ServicesOptions
{
    DataDir = Environment.GetEnvironmentVariable("VORLINGA_SERVICES_DATA") ?? Path.Combine(AppContext.BaseDirectory, "services-data"),
};
if (int.TryParse(Environment.GetEnvironmentVariable("VORLINGA_SERVICES_ITERATIONS"), out var iterations) && iterations > 0)
    options.Iterations = iterations;

if (args is ["operator", .. var rest])
    return ServicesApp.RunOperator(new SqliteStore(Path.Combine(options.DataDir, "services.db")), rest, Console.Out);

var app = ServicesApp.Build(options, args: args);
app.Urls.Add(Environment.GetEnvironmentVariable("VORLINGA_SERVICES_URL") ?? ServicesApp.DefaultUrl);
app.Run();
return 0;
