using System.Net.Http.Headers;
using System.Net.Http.Json;
using Engine.Online;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Vorlinga.Services;

namespace Game.Tests.Online;

/// <summary>The services on 127.0.0.1 (a free port) over a fresh SQLite file, with a cheap hash for speed.</summary>
public sealed class LiveServices : IAsyncDisposable
{
    public readonly string dir;
    public readonly SqliteStore store;
    public readonly WebApplication app;
    public readonly string url;

    private LiveServices(string dir, WebApplication app, SqliteStore store, string url) { this.dir = dir; this.app = app; this.store = store; this.url = url; }

    public static async Task<LiveServices> StartAsync()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-services-" + Guid.NewGuid().ToString("N"));
        var store = new SqliteStore(Path.Combine(dir, "services.db"));
        var app = ServicesApp.Build(new ServicesOptions { DataDir = dir, Iterations = 1000 }, store);
        app.Urls.Add("http://127.0.0.1:0");
        await app.StartAsync();
        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LiveServices(dir, app, store, url);
    }

    public HttpClient Client(string? token = null)
    {
        var c = new HttpClient { BaseAddress = new Uri(url) };
        if (token != null) c.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return c;
    }

    public async Task<string> SignUpAsync(string name, string password = "Secret1!")
    {
        using var c = Client();
        var r = await c.PostAsJsonAsync("/accounts/signup", new SignUpRequest(name, password, name + "@mail.test"));
        r.EnsureSuccessStatusCode();
        return (await r.Content.ReadFromJsonAsync<SessionAnswer>())!.token;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
