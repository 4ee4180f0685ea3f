/*
 * Covers the arena part of the client: registering, saving the defence team, beginning a fight,
 * reporting its result and asking for the season. Each method posts through the shared Call, so a
 * failure comes back as an OnlineResult. ArenaBeginFightAsync has to come before ArenaResultAsync,
 * because the result names the fight by the fightId from the first answer.
 */
namespace Engine.Online;

/// <summary>The arena's calls on the services. Ratings change only on the server, from fights it began.</summary>
public interface IArenaClient
{
    Task<OnlineResult<ArenaRegisterAnswer>> ArenaRegisterAsync(string token, string? cust);
    Task<OnlineResult<System.Text.Json.JsonElement>> SaveDefenceTeamAsync(string token, string team);
    Task<OnlineResult<ArenaFightAnswer>> ArenaBeginFightAsync(string token, int mode, long opponent);
    Task<OnlineResult<ArenaResultAnswer>> ArenaResultAsync(string token, ArenaResultRequest result);
    Task<OnlineResult<ArenaSeasonAnswer>> ArenaSeasonAsync(string token);
}

public sealed partial class HttpOnlineClient : IArenaClient
{
    public Task<OnlineResult<ArenaRegisterAnswer>> ArenaRegisterAsync(string token, string? cust) =>
        Call<ArenaRegisterAnswer>(HttpMethod.Post, "/rpc/ArenaRegister", token, new ArenaRegisterRequest(cust));
    public Task<OnlineResult<System.Text.Json.JsonElement>> SaveDefenceTeamAsync(string token, string team) =>
        Call<System.Text.Json.JsonElement>(HttpMethod.Post, "/rpc/SaveDefenceTeam", token, new SaveDefenceTeamRequest(team));
    public Task<OnlineResult<ArenaFightAnswer>> ArenaBeginFightAsync(string token, int mode, long opponent) =>
        Call<ArenaFightAnswer>(HttpMethod.Post, "/rpc/ArenaBeginFight", token, new ArenaBeginFightRequest(mode, opponent));
    /// <summary>
    /// The caller builds the whole body here, and its fightId ties the result to the fight that was
    /// begun.
    /// </summary>
    public Task<OnlineResult<ArenaResultAnswer>> ArenaResultAsync(string token, ArenaResultRequest result) =>
        Call<ArenaResultAnswer>(HttpMethod.Post, "/rpc/ArenaResult", token, result);
    /// <summary>
    /// Posts without a body: the token alone says whose season is meant.
    /// </summary>
    public Task<OnlineResult<ArenaSeasonAnswer>> ArenaSeasonAsync(string token) =>
        Call<ArenaSeasonAnswer>(HttpMethod.Post, "/rpc/ArenaSeason", token, null);
}
